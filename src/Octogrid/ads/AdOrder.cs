using System.Globalization;
using System.Text.Json.Nodes;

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

    /// <summary>
    /// What a node holds of the version and the order, as one text: two values of the node that
    /// would apply the same have the same text (other members do not count).
    /// </summary>
    public static string Fingerprint(JsonNode? node, string versionKey, string orderKey)
    {
        if (node is not JsonObject map) return "value " + (node?.ToJsonString() ?? "null");
        return "map " + Member(map, versionKey) + "\u0001" + Member(map, orderKey);
    }

    private static string Member(JsonObject map, string key)
        => map.TryGetPropertyValue(key, out var v) ? "=" + (v?.ToJsonString() ?? "null") : "-";
}
