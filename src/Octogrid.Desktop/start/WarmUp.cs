using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Presentation;
using Octogrid.Scenes;
using Octogrid.Desktop.Devices;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Storage;
using Octogrid.Platform.Testing;
using Octogrid.Platform.Timing;
using Octogrid.Platform.UI;
using Octogrid.Settings;

namespace Octogrid.Desktop.Start;

/// <summary>
/// Plays the start of a game once, before the player's game screen opens, in a host of its own on a
/// worker thread: no window, sound, files or network, a store in memory. It opens the game screen,
/// waits for the board and drops a piece that clears six lines (pop-up, praise, waves). The code those
/// frames run is compiled by then, and the letter sizes of every text it showed are known, to be
/// rasterised before they are needed.
/// </summary>
internal static class WarmUp
{
    /// <summary>The hole of the six-line board: cells (HoleX..HoleX+2, HoleY..HoleY+2).</summary>
    public const int HoleX = 2, HoleY = 2;

    /// <summary>Kind of the big square, which fills the hole.</summary>
    public const int BigSquare = 14;

    /// <summary>
    /// A saved game on which one move clears six lines: every cell full but a 3 × 3 hole, the big
    /// square in the first slot of the tray and two single blocks beside it.
    /// </summary>
    public static void ArrangeSixLineClear(IKeyValueStore store)
    {
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
            {
                var inHole = x >= HoleX && x < HoleX + 3 && y >= HoleY && y < HoleY + 3;
                store.Set(StoreKeys.Cell(x, y), inHole ? 0 : 1 + (x + y) % 7);
            }
        store.Set(StoreKeys.Button(0), BigSquare);
        store.Set(StoreKeys.Button(1), 1);
        store.Set(StoreKeys.Button(2), 1);
    }

    /// <summary>
    /// A saved game that is over once its board is built: every other cell full, and a tray of
    /// pieces larger than one cell, none of which fits.
    /// </summary>
    public static void ArrangeNoRoom(IKeyValueStore store)
    {
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++) store.Set(StoreKeys.Cell(x, y), (x + y) % 2 == 0 ? 1 + (x + y) % 7 : 0);
        store.Set(StoreKeys.Button(0), 2);
        store.Set(StoreKeys.Button(1), 3);
        store.Set(StoreKeys.Button(2), 8);
        store.Set(StoreKeys.Score, 412);
        store.Set(StoreKeys.HightScore, 980);
    }

    /// <summary>Runs the game as described above on a viewport of <paramref name="screen"/>; the pixel sizes its texts were drawn at, times <paramref name="dpiScale"/>.</summary>
    public static List<float> Run(ScreenSize screen, float dpiScale)
    {
        var store = new MemoryKeyValueStore();
        ArrangeSixLineClear(store);
        var host = QuietHost(store, screen);
        // This host's whole life is this call, on this (worker) thread: its frame thread.
        using var scope = host.Enter();
        var sizes = new List<float>();
        GameScenes.Boot(host);
        host.Scenes.minimumLoadSeconds = 0;
        const float dt = 1f / 60f;
        if (!StepUntil(host, () => StartupMarks.BoardReady(host), 600)) return sizes;
        var alp = AlpTileGenerator.Required;
        var level = LevelManager.Required;
        var from = alp.ButtonGenerators[0].transform.position;
        var to = DropAim.PointerFor(alp, level, 0, HoleX, HoleY);
        var cam = host.MainCamera!;
        host.Pointer.SetState(cam.WorldToScreenPoint(from), true);
        host.Step(dt);
        for (var i = 1; i <= 4; i++)
        {
            host.Pointer.SetState(cam.WorldToScreenPoint(Vector3.Lerp(from, to, i / 4f)), true);
            host.Step(dt);
        }
        host.Pointer.SetState(cam.WorldToScreenPoint(to), false);
        // The waves, the pop-up and the praise, noting the texts as they show.
        for (var i = 0; i < 240; i++)
        {
            host.Step(dt);
            if (i % 10 == 0) Harvest(host, dpiScale, sizes);
        }
        GameOver(screen, dpiScale, sizes);
        return sizes;
    }

    /// <summary>
    /// A game that ends as its board is built, played up to its results panel in a host of its own:
    /// the end of a game (the best settled, the statistics, the sequence, the panel) is then compiled
    /// before the player's first game ends, and the panel's letter sizes are known.
    /// </summary>
    private static void GameOver(ScreenSize screen, float dpiScale, List<float> sizes)
    {
        var store = new MemoryKeyValueStore();
        ArrangeNoRoom(store);
        var host = QuietHost(store, screen);
        using var scope = host.Enter();
        GameScenes.Boot(host);
        host.Scenes.minimumLoadSeconds = 0;
        if (!StepUntil(host, () => StartupMarks.BoardReady(host), 600)) return;
        if (StepUntil(host, () => GameManager.Instance?.panelGameOver.activeSelf == true, 600)) Harvest(host, dpiScale, sizes);
    }

    /// <summary>
    /// Saves a store once in a folder of its own under the system's temporary folder, then removes it:
    /// the code of the first save (the store's text, the atomic write, the flushes of the file and its
    /// folder) is then ready before the game's own first save, which falls in the frame the game screen opens.
    /// </summary>
    public static void SaveOnce()
    {
        var folder = Path.Combine(Path.GetTempPath(), "octogrid-warm-up-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            try
            {
                IKeyValueStore store = new FileKeyValueStore(Path.Combine(folder, "prefs.json"), new DebugLog(), PosixFolderFlush.Instance);
                store.Set(StoreKeys.Score, 1);
                store.Set(StoreKeys.LastPromotionDay, 1);
                store.Flush();
                store.Set(StoreKeys.Score, 2);
                store.FlushIfChanged();
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a warm-up: without a writable temporary folder the first save is just slower.
        }
    }

    /// <summary>The pixel sizes of the loading screen's texts on a viewport of <paramref name="screen"/>, from a loading screen built in a host of its own.</summary>
    public static List<float> LoadingScreenSizes(ScreenSize screen, float dpiScale)
    {
        var host = QuietHost(new MemoryKeyValueStore(), screen);
        using var scope = host.Enter();
        GameScenes.Boot(host);
        var sizes = new List<float>();
        Harvest(host, dpiScale, sizes);
        return sizes;
    }

    /// <summary>A host with no sound, files, network or log of its own.</summary>
    private static Host QuietHost(IKeyValueStore store, ScreenSize screen)
        => new(new HostDevices(store, new NullAudioDevice(), new DebugLog(), new RulesRandom(1), new CosmeticRandom(1), new FakeWallClock(DateTime.Now), new NullDeviceBridge()))
        {
            Screen = screen,
        };

    private static bool StepUntil(Host host, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames && !condition(); i++) host.Step(1f / 60f);
        return condition();
    }

    /// <summary>Adds the pixel size of every active text, drawn as the renderer draws it.</summary>
    internal static void Harvest(Host host, float dpiScale, List<float> sizes)
    {
        var cam = host.MainCamera;
        foreach (var scene in host.Scenes.RunningScenes)
            foreach (var root in scene.rootObjects)
                Walk(root.transform, null, cam, dpiScale, sizes);
    }

    private static void Walk(Octogrid.Platform.Objects.Transform t, Canvas? canvas, Camera? cam, float dpiScale, List<float> sizes)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        canvas = go.GetComponent<Canvas>() ?? canvas;
        if (go.GetComponent<Text>() is { } text && text.text.Length > 0)
        {
            var k = canvas != null ? canvas.Scale : cam != null ? 1f / cam.UnitsPerPixel : 0f;
            var size = text.fontSize * MathF.Abs(t.lossyScale.Y) * k * MathF.Max(1f, dpiScale);
            if (size > 0.5f && !sizes.Contains(size)) sizes.Add(size);
        }
        for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i), canvas, cam, dpiScale, sizes);
    }
}
