using System.Diagnostics;

namespace Octogrid.Desktop.Drawing;

/// <summary>
/// The time one frame may spend sending pictures and letter atlases to the GPU, shared by everything
/// that uploads in it. The first upload of a frame may always start, so loading goes on; a further one
/// only while the longest of this frame so far would still fit, so the budget is not overrun by the
/// upload that crosses it. A frame can also be given no uploads at all (one that is already heavy).
/// </summary>
internal sealed class UploadAllowance
{
    /// <summary>Milliseconds of uploads a frame may spend.</summary>
    public const double FrameBudgetMs = 3;

    private readonly double budgetMs;
    private readonly Func<double> clockMs;
    private double spentMs;
    private double longestMs;
    private int count;
    private bool closed;

    /// <param name="clockMs">Milliseconds from any origin (tests give their own); the stopwatch by default.</param>
    public UploadAllowance(double budgetMs = FrameBudgetMs, Func<double>? clockMs = null)
    {
        this.budgetMs = budgetMs;
        this.clockMs = clockMs ?? (() => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>A new frame: nothing spent yet. With <paramref name="none"/>, nothing may be uploaded in it.</summary>
    public void BeginFrame(bool none = false)
    {
        spentMs = 0;
        longestMs = 0;
        count = 0;
        closed = none;
    }

    /// <summary>Whether one more upload may start in this frame.</summary>
    public bool MayStart => !closed && (count == 0 || spentMs + longestMs <= budgetMs);

    /// <summary>Milliseconds spent on uploads in this frame.</summary>
    public double SpentMs => spentMs;

    /// <summary>Runs one upload and counts its time.</summary>
    public void Upload<T>(Action<T> upload, T item)
    {
        var start = clockMs();
        upload(item);
        var ms = clockMs() - start;
        spentMs += ms;
        longestMs = Math.Max(longestMs, ms);
        count++;
    }
}
