namespace Octogrid.Settings;

/// <summary>The build's settings: fixed for a build, read by name, never written after start.</summary>
public static class Config
{
    public static readonly int MODE_TEST;
    public static readonly string STRBANNER = "BOTTOM";
    public static readonly string LINK_APP = "https://play.google.com/store/apps/details?id=games.octogrid.puzzle";
    public static readonly long DAY_RW_END = 1594892372;
    public static readonly long DEL_DAY = 864000;
    public static readonly string GAMEID = "284";
    public static readonly int VERSION = 104;
    public static readonly string PLATFORM = "ANDROID";
    public static readonly string LEADER_ID = "games.octogrid.puzzle.highscore";
}
