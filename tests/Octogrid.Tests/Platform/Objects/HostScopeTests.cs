using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Tests.Platform.Objects;

public class HostScopeTests
{
    /// <summary>A manager that notes, in each frame, which manager and host its game code sees.</summary>
    private sealed class Seer : Singleton<Seer>
    {
        public readonly List<(Seer? seen, Host host)> frames = new();
        public readonly List<(Seer? seen, Host host)> replies = new();
        public string? workerProblem;

        protected internal override void Update() => frames.Add((Instance, Host.Current));

        /// <summary>Asks a worker thread for something; its answer comes back through the frame-thread queue.</summary>
        public Task AskWorker()
        {
            var host = Host;
            return Task.Run(() =>
            {
                // The worker runs no game code: reaching the game from here is refused.
                try { _ = Instance; }
                catch (InvalidOperationException e) { workerProblem = e.Message; }
                host.RunOnFrameThread(() => replies.Add((Instance, Host.Current)));
            });
        }
    }

    [Fact]
    public void TwoHosts_SteppedInTurn_OnOneThread_EachSeeTheirOwnObjects()
    {
        using var a = new HeadlessHost();
        var seerA = new GameObject("seer A").AddComponent<Seer>();
        using var b = new HeadlessHost();
        var seerB = new GameObject("seer B").AddComponent<Seer>();
        Assert.Same(b.Host, seerB.Host);
        Assert.Same(a.Host, seerA.Host);

        for (var i = 0; i < 3; i++)
        {
            a.Step();
            b.Step();
        }
        // The first frame runs start steps; each later frame ran the per-frame step once.
        Assert.Equal(3, seerA.frames.Count);
        Assert.All(seerA.frames, f => Assert.Equal((seerA, a.Host), f));
        Assert.Equal(3, seerB.frames.Count);
        Assert.All(seerB.frames, f => Assert.Equal((seerB, b.Host), f));
        // Back in the test's own lines, the innermost scope is b's again.
        Assert.Same(b.Host, Host.Current);
    }

    [Fact]
    public void AReplyFromAWorkerThread_ComesBackThroughTheFrameQueue_ToItsOwnHost()
    {
        using var a = new HeadlessHost();
        var seerA = new GameObject("seer A").AddComponent<Seer>();
        using var b = new HeadlessHost();
        var seerB = new GameObject("seer B").AddComponent<Seer>();

        Task[] workers = [seerA.AskWorker(), seerB.AskWorker()];
        Assert.True(SpinWait.SpinUntil(() => workers.All(w => w.IsCompleted), TimeSpan.FromSeconds(10)));
        // Nothing is delivered until the host's next frame, on the frame thread.
        Assert.Empty(seerA.replies);
        Assert.Empty(seerB.replies);
        b.Step();
        a.Step();

        Assert.Equal([(seerA, a.Host)], seerA.replies);
        Assert.Equal([(seerB, b.Host)], seerB.replies);
        Assert.Contains("outside a host scope", seerA.workerProblem, StringComparison.Ordinal);
        Assert.Contains("RunOnFrameThread", seerB.workerProblem, StringComparison.Ordinal);
    }

    public static TheoryData<string, Action> OutsideScope => new()
    {
        { "a new object", () => _ = new GameObject("stray") },
        { "a manager", () => _ = Seer.Instance },
        { "the main camera", () => _ = Camera.main },
        { "the device bridge", () => Octogrid.Settings.GameHelper.GetLeardBoard() },
    };

    [Theory]
    [MemberData(nameof(OutsideScope))]
    public void GameCode_OutsideEveryScope_FailsWithTheRule(string what, Action gameCode)
    {
        using var host = new HeadlessHost();
        Exception? seen = null;
        // A thread of its own has entered no scope, whatever the test runner's threads hold.
        var thread = new Thread(() => seen = Record.Exception(gameCode));
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)), what);

        var e = Assert.IsType<InvalidOperationException>(seen);
        Assert.StartsWith("Game code ran outside a host scope", e.Message, StringComparison.Ordinal);
        Assert.Contains("host.Enter()", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Scopes_Nest_AndAreLeftInReverseOrder()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        Assert.Same(b.Host, Host.Current);
        using (a.Host.Enter())
        {
            Assert.Same(a.Host, Host.Current);
            using (a.Host.Enter()) Assert.Same(a.Host, Host.Current);
            // Stepping b from inside a's scope runs b's frame as b's and comes back to a.
            b.Step();
            Assert.Same(a.Host, Host.Current);
        }
        Assert.Same(b.Host, Host.Current);

        // Leaving an outer scope while an inner one is open is a fault of the caller.
        var outer = a.Host.Enter();
        var inner = b.Host.Enter();
        InvalidOperationException? e = null;
        try { outer.Dispose(); }
        catch (InvalidOperationException x) { e = x; }
        Assert.Contains("reverse order", e?.Message, StringComparison.Ordinal);
        inner.Dispose();
        outer.Dispose();
        Assert.Same(b.Host, Host.Current);
    }
}
