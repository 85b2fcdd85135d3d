using System.Globalization;
using System.Text.RegularExpressions;
using Octogrid.Platform.Network;

namespace Octogrid.Settings;

/// <summary>The addresses of the maker's server and of the realtime database, built from the settings.</summary>
public static partial class MakerServer
{
    /// <summary>The addresses this build's settings name (empty where the build has none).</summary>
    public static ServerAddresses FromBuild() => new(Config.SERVER_HOST_A, Config.SERVER_HOST_B, Config.FIREBASE_URL);

    /// <summary>
    /// "http://host:port" + <paramref name="pathAndQuery"/>, the port being the server's own unless
    /// <paramref name="host"/> names one; null when no host is set or the name is not a host name.
    /// </summary>
    public static string? Url(string host, string pathAndQuery)
    {
        if (string.IsNullOrEmpty(host) || !HostName().IsMatch(host)) return null;
        var authority = host.Contains(':', StringComparison.Ordinal)
            ? host
            : host + ":" + Config.SERVER_PORT.ToString(CultureInfo.InvariantCulture);
        return "http://" + authority + pathAndQuery;
    }

    /// <summary>
    /// The database address with a trailing "/" when it may be used: an https address, or an http
    /// one on this machine (for tests and the local server); null otherwise.
    /// </summary>
    public static string? DatabaseBase(string url)
    {
        if (string.IsNullOrEmpty(url) || !SafeLink.TryParse(url, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttps && !uri.IsLoopback) return null;
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment)) return null;
        var text = uri.AbsoluteUri;
        return text.EndsWith('/') ? text : text + "/";
    }

    [GeneratedRegex("^[A-Za-z0-9.-]+(:[0-9]{1,5})?$")]
    private static partial Regex HostName();
}
