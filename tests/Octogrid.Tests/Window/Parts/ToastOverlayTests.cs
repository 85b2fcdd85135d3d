/*
 * Checks a toast's opacity against its age, with 100 as the show time: it is 0 until shown, 1 by
 * 0.15, 0.5 at 2.0 and 0 by 2.3.
 */
using Octogrid.Desktop;

namespace Octogrid.Tests.Window.Parts;

public class ToastOverlayTests
{
    [Theory]
    [InlineData(-0.1, 0)]
    [InlineData(0.0, 0)]
    [InlineData(0.15, 1)]
    [InlineData(1.0, 1)]
    [InlineData(2.0, 0.5)]
    [InlineData(2.3, 0)]
    public void Message_FadesInHoldsAndFadesOut(double sinceShown, double opacity)
    {
        var toast = new ToastOverlay();
        toast.Show("Link copied to the clipboard", 100);
        Assert.Equal(opacity, toast.Opacity(100 + sinceShown), 3);
    }
}
