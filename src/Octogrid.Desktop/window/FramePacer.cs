using System.Diagnostics;
using Raylib_cs;
using Octogrid.Desktop.Drawing;

namespace Octogrid.Desktop.Window;

/// <summary>
/// The frame loop's rhythm and what reaches the screen. The loop runs 60 times a second whatever
/// happens: input is read and the game steps every time, so nothing reacts later than before. A frame
/// is only drawn when it differs from the one on the screen (its recorded <see cref="DrawList"/>, the
/// window's size, an overlay being up), and at least every <see cref="RefreshSeconds"/>; otherwise the
/// window just keeps showing it, which costs next to nothing on a software renderer.
/// </summary>
internal sealed class FramePacer
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Even an unchanged frame is drawn again this often (a window uncovered by another gets its picture back).</summary>
    public const double RefreshSeconds = 0.5;

    private DrawList shown = new();
    private DrawList next = new();
    private long frameStart;
    private long deadline;
    private long lastShown;
    private int shownWidth;
    private int shownHeight;
    private bool forced = true;

    /// <param name="firstFrame">When the frame before the first began (a <see cref="Stopwatch"/> timestamp): the first frame's time runs from there, the rhythm from now.</param>
    public FramePacer(long firstFrame)
    {
        frameStart = firstFrame;
        deadline = Math.Max(firstFrame, Stopwatch.GetTimestamp());
    }

    /// <summary>Where this frame's drawing is recorded.</summary>
    public DrawList Next => next;

    /// <summary>Frames drawn and frames left as they were, since the start.</summary>
    public long Drawn { get; private set; }
    public long Kept { get; private set; }

    /// <summary>
    /// Call first thing in a frame: the game's frame time, the seconds from the previous frame's beat to
    /// this one's. A frame that starts on its beat counts from the beat, not from the moment the sleep
    /// ended, so 30 frames on time are 0.5 s of game time, not a little more or less; a frame that
    /// missed its beat counts from the moment it starts.
    /// </summary>
    public float BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var beat = now - deadline < Period ? deadline : now;
        var dt = (float)((beat - frameStart) / (double)Stopwatch.Frequency);
        frameStart = beat;
        return dt;
    }

    private static long Period => (long)(FrameSeconds * Stopwatch.Frequency);

    /// <summary>The next frame is drawn whatever it holds (the window changed state, an overlay opened or closed).</summary>
    public void Force() => forced = true;

    /// <summary>Whether the recorded frame must be drawn: it differs from the one shown, or the refresh is due.</summary>
    public bool MustDraw(bool overlayShowing, int width, int height)
    {
        if (forced || overlayShowing || width != shownWidth || height != shownHeight) return true;
        if (Stopwatch.GetElapsedTime(lastShown).TotalSeconds >= RefreshSeconds) return true;
        return !next.SameAs(shown);
    }

    /// <summary>The recorded frame was drawn and handed to the screen.</summary>
    public void Shown(int width, int height)
    {
        (shown, next) = (next, shown);
        shownWidth = width;
        shownHeight = height;
        lastShown = Stopwatch.GetTimestamp();
        forced = false;
        Drawn++;
    }

    /// <summary>The frame was not drawn: window events are read as EndDrawing would, then the loop waits for its next beat.</summary>
    public void Keep()
    {
        Kept++;
        Raylib.PollInputEvents();
    }

    /// <summary>Call last in a frame: sleeps until the next beat of the 60 Hz rhythm (a late frame starts the next one at once).</summary>
    public void WaitForNextFrame()
    {
        var period = Period;
        deadline += period;
        var now = Stopwatch.GetTimestamp();
        if (deadline < now - period) deadline = now;
        var wait = (deadline - now) / (double)Stopwatch.Frequency;
        if (wait > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}
