namespace Octogrid.Desktop.Window;

/// <summary>What a change of display scale does to the window.</summary>
public static class Rescale
{
    /// <summary>
    /// The window after the scale went from <paramref name="from"/> to <paramref name="to"/> window
    /// units per logical unit: the same logical size, so as many times larger, its top-left corner
    /// where it was.
    /// </summary>
    public static ScreenRect Window(ScreenRect windowed, float from, float to)
    {
        var k = to / from;
        return windowed with { Width = (int)MathF.Round(windowed.Width * k), Height = (int)MathF.Round(windowed.Height * k) };
    }
}
