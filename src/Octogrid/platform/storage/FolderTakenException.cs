namespace Octogrid.Platform.Storage;

/// <summary>A write refused because another copy of the game holds the data folder now (this copy's folder went away and was made again by it).</summary>
public sealed class FolderTakenException : IOException
{
    public FolderTakenException() : base("another copy of the game holds the data folder") { }

    public FolderTakenException(string message) : base(message) { }

    public FolderTakenException(string message, Exception inner) : base(message, inner) { }
}
