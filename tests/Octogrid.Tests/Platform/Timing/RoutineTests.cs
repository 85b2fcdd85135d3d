/*
 * Pins down, in exact frame numbers, when coroutines resume. Each test has its own HeadlessHost,
 * puts a Runner on a GameObject, starts one of the Runner's iterators and steps the host by whole
 * frames. The iterators note Time.frameCount in the shared frames list, which the test then
 * compares with the expected numbers, so the host must be stepped past the last of them.
 */
using System.Collections;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Timing;

namespace Octogrid.Tests.Platform.Timing;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost headless = new();

    public void Dispose() => headless.Dispose();

    private sealed class Runner : Behaviour
    {
        public readonly List<int> frames = new();

        public IEnumerator Waits(float seconds, int times)
        {
            for (var i = 0; i < times; i++)
            {
                yield return new WaitForSeconds(seconds);
                frames.Add(Time.frameCount);
            }
        }

        public IEnumerator Chained(float seconds, int times, bool frameBetween)
        {
            for (var i = 0; i < times; i++)
            {
                yield return WaitForSeconds.Chained(seconds);
                frames.Add(Time.frameCount);
                // A yield that is not a wait breaks the chain, so the next chained wait counts
                // from the frame it starts in.
                if (frameBetween) yield return null;
            }
        }

        /// <summary>
        /// Never ends by itself; it runs until the host stops it.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true)
            {
                frames.Add(Time.frameCount);
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            yield return Waits(0, 1);
            // The minus sign tells the caller's entry from the nested routine's, as both fall in
            // the same frame.
            frames.Add(-Time.frameCount);
        }
    }

    /// <summary>
    /// Each wait is rounded up to whole frames and the next starts from there: 0.03 s is 1.8
    /// frames, so 2, and three waits end at 2, 4 and 6.
    /// </summary>
    public static TheoryData<float, int[]> WaitCases => new()
    {
        { 0f, new[] { 1, 2, 3 } },          // a wait of nothing still lasts one frame
        { 0.03f, new[] { 2, 4, 6 } },       // 0.03 s at 60 frames per second: two frames each
        { 0.5f, new[] { 30, 60, 90 } },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void WaitForSeconds_ResumesOnTheFrameClock_NeverInTheFrameItStarted(float seconds, int[] expected)
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartCoroutine(runner.Waits(seconds, 3));
        headless.Step(100);
        Assert.Equal(expected, runner.frames);
    }

    /// <summary>
    /// Only the resuming frame is rounded up, not the running total: 7.2 gives 8, yet the next wait
    /// ends at 9, not 10. With a frame between, the first wait ends in frame 2 and the next starts
    /// in 3, so 3 + 1.8 = 4.8 gives 5, then 6 + 1.8 = 7.8 gives 8.
    /// </summary>
    public static TheoryData<float, bool, int[]> ChainedCases => new()
    {
        // Back to back, the waits keep their total: 0.03 s each ends at 1.8, 3.6, 5.4, 7.2, 9 frames.
        { 0.03f, false, new[] { 2, 4, 6, 8, 9 } },
        // Shorter than a frame, each one still lasts one frame.
        { 0.005f, false, new[] { 1, 2, 3, 4, 5 } },
        { 0.5f, false, new[] { 30, 60, 90, 120, 150 } },
        // After anything but a wait (here a frame), the next wait counts from the frame it starts in.
        { 0.03f, true, new[] { 2, 5, 8, 11, 14 } },
    };

    [Theory]
    [MemberData(nameof(ChainedCases))]
    public void ChainedWaits_CountFromThePreviousWaitsEnd_ButLastAtLeastAFrame(float seconds, bool frameBetween, int[] expected)
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartCoroutine(runner.Chained(seconds, 5, frameBetween));
        headless.Step(200);
        Assert.Equal(expected, runner.frames);
    }

    /// <summary>
    /// Chained, 15 waits of 1.8 frames add up to 27. Unchained, each is rounded up to 2 frames,
    /// which makes 30.
    /// </summary>
    [Fact]
    public void FifteenChainedWaitsOfThreeHundredths_Take27Frames_AndUnchainedOnesThirty()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartCoroutine(runner.Chained(0.03f, 15, false));
        var plain = new GameObject("p").AddComponent<Runner>();
        plain.StartCoroutine(plain.Waits(0.03f, 15));
        headless.Step(40);
        Assert.Equal(27, runner.frames[^1]);
        Assert.Equal(30, plain.frames[^1]);
    }

    [Fact]
    public void Routine_RunsAtOnceToItsFirstWait_ThenOncePerFrame_AndStopsWhenItsObjectIsDeactivated()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartCoroutine(runner.EveryFrame());
        // No frame has been stepped yet, so the 0 shows that StartCoroutine itself runs the body
        // up to its first yield.
        Assert.Equal(new[] { 0 }, runner.frames);
        headless.Step(3);
        runner.gameObject.SetActive(false);
        headless.Step(3);
        // Activating the object again does not revive the routine: frames 4 to 9 leave no entry.
        runner.gameObject.SetActive(true);
        headless.Step(3);
        Assert.Equal(new[] { 0, 1, 2, 3 }, runner.frames);
    }

    [Fact]
    public void NestedRoutine_CompletesBeforeItsCallerGoesOn()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartCoroutine(runner.Outer());
        headless.Step(3);
        Assert.Equal(new[] { 1, -1 }, runner.frames);
    }

    [Fact]
    public void RoutineOnAnInactiveObject_DoesNotStart()
    {
        var go = new GameObject("r");
        var runner = go.AddComponent<Runner>();
        go.SetActive(false);
        var co = runner.StartCoroutine(runner.EveryFrame());
        headless.Step(2);
        // StartCoroutine still returns a routine, already marked done. The empty list shows that
        // not even the code before the first yield ran.
        Assert.True(co.isDone);
        Assert.Empty(runner.frames);
    }
}
