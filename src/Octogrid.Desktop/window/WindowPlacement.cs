using System.Text.Json;
using System.Text.Json.Serialization;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;

namespace Octogrid.Desktop.Window;

/// <summary>
/// The window as it was when it closed: its size in logical units (screen units divided by the
/// display scale, so that it survives a change of scale), its position in screen units and
/// whether it filled the screen. Kept as "window.json" in the data folder.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>A window that takes more than this share of a monitor's height or width is shrunk to <see cref="ShrunkShare"/>.</summary>
    public const float LargestShare = 0.9f;
    public const float ShrunkShare = 0.85f;

    /// <summary>
    /// The stored placement, or null when there is none or it cannot be read (the default window
    /// opens). Read through <see cref="DataFile.Load"/>; unless <paramref name="leaveInPlace"/> is
    /// false, a bad file is only logged and left where it is (a look at the size expected).
    /// </summary>
    public static WindowPlacement? Load(string path, DebugLog log, bool leaveInPlace = true)
        => DataFile.Load(path, "the window placement", Parse, log, leaveInPlace).value;

    private static WindowPlacement Parse(ReadOnlyMemory<byte> utf8Json)
    {
        var p = JsonSerializer.Deserialize(utf8Json.Span, WindowPlacementJson.Default.WindowPlacement);
        if (p is { Width: >= WindowOptions.MinimumWidth, Height: >= WindowOptions.MinimumHeight } && p.Width <= 100_000 && p.Height <= 100_000) return p;
        throw new FormatException("the stored window makes no sense (" + (p is null ? "null" : $"{p.Width} × {p.Height}") + ")");
    }

    /// <summary>The file's text.</summary>
    public string Render() => JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement);

    /// <summary>
    /// Where the window opens, in screen units: the stored size (or the default) times
    /// <paramref name="unitsPerLogical"/>, on the monitor under the stored window's centre, shrunk
    /// to fit that monitor and moved inside it. A stored window whose centre is on no monitor,
    /// or none stored, opens centred on <paramref name="current"/>.
    /// </summary>
    public static ScreenRect Fit(WindowPlacement? saved, IReadOnlyList<ScreenRect> monitors, int current, float unitsPerLogical)
    {
        var w = (saved?.Width ?? WindowOptions.DefaultWidth) * unitsPerLogical;
        var h = (saved?.Height ?? WindowOptions.DefaultHeight) * unitsPerLogical;
        var on = -1;
        if (saved != null)
            for (var i = 0; i < monitors.Count && on < 0; i++)
                if (monitors[i].Contains(saved.X + (int)(w / 2), saved.Y + (int)(h / 2))) on = i;
        var m = monitors.Count == 0 ? new ScreenRect(0, 0, (int)w, (int)h) : monitors[on >= 0 ? on : Math.Clamp(current, 0, monitors.Count - 1)];
        if (h > m.Height * LargestShare || w > m.Width * LargestShare)
        {
            var k = MathF.Min(m.Height * ShrunkShare / h, m.Width * ShrunkShare / w);
            w *= k;
            h *= k;
        }
        var minW = WindowOptions.MinimumWidth * unitsPerLogical;
        var minH = WindowOptions.MinimumHeight * unitsPerLogical;
        var width = (int)MathF.Round(MathF.Max(w, MathF.Min(minW, m.Width)));
        var height = (int)MathF.Round(MathF.Max(h, MathF.Min(minH, m.Height)));
        if (on < 0) return new ScreenRect(m.X + (m.Width - width) / 2, m.Y + (m.Height - height) / 2, width, height);
        var x = Math.Clamp(saved!.X, m.X, Math.Max(m.X, m.X + m.Width - width));
        var y = Math.Clamp(saved.Y, m.Y, Math.Max(m.Y, m.Y + m.Height - height));
        return new ScreenRect(x, y, width, height);
    }
}

[JsonSerializable(typeof(WindowPlacement))]
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
