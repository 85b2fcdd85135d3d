using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Octogrid.Platform.Network;

/// <summary>Reading the JSON that servers send: parsing a body and taking members as texts or ints.</summary>
public static class JsonReply
{
    /// <summary>
    /// Parses a UTF-8 body (a leading byte-order mark is skipped); false with the reason when it is
    /// not JSON, or names a member twice (read whole here, so that no fault is left for later).
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> body, out JsonNode? node, out string problem)
    {
        var span = body.Span;
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        try
        {
            node = JsonNode.Parse(span, documentOptions: DatabaseTree.Reading);
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            node = null;
            problem = span.IsEmpty ? "the reply is empty" : "the reply is not JSON (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>
    /// A member as text: a text as it is, a number as its digits, anything else (absent, null,
    /// true/false, an object, a list) as "".
    /// </summary>
    public static string Text(JsonObject obj, string name)
    {
        if (!obj.TryGetPropertyValue(name, out var member) || member is not JsonValue v) return "";
        return v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Number => v.ToJsonString(),
            _ => "",
        };
    }

    /// <summary>A member as an int: a whole number, or a text of decimal digits; null otherwise.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "Named for the JSON value it reads, beside Text.")]
    public static int? Int(JsonObject obj, string name)
    {
        var text = Text(obj, name);
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    /// <summary>The text form of any value, as the database's snapshot would turn it into text.</summary>
    public static string AnyText(JsonNode? node) => node switch
    {
        null => "",
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        _ => node.ToJsonString(),
    };
}
