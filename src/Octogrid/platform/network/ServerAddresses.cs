namespace Octogrid.Platform.Network;

/// <summary>
/// Where the remote services are for one host: the two hosts of the maker's server ("name" or
/// "name:port") and the realtime database's address. An empty value means the game makes no
/// request to that service. The desktop takes them from the build settings; tests set their own.
/// </summary>
public sealed record ServerAddresses(string HostA, string HostB, string DatabaseUrl)
{
    public static readonly ServerAddresses None = new("", "", "");
}
