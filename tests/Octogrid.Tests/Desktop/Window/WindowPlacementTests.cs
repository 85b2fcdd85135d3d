/*
 * Checks where and how large the game window opens and how its stored record is read back.
 * WindowPlacement.Fit turns an optional placement, the monitors and a scale into a rectangle,
 * Rescale.Window resizes an open window when the scale changes, and Load reads what Render wrote.
 * The file tests each make their own temporary folder and delete it in a finally block.
 */
using Octogrid.Desktop.Window;
using Octogrid.Platform.Hosting;

namespace Octogrid.Tests.Desktop.Window;

public class WindowPlacementTests
{
    private static readonly ScreenRect Left = new(0, 0, 1920, 1200);
    private static readonly ScreenRect Right = new(1920, 0, 2560, 1440);

    /// <summary>
    /// Stored sizes are logical and are multiplied by the scale, while the stored corner is used as
    /// it is. At 1.25, 540x960 becomes 675x1200, more than 85 % of the 1200 high monitor (1020), so
    /// both sides shrink by 0.85 to 574x1020, and centring gives x = (1920 - 574) / 2 = 673 and y =
    /// 90.
    /// </summary>
    public static TheoryData<string, WindowPlacement?, float, ScreenRect> Cases => new()
    {
        { "nothing stored: the default size, centred", null, 1f, new ScreenRect(690, 120, 540, 960) },
        { "nothing stored at scale 1.25: the default scaled, too tall, shrunk", null, 1.25f, new ScreenRect(673, 90, 574, 1020) },
        { "stored on the left monitor: as it was", new WindowPlacement(100, 60, 450, 800, false), 1f, new ScreenRect(100, 60, 450, 800) },
        { "stored at scale 1, opened at scale 2: the same logical size", new WindowPlacement(2000, 40, 450, 600, false), 2f, new ScreenRect(2000, 40, 900, 1200) },
        { "stored on the right monitor: stays there", new WindowPlacement(3000, 100, 540, 960, false), 1f, new ScreenRect(3000, 100, 540, 960) },
        { "its centre off every monitor: centred on the current one", new WindowPlacement(9000, 9000, 540, 960, false), 1f, new ScreenRect(690, 120, 540, 960) },
        { "hanging over the bottom edge: moved inside", new WindowPlacement(1300, 700, 540, 960, false), 1f, new ScreenRect(1300, 240, 540, 960) },
        { "taller than the monitor: shrunk to 85 % of its height", new WindowPlacement(10, 10, 900, 1600, false), 1f, new ScreenRect(10, 10, 574, 1020) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Fit_OpensTheStoredWindow_FittedToTheMonitorsPresent(string why, WindowPlacement? saved, float scale, ScreenRect expected)
    {
        // Index 0 makes Left the current monitor, so the centred cases land there.
        var got = WindowPlacement.Fit(saved, new[] { Left, Right }, 0, scale);
        Assert.True(expected == got, $"{why}: expected {expected}, got {got}");
    }

    [Theory]
    [InlineData(1f, 2f, 1080, 1920)]
    [InlineData(2f, 1.5f, 810, 1440)]
    [InlineData(1.5f, 1.5f, 810, 1440)]
    public void ScaleChange_KeepsTheLogicalSize_AndTheCorner(float from, float to, int w, int h)
    {
        // The logical size is 540x960, so each expected size is that times the new scale: from 2
        // to 1.5, 1080x1920 becomes 810x1440.
        var start = new ScreenRect(40, 30, (int)(540 * from), (int)(960 * from));
        Assert.Equal(new ScreenRect(40, 30, w, h), Rescale.Window(start, from, to));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ \"x\": 10, \"y\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 0, \"height\": -5, \"fullScreen\": false }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": \"wide\", \"height\": 800, \"fullScreen\": false }")]
    [InlineData("\u0000\u0001binary")]
    public void Load_AbsentOrCorruptRecord_GivesNothing_SoTheDefaultWindowOpens(string? content)
    {
        var dir = Directory.CreateTempSubdirectory("octogrid-placement-").FullName;
        try
        {
            var path = Path.Combine(dir, WindowPlacement.FileName);
            // Null stands for no file at all, a different case from an empty file.
            if (content != null) File.WriteAllText(path, content);
            Assert.Null(WindowPlacement.Load(path, new DebugLog()));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Save_ThenLoad_GivesTheSamePlacement()
    {
        var dir = Directory.CreateTempSubdirectory("octogrid-placement-").FullName;
        try
        {
            var path = Path.Combine(dir, WindowPlacement.FileName);
            // A negative x must survive the round trip: a monitor can lie left of the primary one.
            var p = new WindowPlacement(-300, 25, 612, 1088, true);
            new Octogrid.Platform.Storage.InlineFiles().Write(path, p.Render);
            Assert.Equal(p, WindowPlacement.Load(path, new DebugLog()));
            // Only the record may remain in the folder; a leftover helper file would fail here.
            Assert.Single(Directory.GetFiles(dir));
        }
        finally { Directory.Delete(dir, true); }
    }
}
