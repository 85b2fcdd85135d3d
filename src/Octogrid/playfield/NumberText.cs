using System.Globalization;
using Octogrid.Platform.UI;

namespace Octogrid.Playfield;

/// <summary>
/// Shows a number in a text, building the string only when the number or the text changed since
/// the last time. If something else wrote the text meanwhile, the number is shown again.
/// </summary>
public sealed class NumberText
{
    private Text? shownIn;
    private string? shownText;
    private int shownValue;

    public void Show(Text? target, int value)
    {
        if (target is null) return;
        if (ReferenceEquals(target, shownIn) && value == shownValue && ReferenceEquals(target.text, shownText)) return;
        shownIn = target;
        shownValue = value;
        shownText = value.ToString(CultureInfo.InvariantCulture);
        target.text = shownText;
    }
}
