/*
 * Checks how ServerText makes received text fit for display: AppName trims it, joins it into one
 * line and cuts it by visible letters, while Message keeps line breaks and has a longer limit.
 */
using Octogrid.Promotion;

namespace Octogrid.Tests.Promotion;

public class ServerTextTests
{
    /// <summary>A name is cut to 24 letters, the last one an ellipsis; no letter is split and no control character is kept.</summary>
    [Theory]
    [InlineData("Alpha", "Alpha")]
    [InlineData("  Hexa Drift  ", "Hexa Drift")]
    [InlineData("abcdefghijklmnopqrstuvwx", "abcdefghijklmnopqrstuvwx")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "abcdefghijklmnopqrstuvw…")]
    [InlineData("Two\r\nlines\tand a bell\a", "Two lines and a bell")]
    [InlineData("👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦",
        "👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦…")]
    public void AppName(string name, string shown) => Assert.Equal(shown, ServerText.AppName(name));

    [Fact]
    public void Message_KeepsItsLineBreaks_AndIsCutAt300Letters()
    {
        // The tab becomes a space, and the pair \r\n becomes a single \n.
        Assert.Equal("Version 105\nnew pieces\nnow", ServerText.Message("Version 105\nnew\tpieces\r\nnow"));
        var cut = ServerText.Message(new string('x', 100_000));
        // Each x is one char, so the string's length equals its letter count; the ellipsis counts
        // towards the limit.
        Assert.Equal(ServerText.MessageLength, cut.Length);
        Assert.EndsWith("x…", cut, StringComparison.Ordinal);
    }
}
