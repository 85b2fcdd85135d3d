using System.Collections;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.Timing;

/// <summary>Handle of a running timed routine; yielding it waits until the routine ends.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner) => this.owner = owner;

    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waitingOn;
    internal double resumeAt;
    internal int resumeFrame;
    public bool isDone { get; internal set; }
}
