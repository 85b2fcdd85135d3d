/*
 * Compares what the program says about itself with the values in Directory.Build.props, which the
 * tests parse at run time instead of repeating them. The version is followed into the user agent,
 * the start line and the built assembly's file details, and its digits into the number in Config.
 */
using System.Diagnostics;
using System.Xml.Linq;
using Octogrid.Desktop.Start;
using Octogrid.Settings;
using Octogrid.Tests.Window.Harness;

namespace Octogrid.Tests.Desktop.Start;

/// <summary>The product's version is written once, in Directory.Build.props, and every place that shows it reads it from there.</summary>
public class ProductInfoTests
{
    /// <summary>
    /// Single throws unless the element occurs exactly once in the file, so a missing or doubly
    /// defined property fails the test.
    /// </summary>
    private static string BuildProperty(string name)
        => XDocument.Load(Path.Combine(Repository.Root, "Directory.Build.props")).Descendants(name).Single().Value;

    [Fact]
    public void Version_IsTheBuildsOne_InTheProgram_ItsFileVersion_AndTheUserAgent()
    {
        var version = BuildProperty("Version");
        Assert.Equal(version, ProductInfo.Version);
        Assert.Equal("Octogrid/" + version, ProductInfo.UserAgent);
        var file = FileVersionInfo.GetVersionInfo(typeof(ProductInfo).Assembly.Location);
        // ProductVersion carries the assembly's informational version, so equality also requires
        // that no "+commit" suffix was built in.
        Assert.Equal(version, file.ProductVersion);
        Assert.Equal("Octogrid", file.ProductName);
        Assert.Equal(BuildProperty("Copyright"), file.LegalCopyright);
        Assert.StartsWith($"Octogrid {version} starting on ", ProductInfo.StartLine(), StringComparison.Ordinal);
    }

    [Fact]
    public void VersionNumberSentToTheMakersServer_IsTheProductVersionsDigits()
    {
        // 1.0.4 is build 104: a new version changes both, or this fails.
        var parts = BuildProperty("Version").Split('.').Select(int.Parse).ToArray();
        // int.Parse throws on a part such as "4-beta", so Version has to be plain numbers here.
        Assert.Equal(parts[0] * 100 + parts[1] * 10 + parts[2], Config.VERSION);
    }

    [Theory]
    [InlineData("1.0.4", "1.0.4")]
    [InlineData("1.0.4+3f2a9c1", "1.0.4")]
    [InlineData("2.1.0-beta+abc", "2.1.0-beta")]
    public void PlainVersion_LeavesOutBuildMetadata(string informational, string plain)
        => Assert.Equal(plain, ProductInfo.PlainVersion(informational));
}
