/*
 * Pins the settings of this build and the answers GameHelper derives from them or from the device.
 * Table lists each setting's name and the pattern of its value, and reflection compares it with
 * the public static fields of Config, so adding, removing or moving a setting means changing both.
 * The language and test-mode checks are plain calls; the banner sizes need a HeadlessHost, whose
 * bridge records the calls made.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Octogrid.Settings;
using Octogrid.Platform.Hosting;

namespace Octogrid.Tests.Settings;

public class BuildSettingsTests
{
    /// <summary>Every setting in declaration order, with the form its value takes in this build.</summary>
    private static readonly (string name, string form)[] Table =
    {
        ("MODE_TEST", "^0$"),
        ("STRBANNER", "^BOTTOM$"),
        ("ADMOB_ID_APP", @"^ca-app-pub-\d{16}~\d{10}$"),
        ("ADMOB_BANNER", @"^ca-app-pub-\d{16}/\d{10}$"),
        ("ADMOB_FULL", @"^ca-app-pub-\d{16}/\d{10}$"),
        ("ADMOB_REWARD", "^$"),
        ("FB_ID_APP", @"^\d{15}$"),
        ("FB_BANNER", @"^\d{15}_\d{15}$"),
        ("FB_FULL", @"^\d{15}_\d{15}$"),
        ("FB_REWARD", "^$"),
        ("UNITY_ID_APP", @"^\d{7}$"),
        ("VUNGLE_ID_APP", "^[0-9a-f]{24}$"),
        ("VUNGLE_DEFAULT", @"^DEFAULT-\d{7}$"),
        ("VUNGLE_FULL", @"^[A-Z0-9]+-\d{7}$"),
        ("VUNGLE_REWARD", "^$"),
        ("FIREBASE_URL", "^(|https://.+/)$"),
        ("LINK_APP", @"^https://.+\?id=[a-z0-9.]+$"),
        ("DAY_RW_END", "^1594892372$"),
        ("DEL_DAY", "^864000$"),
        ("GAMEID", "^284$"),
        ("VERSION", "^104$"),
        ("PLATFORM", "^ANDROID$"),
        ("LEADER_ID", @"^[a-z0-9.]+\.highscore$"),
        ("SERVER_HOST_A", @"^([A-Za-z0-9.-]+(:\d{1,5})?)?$"),
        ("SERVER_HOST_B", @"^([A-Za-z0-9.-]+(:\d{1,5})?)?$"),
        ("SERVER_PORT", "^7982$"),
    };

    [Fact]
    public void EverySetting_IsDeclaredInTableOrder_WithAValueOfItsForm()
    {
        var fields = typeof(Config).GetFields(BindingFlags.Public | BindingFlags.Static);
        // Has to come before the Zip below, which stops at the shorter sequence and would pass
        // over a surplus setting in silence.
        Assert.Equal(Table.Select(t => t.name), fields.Select(f => f.Name));
        foreach (var (field, (name, form)) in fields.Zip(Table))
        {
            // True for static readonly fields but not for const ones, so a setting turned into a
            // const fails here too.
            Assert.True(field.IsInitOnly, name + " can be written");
            var text = Convert.ToString(field.GetValue(null), System.Globalization.CultureInfo.InvariantCulture);
            Assert.Matches(new Regex(form), text);
        }
        // The patterns see only text, which would be the same for an int and a long, so the types
        // are checked separately.
        Assert.Equal(typeof(long), typeof(Config).GetField("DAY_RW_END")!.FieldType);
        Assert.Equal(typeof(int), typeof(Config).GetField("VERSION")!.FieldType);
        // The patterns check only the number of digits; this ties the part before the underscore
        // to the app's own id.
        Assert.StartsWith(Config.FB_ID_APP + "_", Config.FB_BANNER, StringComparison.Ordinal);
        Assert.StartsWith(Config.FB_ID_APP + "_", Config.FB_FULL, StringComparison.Ordinal);
    }

    /// <summary>
    /// Case does not matter, and a null, empty or other code falls back to EN.
    /// </summary>
    [Theory]
    [InlineData("en", "EN")]
    [InlineData("fr", "EN")]
    [InlineData("vi", "VI")]
    [InlineData("VI", "VI")]
    [InlineData("iv", "EN")]
    [InlineData("", "EN")]
    [InlineData(null, "EN")]
    public void GetLanguage_IsVietnameseOnlyForVietnamese(string? code, string language)
        => Assert.Equal(language, GameHelper.LanguageOf(code));

    [Fact]
    public void TheDeviceSidesAnswers_ForTestModeAndTestDevices_AreThoseOfThisBuild_AndBannerSizesComeFromIt()
    {
        Assert.Equal(0, GameHelper.getTestMode());
        Assert.Equal("", GameHelper.GetDeviceTestAdmob());
        Assert.Equal("", GameHelper.GetDeviceTestFb());
        // Must exist before the two size calls, which go through its bridge and get 0 there.
        using var h = new HeadlessHost();
        Assert.Equal(0, GameHelper.GetWidthBanner());
        Assert.Equal(0, GameHelper.GetHeightBanner());
        // The names on the bridge are spelled differently from the C# methods and have to match
        // letter for letter, in the order of the calls.
        Assert.Equal(new[] { "GetWithBanner", "GetHeighBanner" }, h.Bridge.Calls.Select(c => c.MethodName));
        Assert.All(h.Bridge.Calls, c => Assert.Equal("com.helper.GameHelper", c.ClassName));
    }
}
