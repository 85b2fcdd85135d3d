namespace Octogrid.Platform.Timing;

/// <summary>Something that completes later (a scene load, a request); a routine can wait for it.</summary>
public interface IAsyncOperation
{
    bool isDone { get; }
}
