namespace Octogrid.Platform.Network;

/// <summary>
/// The outcome of a GET: the status and body when the server answered, or the reason it did not.
/// <see cref="error"/> is null only when a reply with a body within the cap arrived in time.
/// </summary>
public readonly record struct HttpReply(int status, ReadOnlyMemory<byte> body, string? error)
{
    public bool isHttpError => error is null && (status < 200 || status > 299);

    /// <summary>The server answered 2xx with a body within the cap.</summary>
    public bool ok => error is null && !isHttpError;

    /// <summary>What went wrong, in plain words; "" when nothing did.</summary>
    public string problem => error ?? (isHttpError ? $"the server answered HTTP {status}" : "");

    public static HttpReply Failed(string reason) => new(0, ReadOnlyMemory<byte>.Empty, reason);
}
