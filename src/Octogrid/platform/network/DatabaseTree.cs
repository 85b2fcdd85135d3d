using System.Text.Json;
using System.Text.Json.Nodes;

namespace Octogrid.Platform.Network;

/// <summary>
/// The value of a database node as its event stream builds it: a "put" replaces what is at its
/// path (null deletes), a "patch" puts each of its members below its path. Paths are relative to
/// the node that was asked for; "/" is the node itself.
/// </summary>
public sealed class DatabaseTree
{
    public JsonNode? value { get; private set; }

    /// <summary>Replaces the whole value (the reply of a one-shot read).</summary>
    public void Reset(JsonNode? whole) => value = whole;

    /// <summary>
    /// Applies the data of a "put" or "patch" event; true when it replaced the whole value (a put
    /// at "/"). Throws <see cref="FormatException"/> when the data is not the documented
    /// {"path": …, "data": …} object.
    /// </summary>
    public bool Apply(string eventType, string data)
    {
        JsonNode? parsed;
        try { parsed = JsonNode.Parse(data); }
        catch (JsonException e) { throw new FormatException($"the {eventType} event's data is not JSON: {e.Message}", e); }
        if (parsed is not JsonObject body || !body.TryGetPropertyValue("path", out var pathNode)
            || pathNode is not JsonValue pv || pv.GetValueKind() != JsonValueKind.String)
            throw new FormatException($"the {eventType} event has no path");
        var path = pv.GetValue<string>();
        body.TryGetPropertyValue("data", out var payload);
        body.Remove("data");
        if (eventType == "put")
        {
            Put(path, payload);
            return path.Trim('/').Length == 0;
        }
        if (payload is not JsonObject members) throw new FormatException("the patch event's data is not an object");
        var names = new List<string>(members.Count);
        foreach (var m in members) names.Add(m.Key);
        foreach (var name in names)
        {
            var child = members[name];
            members.Remove(name);
            Put(path.TrimEnd('/') + "/" + name, child);
        }
        return false;
    }

    private void Put(string path, JsonNode? data)
    {
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0)
        {
            value = data;
            return;
        }
        if (data is null && value is not JsonObject && value is not JsonArray) return;
        var node = AsObject(value);
        value = node;
        for (var i = 0; i < segments.Length - 1; i++)
        {
            var existing = node[segments[i]];
            if (existing is null && data is null) return;
            var child = AsObject(existing);
            if (!ReferenceEquals(child, existing))
            {
                node.Remove(segments[i]);
                node[segments[i]] = child;
            }
            node = child;
        }
        var last = segments[^1];
        node.Remove(last);
        if (data != null) node[last] = data;
    }

    /// <summary>The node as an object: an object unchanged, an array as an object keyed by index, anything else as a new empty object.</summary>
    private static JsonObject AsObject(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                return o;
            case JsonArray a:
                var o2 = new JsonObject();
                var items = new List<JsonNode?>(a.Count);
                foreach (var item in a) items.Add(item);
                a.Clear();
                for (var i = 0; i < items.Count; i++)
                    if (items[i] != null) o2[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = items[i];
                return o2;
            default:
                return new JsonObject();
        }
    }
}
