using Octogrid.Platform.Network;

namespace Octogrid.Tests.Platform.Network;

public class SafeLinkTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=games.octogrid.puzzle", true)]
    [InlineData("http://example.test/a?b=c", true)]
    [InlineData("  https://example.test/  ", true)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user:secret@example.test/", false)]
    [InlineData("example.test", false)]
    [InlineData("", false)]
    [InlineData("--help", false)]
    public void OnlyAbsoluteHttpLinksWithAHostAndNoUserPart_AreOpened(string text, bool opened)
    {
        Assert.Equal(opened, SafeLink.TryParse(text, out var uri));
        if (opened) Assert.StartsWith("http", uri.AbsoluteUri, StringComparison.Ordinal);
    }
}
