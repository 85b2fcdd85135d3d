namespace Octogrid.Settings;

/// <summary>
/// The build's settings: fixed for a build, read by name, never written after start. The advert
/// ids are this build's own placeholders: on the desktop the networks are stand-ins that accept them.
/// An empty id switches that network's format off.
/// </summary>
public static class Config
{
    public static readonly int MODE_TEST;
    public static readonly string STRBANNER = "BOTTOM";
    public static readonly string ADMOB_ID_APP = "ca-app-pub-7310582649031857~4193058271";
    public static readonly string ADMOB_BANNER = "ca-app-pub-7310582649031857/8362019475";
    public static readonly string ADMOB_FULL = "ca-app-pub-7310582649031857/1594730286";
    public static readonly string ADMOB_REWARD = "";
    public static readonly string FB_ID_APP = "508317264910537";
    public static readonly string FB_BANNER = "508317264910537_508318931577037";
    public static readonly string FB_FULL = "508317264910537_508319418243655";
    public static readonly string FB_REWARD = "";
    public static readonly string UNITY_ID_APP = "4072913";
    public static readonly string VUNGLE_ID_APP = "5f1a6c93e2b8470d9c4e1a27";
    public static readonly string VUNGLE_DEFAULT = "DEFAULT-5820371";
    public static readonly string VUNGLE_FULL = "OCTOFULL-6194827";
    public static readonly string VUNGLE_REWARD = "";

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
