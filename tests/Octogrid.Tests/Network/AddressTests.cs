using System.Text;
using Octogrid.Promotion;
using Octogrid.Settings;

namespace Octogrid.Tests.Network;

public class AddressTests
{
    /// <summary>
    /// Cache names: the Base64 of the address, with the two letters a file name cannot hold (or
    /// that a shell treats specially) swapped for "-" and "_"; a hash for a long name or on a file
    /// system that ignores case. Each address keeps its name from run to run.
    /// </summary>
    [Theory]
    [InlineData("http://a.b/c.png", false, "aHR0cDovL2EuYi9jLnBuZw==")]
    [InlineData("http://a.b/?x=>>>??", false, "aHR0cDovL2EuYi8_eD0-Pj4_Pw==")]
    [InlineData("http://a.b/c.png", true, ".sha256")]
    public void CacheName(string url, bool ignoresCase, string expected)
    {
        var name = PictureCache.NameOf(url, ignoresCase);
        if (expected.EndsWith(".sha256", StringComparison.Ordinal))
        {
            Assert.Matches("^[0-9a-f]{64}\\.sha256$", name);
            Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(url))) + ".sha256", name);
        }
        else
        {
            Assert.Equal(expected, name);
            // The same as the standard Base64 but for the two swapped letters.
            Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes(url)), name.Replace('-', '+').Replace('_', '/'));
        }
        Assert.Equal(name, PictureCache.NameOf(url, ignoresCase));
        Assert.DoesNotContain('/', name);
    }

    /// <summary>
    /// Two addresses whose Base64 differ only in case would share one file where the file system
    /// ignores case (Windows, macOS): there every name is a hash, and the two stay apart.
    /// </summary>
    [Fact]
    public void CacheNames_WhereCaseIsIgnored_NeverDifferOnlyInCase()
    {
        var (a, b) = TwoAddressesWhoseBase64DiffersOnlyInCase();
        Assert.NotEqual(PictureCache.NameOf(a, ignoresCase: false), PictureCache.NameOf(b, ignoresCase: false));
        Assert.Equal(PictureCache.NameOf(a, ignoresCase: false), PictureCache.NameOf(b, ignoresCase: false), StringComparer.OrdinalIgnoreCase);
        Assert.NotEqual(PictureCache.NameOf(a, ignoresCase: true), PictureCache.NameOf(b, ignoresCase: true), StringComparer.OrdinalIgnoreCase);
        Assert.Equal(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), PictureCache.NameOf(a).EndsWith(".sha256", StringComparison.Ordinal));
    }

    /// <summary>"http://a.bc/" is 12 bytes, so the last three letters alone make the last four Base64 letters.</summary>
    private static (string, string) TwoAddressesWhoseBase64DiffersOnlyInCase()
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var x = 'a'; x <= 'z'; x++)
            for (var y = '0'; y <= 'z'; y++)
                for (var z = '0'; z <= 'z'; z++)
                {
                    var url = "http://a.bc/" + x + y + z;
                    var name = Convert.ToBase64String(Encoding.UTF8.GetBytes(url));
                    if (seen.TryGetValue(name.ToUpperInvariant(), out var other) && other != url) return (other, url);
                    seen[name.ToUpperInvariant()] = url;
                }
        throw new InvalidOperationException("no two such addresses");
    }

    [Fact]
    public void CacheName_OfALongAddress_IsAHashThatAFileSystemTakes()
    {
        var url = "http://example.com/" + new string('p', 400) + ".png";
        var name = PictureCache.NameOf(url, ignoresCase: false);
        Assert.Matches("^[0-9a-f]{64}\\.sha256$", name);
        var dir = Path.Combine(Path.GetTempPath(), "octogrid-names-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllBytes(Path.Combine(dir, name), new byte[] { 1 });
            // The plain form would not have been a legal name here.
            Assert.Throws<PathTooLongException>(() => File.WriteAllBytes(Path.Combine(dir, Convert.ToBase64String(Encoding.UTF8.GetBytes(url)).Replace('/', '_')), new byte[] { 1 }));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("", "/p", null)]
    [InlineData("api.example.com", "/p?a=1", "http://api.example.com:7982/p?a=1")]
    [InlineData("127.0.0.1:5000", "/p", "http://127.0.0.1:5000/p")]
    [InlineData("evil.com/x", "/p", null)]
    [InlineData("user@host", "/p", null)]
    [InlineData("host name", "/p", null)]
    public void MakerServerAddress(string host, string path, string? url) => Assert.Equal(url, MakerServer.Url(host, path));

    [Theory]
    [InlineData("https://octo.example.firebaseio.com/", "https://octo.example.firebaseio.com/")]
    [InlineData("https://octo.example.firebaseio.com", "https://octo.example.firebaseio.com/")]
    [InlineData("http://127.0.0.1:9000/", "http://127.0.0.1:9000/")]
    [InlineData("http://localhost:9000/", "http://localhost:9000/")]
    [InlineData("http://octo.example.com/", null)]
    [InlineData("https://octo.example.com/?auth=x", null)]
    [InlineData("https://user:pw@octo.example.com/", null)]
    [InlineData("file:///etc/", null)]
    [InlineData("", null)]
    public void DatabaseAddress(string url, string? accepted) => Assert.Equal(accepted, MakerServer.DatabaseBase(url));
}
