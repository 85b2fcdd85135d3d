using Octogrid.Platform;

namespace Octogrid.Promotion;

/// <summary>The panel of the maker's other apps on the game-over panel.</summary>
public sealed class OtherApp : Singleton<OtherApp>
{
    public int fetchRequests { get; private set; }

    /// <summary>Asks for the other-apps list; nothing is fetched until the maker's server is wired in.</summary>
    public void ProcessOtherApp() => fetchRequests++;
}
