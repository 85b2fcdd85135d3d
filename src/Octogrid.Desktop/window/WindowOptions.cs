namespace Octogrid.Desktop.Window;

/// <summary>What the window is started with.</summary>
/// <param name="startTimestamp">Stopwatch timestamp taken when the program started, for the start-up time.</param>
internal sealed record WindowOptions(string dataDir, long startTimestamp)
{
    public const string Title = "Octogrid";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;

    /// <summary>The longest frame the game is told about: a stall (a drag of the window, a breakpoint) does not jump the game ahead.</summary>
    public const float LongestFrame = 0.1f;

    public string SoundsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "sounds");

    /// <summary>Another copy of the game owns the data folder: this one only reads it.</summary>
    public bool secondCopy { get; init; }
}
