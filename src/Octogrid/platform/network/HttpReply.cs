namespace Octogrid.Platform.Network;

/// <summary>
/// The outcome of a GET: the status and body when the server answered, or the reason it did not.
/// <see cref="Error"/> is null only when a reply with a body within the cap arrived in time.
/// </summary>
public readonly record struct HttpReply(int Status, ReadOnlyMemory<byte> Body, string? Error)
{
    public bool IsHttpError => Error is null && (Status < 200 || Status > 299);

    /// <summary>The server answered 2xx with a body within the cap.</summary>
    public bool Ok => Error is null && !IsHttpError;

    /// <summary>What went wrong, in plain words; "" when nothing did.</summary>
    public string Problem => Error ?? (IsHttpError ? $"the server answered HTTP {Status}" : "");

    public static HttpReply Failed(string reason) => new(0, ReadOnlyMemory<byte>.Empty, reason);
}
