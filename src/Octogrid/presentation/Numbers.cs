using System.Globalization;

namespace Octogrid.Presentation;

/// <summary>Decimal texts of scores; small values come from a table so that showing them allocates nothing.</summary>
public static class Numbers
{
    private static readonly string[] small = Build(1000);

    public static string Text(int value)
        => value >= 0 && value < small.Length ? small[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Build(int n)
    {
        var a = new string[n];
        for (var i = 0; i < n; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }
}
