using System.Diagnostics;
using Octogrid.Desktop.Window;
using Octogrid.Scenes;
using Octogrid.Tests.Support;

namespace Octogrid.Tests.Desktop.Window;

/// <summary>
/// The loop's rhythm: the first frame's time runs from the frame shown before the loop, the beats
/// follow the display's rate, and the frame times add up to the time that passed, at any rate.
/// </summary>
public class FramePacerTests
{
    [Fact]
    public void TheFirstFrame_CountsTheTimeSinceTheFrameBefore_AndTheNextWaitsForItsBeat()
    {
        var shownBefore = Stopwatch.GetTimestamp() - Stopwatch.Frequency * 30 / 1000;
        var pacer = new FramePacer(shownBefore);
        var first = pacer.BeginFrame();
        Assert.InRange(first, 0.030f, 1f);

        // The rhythm runs from the first frame: the next one does not start at once to catch up, so it
        // is a whole frame long (on its beat, or longer when this thread was held up).
        pacer.WaitForNextFrame();
        var second = pacer.BeginFrame();
        Assert.InRange(second, (float)(pacer.FrameSeconds * 0.9), 1f);
    }

    /// <summary>A clock of its own: time moves only by the frames' work and the pacer's sleeps.</summary>
    private sealed class TestClock
    {
        public long now = Stopwatch.Frequency * 100;

        public void Work(double seconds) => now += (long)(seconds * Stopwatch.Frequency);

        public void Sleep(TimeSpan span) => now += span.Ticks * Stopwatch.Frequency / TimeSpan.TicksPerSecond;

        public FramePacer Pacer(int hz) => new(now, hz, () => now, Sleep);
    }

    public static TheoryData<int> Rates => new() { 60, 75, 120, 144, 165, 240 };

    [Theory]
    [MemberData(nameof(Rates))]
    public void EachFrame_IsOneBeat_AndTheFramesAddUpToTheTimeThatPassed(int hz)
    {
        var clock = new TestClock();
        var pacer = clock.Pacer(hz);
        Assert.Equal(hz, pacer.Hz);
        var random = new Random(hz);
        var total = 0.0;
        var frames = hz * 3;
        for (var i = 0; i < frames; i++)
        {
            var dt = pacer.BeginFrame();
            if (i > 0) Assert.Equal(1.0 / hz, dt, 1e-6);
            total += dt;
            // Work of up to half a beat, different every frame.
            clock.Work(random.NextDouble() * 0.5 / hz);
            pacer.WaitForNextFrame();
        }
        // Three seconds of beats are three seconds of game time (to a microsecond), not a little more or less.
        Assert.Equal(3.0, total + pacer.BeginFrame(), 1e-6);
    }

    [Fact]
    public void AFrameLateByMoreThanABeat_CountsItsLength_ThenTheBeatsGoOnFromIt()
    {
        var clock = new TestClock();
        var pacer = clock.Pacer(144);
        pacer.BeginFrame();
        clock.Work(0.040);
        pacer.WaitForNextFrame();
        Assert.Equal(0.040, pacer.BeginFrame(), 1e-6);
        pacer.WaitForNextFrame();
        Assert.Equal(1.0 / 144, pacer.BeginFrame(), 1e-6);
    }

    [Fact]
    public void ANewRate_TakesOverFromTheNextBeat()
    {
        var clock = new TestClock();
        var pacer = clock.Pacer(60);
        pacer.BeginFrame();
        pacer.WaitForNextFrame();
        Assert.Equal(1.0 / 60, pacer.BeginFrame(), 1e-6);
        // The window went to a 144 Hz monitor during this frame: it keeps its 60 Hz length.
        pacer.SetRate(144);
        pacer.WaitForNextFrame();
        Assert.Equal(1.0 / 144, pacer.BeginFrame(), 1e-6);
        pacer.WaitForNextFrame();
        Assert.Equal(1.0 / 144, pacer.BeginFrame(), 1e-6);
        Assert.Equal(1.0 / 144, pacer.FrameSeconds, 1e-9);
    }

    /// <summary>
    /// A frame that was not recorded (nothing it draws from changed) is the one on the screen: it is
    /// drawn only when something else asks for it, and then as a copy of what is shown.
    /// </summary>
    [Fact]
    public void AFrameNotRecorded_IsDrawnOnlyWhenAskedFor_AsACopyOfTheOneShown()
    {
        var clock = new TestClock();
        var pacer = clock.Pacer(60);
        pacer.ExposuresWatched = true;
        var frame = new Octogrid.Desktop.Drawing.DrawList();
        frame.DrawRectangle(1, 2, 3, 4, new Raylib_cs.Color(10, 20, 30, 255));
        pacer.Next.CopyFrom(frame);
        Assert.True(pacer.MustDraw(false, 640, 480));
        pacer.Shown(640, 480);
        // The other list holds an older frame, or nothing.
        Assert.False(pacer.Next.SameAs(frame));

        clock.Work(10);
        Assert.False(pacer.MustDraw(false, 640, 480, recorded: false));
        Assert.False(pacer.Next.SameAs(frame));
        foreach (var (what, ask) in new (string, Func<bool>)[]
        {
            ("forced", () => { pacer.Force(); return pacer.MustDraw(false, 640, 480, recorded: false); }),
            ("an overlay changed", () => pacer.MustDraw(true, 640, 480, recorded: false)),
            ("the window resized", () => pacer.MustDraw(false, 800, 600, recorded: false)),
        })
        {
            Assert.True(ask(), what);
            Assert.True(pacer.Next.SameAs(frame), $"{what}: the frame drawn is not the one shown");
            pacer.Shown(640, 480);
        }
    }

    /// <summary>The game stepped with the pacer's frame times, frames of uneven work and an occasional late one, as the window does.</summary>
    private static (double build, double settled) BuildAt(int hz)
    {
        var clock = new TestClock();
        var pacer = clock.Pacer(hz);
        var random = new Random(7);
        using var run = new GameRun(seed: 7);
        var host = run.Host;
        double? opened = null, built = null;
        for (var i = 0; i < hz * 5; i++)
        {
            host.Step(Math.Clamp(pacer.BeginFrame(), 0f, WindowOptions.LongestFrame));
            if (opened is null && host.Scenes.activeScene?.name == GameScenes.Play) opened = host.Time.timeAsDouble;
            if (opened is not null && built is null && Octogrid.Playfield.LevelManager.Instance?.isBuilt == true) built = host.Time.timeAsDouble;
            if (built is not null && Octogrid.Desktop.Start.StartupMarks.BoardReady(host))
                return (built.Value - opened!.Value, host.Time.timeAsDouble - opened.Value);
            clock.Work(i % 40 == 39 ? 1.5 / hz : random.NextDouble() * 0.6 / hz);
            pacer.WaitForNextFrame();
        }
        throw new InvalidOperationException($"the board was never ready at {hz} Hz");
    }

    [Theory]
    [InlineData(144)]
    [InlineData(240)]
    public void TheBoardBuild_DrivenByThePacer_LastsAsLongAsAt60(int hz)
    {
        var at60 = BuildAt(60);
        var fast = BuildAt(hz);
        Assert.InRange(fast.build, 0.45 - 1e-6, 0.45 + 1.5 / hz + 1e-6);
        Assert.Equal(at60.build, fast.build, 1.5 / 60 + 1.5 / hz);
        Assert.Equal(at60.settled, fast.settled, 1.5 / 60 + 1.5 / hz);
    }
}
