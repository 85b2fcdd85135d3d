using System.Diagnostics;
using Raylib_cs;
using Octogrid.Desktop.Drawing;

namespace Octogrid.Desktop.Window;

/// <summary>
/// The frame loop's rhythm and what reaches the screen. The loop beats at the display's refresh rate
/// (<see cref="Hz"/>, see <see cref="RefreshRate"/>) whatever happens: input is read and the game steps
/// every beat, so nothing reacts later than the beat after. A frame
/// is only drawn when it differs from the one on the screen (its recorded <see cref="DrawList"/>, the
/// window's size, an overlay being up, the X server asking for the picture again: <see cref="ExposeWatch"/>);
/// otherwise the window just keeps showing it, which costs next to nothing on a software renderer.
/// Where no one tells when the picture was lost (<see cref="ExposuresWatched"/> false), an unchanged
/// frame is drawn again every <see cref="RefreshSeconds"/>.
/// The beats are laid from an origin (<c>origin + n / Hz</c>), so the game's frame times add up to the
/// time that passed at any rate, without a rounding error growing beat by beat.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Unless exposures are watched, even an unchanged frame is drawn again this often (a window uncovered by another gets its picture back).</summary>
    public const double RefreshSeconds = 0.5;

    private readonly Func<long> clock;
    private readonly Action<TimeSpan> sleep;
    private DrawList shown = new();
    private DrawList next = new();
    private long frameStart;
    private long origin;
    private long beats;
    private long deadline;
    private long lastShown;
    private int shownWidth;
    private int shownHeight;
    private bool forced = true;

    /// <param name="firstFrame">When the frame before the first began (a <see cref="Stopwatch"/> timestamp): the first frame's time runs from there, the rhythm from now.</param>
    /// <param name="hz">Beats a second (see <see cref="RefreshRate"/>).</param>
    /// <param name="clock">The time now, in <see cref="Stopwatch"/> ticks (the tests' own clock; by default the stopwatch).</param>
    /// <param name="sleep">Waits so long (the tests' own clock moves on; by default the thread sleeps).</param>
    public FramePacer(long firstFrame, int hz = RefreshRate.Fallback, Func<long>? clock = null, Action<TimeSpan>? sleep = null)
    {
        this.clock = clock ?? Stopwatch.GetTimestamp;
        this.sleep = sleep ?? Thread.Sleep;
        Hz = hz;
        frameStart = firstFrame;
        origin = deadline = Math.Max(firstFrame, this.clock());
        lastShown = origin;
    }

    /// <summary>Whether the loop hears when the window lost its picture (<see cref="ExposeWatch"/>): then an unchanged frame is never drawn again just in case.</summary>
    public bool ExposuresWatched { get; set; }

    /// <summary>Beats a second.</summary>
    public int Hz { get; private set; }

    /// <summary>Seconds from one beat to the next.</summary>
    public double FrameSeconds => 1.0 / Hz;

    /// <summary>
    /// Beats at <paramref name="hz"/> from the next beat on (the window went to another monitor): the
    /// frame now running keeps its length, the next ones have the new one.
    /// </summary>
    public void SetRate(int hz)
    {
        if (hz == Hz || hz <= 0) return;
        Hz = hz;
        origin = deadline;
        beats = 0;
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
        var now = clock();
        var beat = now - deadline < Period ? deadline : now;
        var dt = (float)((beat - frameStart) / (double)Stopwatch.Frequency);
        frameStart = beat;
        return dt;
    }

    /// <summary>One beat in <see cref="Stopwatch"/> ticks, rounded down (only for telling a late frame).</summary>
    private long Period => Stopwatch.Frequency / Hz;

    /// <summary>The <paramref name="n"/>th beat after the origin, in <see cref="Stopwatch"/> ticks.</summary>
    private long Beat(long n) => origin + (long)Math.Round(n * (double)Stopwatch.Frequency / Hz);

    /// <summary>The next frame is drawn whatever it holds (the window changed state, an overlay opened or closed).</summary>
    public void Force() => forced = true;

    /// <summary>
    /// Whether the recorded frame must be drawn: <paramref name="overlaysChanged"/> (the Ranking card, the toast or the focus ring look other than on the screen), the window changed size, the refresh is due, or it differs from the one shown.
    /// Without <paramref name="recorded"/> the frame is the one the screen shows (nothing was recorded because nothing changed
    /// since the last recording, which was drawn or found the same): when it must be drawn all the same, <see cref="Next"/> becomes a copy of it.
    /// </summary>
    public bool MustDraw(bool overlaysChanged, int width, int height, bool recorded = true)
    {
        var must = forced || overlaysChanged || width != shownWidth || height != shownHeight
            || (!ExposuresWatched && (clock() - lastShown) / (double)Stopwatch.Frequency >= RefreshSeconds);
        if (!recorded)
        {
            if (must) next.CopyFrom(shown);
            return must;
        }
        return must || !next.SameAs(shown);
    }

    /// <summary>The recorded frame was drawn and handed to the screen.</summary>
    public void Shown(int width, int height)
    {
        (shown, next) = (next, shown);
        shownWidth = width;
        shownHeight = height;
        lastShown = clock();
        forced = false;
        Drawn++;
    }

    /// <summary>The frame was not drawn: window events are read as EndDrawing would, then the loop waits for its next beat.</summary>
    public void Keep()
    {
        Kept++;
        Raylib.PollInputEvents();
    }

    /// <summary>Call last in a frame: sleeps until the next beat (a frame more than a beat late lays the beats anew from now and starts the next one at once).</summary>
    public void WaitForNextFrame()
    {
        deadline = Beat(++beats);
        var now = clock();
        if (deadline < now - Period)
        {
            origin = deadline = now;
            beats = 0;
        }
        var wait = (deadline - now) / (double)Stopwatch.Frequency;
        if (wait > 0.0005) sleep(TimeSpan.FromSeconds(wait));
    }
}
