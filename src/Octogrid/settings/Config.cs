namespace Octogrid.Settings;

/// <summary>The build's settings: fixed for a build, read by name, never written after start.</summary>
public static class Config
{
    public static readonly int MODE_TEST = 0;
    public static readonly string STRBANNER = "BOTTOM";

    /// <summary>
    /// The realtime database that holds the remote advert order (an https address ending in "/").
    /// This build has none; OCTOGRID_FIREBASE_URL sets one for a run.
    /// </summary>
    public static readonly string FIREBASE_URL = FromEnvironment("OCTOGRID_FIREBASE_URL");
    public static readonly string LINK_APP = "https://play.google.com/store/apps/details?id=games.octogrid.puzzle";
    public static readonly long DAY_RW_END = 1594892372;
    public static readonly long DEL_DAY = 864000;
    public static readonly string GAMEID = "284";
    public static readonly int VERSION = 104;
    public static readonly string PLATFORM = "ANDROID";
    public static readonly string LEADER_ID = "games.octogrid.puzzle.highscore";

    /// <summary>
    /// The maker's server: host A answers the enable check and the news, host B the list of other
    /// apps, both on <see cref="SERVER_PORT"/> unless the name carries its own port ("name:port").
    /// This build has none; OCTOGRID_HOST_A and OCTOGRID_HOST_B set them for a run.
    /// </summary>
    public static readonly string SERVER_HOST_A = FromEnvironment("OCTOGRID_HOST_A");
    public static readonly string SERVER_HOST_B = FromEnvironment("OCTOGRID_HOST_B");
    public static readonly int SERVER_PORT = 7982;

    private static string FromEnvironment(string name) => (Environment.GetEnvironmentVariable(name) ?? "").Trim();
}
