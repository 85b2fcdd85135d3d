/*
 * Boots the game on a headless host and plays it by pointer input. The constructor returns only
 * once the board is built and the tray has reached its resting place, so callers can read slots
 * and drop pieces at once. The game objects are looked up on each access, not cached.
 */
using System.Numerics;
using Octogrid.Platform;
using Octogrid.Playfield;
using Octogrid.Scenes;

namespace Octogrid.Bench;

/// <summary>A headless game on the game screen, driven through the scripted pointer like a player.</summary>
public sealed class PlayDriver : IDisposable
{
    public PlayDriver(int seed = 1, Action<IKeyValueStore>? arrange = null, string? dataDir = null)
    {
        Headless = new HeadlessHost(dataDir, seed: seed, rethrow: true);
        // Must run before Boot, so that the saved values are in the store when the game starts.
        arrange?.Invoke(Headless.Store);
        GameScenes.Boot(Headless.Host);
        if (!Headless.StepUntil(() => Headless.Host.Scenes.activeScene?.name == GameScenes.Play, 300)) throw new InvalidOperationException("no game screen");
        if (!Headless.StepUntil(() => Level.isBuilt && Alp.transform.position.Y == Alp.locationDefault.position.Y, 300)) throw new InvalidOperationException("no board");
    }

    public HeadlessHost Headless { get; }
    public Host Host => Headless.Host;
    public AlpTileGenerator Alp => Host.Lifecycle.Find<AlpTileGenerator>()!;
    public LevelManager Level => Host.Lifecycle.Find<LevelManager>()!;

    /// <summary>
    /// Gives 0 for an empty slot, which callers use to skip it.
    /// </summary>
    public int KindIn(int slot) => Alp.GetAlpObjectOfButton(slot)?.GetComponent<AlpPefabs>()!.priorityLevel ?? 0;

    public Vector3 SlotPosition(int slot) => Alp.ButtonGenerators[slot].transform.position;

    /// <summary>The pointer position that puts the held piece's anchor on cell (x, y).</summary>
    public Vector3 PointerFor(int slot, int x, int y) => DropAim.PointerFor(Alp, Level, slot, x, y);

    /// <summary>
    /// Presses on the slot, glides to the target and releases, with a step after each change so
    /// that the game sees it.
    /// </summary>
    public void Drop(int slot, int x, int y, int moveFrames = 3)
    {
        var from = SlotPosition(slot);
        var to = PointerFor(slot, x, y);
        Headless.PointerDown(from);
        Headless.Step();
        for (var i = 1; i <= moveFrames; i++)
        {
            // With three move frames the pointer stands at 1/3, 2/3 and then exactly on the
            // target.
            Headless.PointerTo(Vector3.Lerp(from, to, i / (float)moveFrames));
            Headless.Step();
        }
        Headless.PointerUp();
        Headless.Step();
        // Waits at most 120 steps for the held slot index to go back to -1.
        Headless.StepUntil(() => Alp.indextButton == -1, 120);
    }

    public void Dispose() => Headless.Dispose();
}
