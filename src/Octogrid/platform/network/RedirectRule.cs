namespace Octogrid.Platform.Network;

/// <summary>
/// Where a redirect may lead: only to an http(s) address with a host and no user part, at most
/// <see cref="MaxInARow"/> in a row, and never to a weaker place than the address it came from:
/// https only to https, an address on this machine only to this machine, an address elsewhere
/// never to this machine.
/// </summary>
public static class RedirectRule
{
    /// <summary>Redirects followed one after the other; the next one ends the request.</summary>
    public const int MaxInARow = 3;

    /// <summary>Whether <paramref name="to"/> may follow <paramref name="from"/>; false with the reason otherwise.</summary>
    public static bool Allows(Uri from, Uri to, out string why)
    {
        why = "";
        if (!to.IsAbsoluteUri || (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps)) why = "it is not an http(s) address";
        else if (string.IsNullOrEmpty(to.Host) || !string.IsNullOrEmpty(to.UserInfo)) why = "it has no host or names a user";
        else if (from.Scheme == Uri.UriSchemeHttps && to.Scheme != Uri.UriSchemeHttps) why = "it leaves https for plain http";
        else if (from.IsLoopback && !to.IsLoopback) why = "it leaves this machine";
        else if (!from.IsLoopback && to.IsLoopback) why = "it leads from elsewhere to this machine";
        return why.Length == 0;
    }
}
