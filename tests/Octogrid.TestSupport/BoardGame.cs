using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Presentation;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Storage;
using Octogrid.Platform.Timing;
using Octogrid.Settings;

namespace Octogrid.Tests.Support;

/// <summary>
/// A headless game on the game screen with its board built: the play field's objects at hand and
/// moves made through the scripted pointer, as a player makes them.
/// </summary>
public sealed class BoardGame : IDisposable
{
    /// <summary>Starts a game from a saved board and tray (kind numbers per slot, 0 for empty).</summary>
    /// <param name="frameTime">The time of each frame (the display's beat; 1/60 s by default).</param>
    public BoardGame(string[]? board = null, int[]? tray = null, int seed = 1, RulesRandom? random = null, Action<IKeyValueStore>? arrange = null, string? dataDir = null, IKeyValueStore? store = null, Action<HeadlessHost>? prepare = null, float frameTime = HeadlessHost.FrameTime)
    {
        Run = new GameRun(dataDir: dataDir, seed: seed, random: random, store: store, prepare: prepare, frameTime: frameTime, arrangeStore: store =>
        {
            if (board != null) Board.Save(store, board);
            if (tray != null)
                for (var i = 0; i < tray.Length; i++) store.SetInt(StoreKeys.Button(i), tray[i]);
            arrange?.Invoke(store);
        });
        Run.UntilPlayScene();
    }

    public GameRun Run { get; }
    public HeadlessHost Headless => Run.Headless;
    public Host Host => Run.Host;
    public IKeyValueStore Store => Run.Store;
    public AlpTileGenerator Alp => Find<AlpTileGenerator>();
    public LevelManager Level => Find<LevelManager>();
    public ObjectPools Pool => Find<ObjectPools>();
    public GameManager Screen => Find<GameManager>();

    public T Find<T>() where T : Behaviour => Host.Lifecycle.Find<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not in the scene");

    /// <summary>Steps until the board build has ended (its fit test included).</summary>
    public BoardGame UntilBuilt()
    {
        Assert.True(Headless.StepUntil(() => Level.isBuilt, Run.FramesIn(2)), "the board was never built");
        return this;
    }

    /// <summary>Steps until the tray has glided into place as well.</summary>
    public BoardGame UntilSettled()
    {
        UntilBuilt();
        Assert.True(Headless.StepUntil(() => Alp.transform.position.Y == Alp.locationDefault.position.Y, Run.FramesIn(2)), "the tray never settled");
        return this;
    }

    public void Step(int frames = 1) => Run.Step(frames);

    public TileController Tile(int x, int y) => Level.tilesDictionary[new Point(x, y)];

    public GameObject? Piece(int slot) => Alp.GetAlpObjectOfButton(slot);

    public int KindIn(int slot) => Piece(slot)?.GetComponent<AlpPefabs>()!.priorityLevel ?? 0;

    public Vector3 SlotPosition(int slot) => Alp.ButtonGenerators[slot].transform.position;

    /// <summary>
    /// Where the pointer must be, while slot <paramref name="slot"/>'s piece is held, to put the
    /// piece's anchor cell on the centre of cell (<paramref name="x"/>, <paramref name="y"/>).
    /// </summary>
    public Vector3 PointerFor(int slot, int x, int y) => DropAim.PointerFor(Alp, Level, slot, x, y);

    /// <summary>Presses on a slot (the press frame runs).</summary>
    public void Press(int slot)
    {
        Headless.PointerDown(SlotPosition(slot));
        Step();
    }

    /// <summary>Moves the held pointer so that the held piece's anchor sits on cell (x, y); runs one frame.</summary>
    public void HoldOver(int slot, int x, int y)
    {
        Headless.PointerTo(PointerFor(slot, x, y));
        Step();
    }

    public void Release()
    {
        Headless.PointerUp();
        Step();
    }

    /// <summary>
    /// Drags slot <paramref name="slot"/>'s piece so that its anchor lands on cell (x, y): press on
    /// the slot, move there over <paramref name="moveFrames"/> frames, release, and run frames
    /// until the piece has landed or flown back.
    /// </summary>
    public void Drop(int slot, int x, int y, int moveFrames = 4)
    {
        var from = SlotPosition(slot);
        var to = PointerFor(slot, x, y);
        Headless.PointerDown(from);
        Step();
        for (var i = 1; i <= moveFrames; i++)
        {
            Headless.PointerTo(Vector3.Lerp(from, to, i / (float)moveFrames));
            Step();
        }
        Release();
        Assert.True(Headless.StepUntil(() => Alp.indextButton == -1, Run.FramesIn(2)), "the piece never came to rest");
    }

    /// <summary>Steps until every clearing wave has ended.</summary>
    public void UntilWavesEnd() => Assert.True(Headless.StepUntil(() => Alp.wavesRunning == 0, Run.FramesIn(2)), "a clearing wave never ended");

    /// <summary>The praise pictures of the game screen: nice, great, excellent, new best (praise types 0..3).</summary>
    public GameObject[] PraiseImages()
    {
        var gm = Screen;
        return new[] { gm.imageNice, gm.imageGreat, gm.imageExcilent, gm.imageHightScore };
    }

    /// <summary>The clips played since <paramref name="from"/> (an index into the recording).</summary>
    public List<string> ClipsSince(int from) => Run.Audio.Clips().Skip(from).ToList();

    public void Dispose() => Run.Dispose();
}
