using Octogrid.Platform.Hosting;

namespace Octogrid.Settings;

/// <summary>Stands between the game and the device: the clock, the language and the device-side calls.</summary>
public static class GameHelper
{
    public const string JavaClass = "com.helper.GameHelper";

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Local wall-clock seconds since 1970-01-01 00:00:00 local; the UTC offset is not removed.</summary>
    public static long systemCurrentSecond()
    {
        var now = Host.Current.WallClock.LocalNow;
        var local = DateTime.SpecifyKind(now, DateTimeKind.Unspecified);
        return (long)(local - Epoch).TotalSeconds;
    }

    /// <summary>"VI" when the system language is Vietnamese, else "EN" (also for a language that cannot be told).</summary>
    public static string GetLanguage() => LanguageOf(System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);

    internal static string LanguageOf(string? twoLetterCode)
        => string.Equals(twoLetterCode, "vi", StringComparison.OrdinalIgnoreCase) ? "VI" : "EN";

    /// <summary>Submits a score to the leaderboard; fire and forget.</summary>
    public static void SumitScore(int score, string idLeaderboard)
        => Host.Current.Bridge.CallStatic(JavaClass, "SubmitScore", score, idLeaderboard);

    /// <summary>Asks the platform to open <paramref name="url"/> (browser or store app).</summary>
    public static void OpenUrl(string url) => Host.Current.UrlOpener.Open(url);

    public static void RateApp(string url) => OpenUrl(url);

    public static void ShareApp(string url) => Host.Current.Bridge.CallStatic(JavaClass, "ShareText", url);

    public static void GetLeardBoard() => Host.Current.Bridge.CallStatic(JavaClass, "ShowLeaderboard");

    public static void authenLeaderboard(string idLeaderboard) => Host.Current.Bridge.CallStatic(JavaClass, "authenLeaderboard", idLeaderboard);

    /// <summary>The AdMob test device of this build: none.</summary>
    public static string GetDeviceTestAdmob() => "";

    /// <summary>The Audience Network test device of this build: none.</summary>
    public static string GetDeviceTestFb() => "";

    /// <summary>A banner width as the device side measures it; nothing in the game asks.</summary>
    public static int GetWidthBanner() => Host.Current.Bridge.CallStaticInt(JavaClass, "GetWithBanner");

    /// <summary>A banner height as the device side measures it; nothing in the game asks.</summary>
    public static int GetHeightBanner() => Host.Current.Bridge.CallStaticInt(JavaClass, "GetHeighBanner");

    /// <summary>The device side's own test mode: off in this build (1 logs every interstitial attempt).</summary>
    public static int getTestMode() => 0;
}
