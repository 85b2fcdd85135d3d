using System.Globalization;

namespace Octogrid.Ads;

/// <summary>An advert order as operators write it: network type codes separated by commas.</summary>
public static class AdOrder
{
    private const NumberStyles Item = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    /// <summary>
    /// One entry per piece between commas, each a decimal code (spaces around it and a sign are
    /// allowed); a piece that is not a number (a word, an empty piece) becomes 0.
    /// </summary>
    public static List<int> Parse(string text)
    {
        var pieces = text.Split(',');
        var order = new List<int>(pieces.Length);
        foreach (var piece in pieces) order.Add(int.TryParse(piece, Item, CultureInfo.InvariantCulture, out var code) ? code : 0);
        return order;
    }
}
