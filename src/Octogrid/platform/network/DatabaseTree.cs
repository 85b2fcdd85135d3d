using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Octogrid.Platform.Network;

/// <summary>
/// The value of a database node as its event stream builds it: a "put" replaces what is at its
/// path (null deletes), a "patch" puts each of its members below its path. Paths are relative to
/// the node that was asked for; "/" is the node itself. Paths are walked one segment after the
/// other (never by recursion) and are refused past <see cref="MaxPathSegments"/> segments or
/// <see cref="MaxPathChars"/> characters; the data is refused past <see cref="MaxDataDepth"/>
/// levels or with a member named twice. <see cref="bytes"/> follows the size of the value as JSON.
/// </summary>
public sealed class DatabaseTree
{
    /// <summary>Segments a path may have (a real node is a few levels deep).</summary>
    public const int MaxPathSegments = 64;

    /// <summary>Characters a path may have.</summary>
    public const int MaxPathChars = 4096;

    /// <summary>Levels of nesting the data of one event may have.</summary>
    public const int MaxDataDepth = 64;

    /// <summary>How event data and replies are read: a member named twice makes them unreadable.</summary>
    public static readonly JsonDocumentOptions Reading = new() { MaxDepth = MaxDataDepth, AllowDuplicateProperties = false };

    public JsonNode? value { get; private set; }

    /// <summary>The size of <see cref="value"/> written as JSON, in UTF-8 bytes (approximate for replaced arrays).</summary>
    public long bytes { get; private set; }

    /// <summary>Replaces the whole value (the reply of a one-shot read).</summary>
    public void Reset(JsonNode? whole)
    {
        value = whole;
        bytes = SizeOf(whole);
    }

    /// <summary>
    /// Applies the data of a "put" or "patch" event; true when it replaced the whole value (a put
    /// at "/"). Throws <see cref="FormatException"/> when the data is not the documented
    /// {"path": …, "data": …} object, names a member twice, or its path or data is too deep.
    /// </summary>
    public bool Apply(string eventType, string data)
    {
        JsonObject body;
        try
        {
            // Parsed whole here, so that a fault in the data cannot surface later, where the value is read.
            if (JsonNode.Parse(data, documentOptions: Reading) is not JsonObject parsed) throw new FormatException($"the {eventType} event's data is not an object");
            body = parsed;
        }
        catch (JsonException e) { throw new FormatException($"the {eventType} event's data is not JSON: {e.Message}", e); }
        catch (ArgumentException e) { throw new FormatException($"the {eventType} event's data is not usable: {e.Message}", e); }
        if (!body.TryGetPropertyValue("path", out var pathNode) || pathNode is not JsonValue pv || pv.GetValueKind() != JsonValueKind.String)
            throw new FormatException($"the {eventType} event has no path");
        var segments = Segments(pv.GetValue<string>());
        body.TryGetPropertyValue("data", out var payload);
        body.Remove("data");
        if (eventType == "put")
        {
            Put(segments, payload);
            return segments.Length == 0;
        }
        if (payload is not JsonObject members) throw new FormatException("the patch event's data is not an object");
        if (segments.Length + 1 > MaxPathSegments) throw new FormatException($"the patch event's path is deeper than {MaxPathSegments} segments");
        var names = new List<string>(members.Count);
        foreach (var m in members) names.Add(m.Key);
        var below = new string[segments.Length + 1];
        segments.CopyTo(below, 0);
        foreach (var name in names)
        {
            var child = members[name];
            members.Remove(name);
            below[^1] = name;
            Put(below, child);
        }
        return false;
    }

    /// <summary>The path's segments; a <see cref="FormatException"/> when it is too long or too deep.</summary>
    private static string[] Segments(string path)
    {
        if (path.Length > MaxPathChars) throw new FormatException($"the event's path is longer than {MaxPathChars} characters");
        var count = 0;
        var inSegment = false;
        foreach (var c in path)
        {
            if (c == '/') inSegment = false;
            else if (!inSegment)
            {
                inSegment = true;
                if (++count > MaxPathSegments) throw new FormatException($"the event's path is deeper than {MaxPathSegments} segments");
            }
        }
        return path.Split('/', StringSplitOptions.RemoveEmptyEntries);
    }

    private void Put(string[] segments, JsonNode? data)
    {
        if (segments.Length == 0)
        {
            value = data;
            bytes = SizeOf(data);
            return;
        }
        if (data is null && value is not JsonObject && value is not JsonArray) return;
        var node = AsObject(value);
        if (!ReferenceEquals(node, value)) bytes = SizeOf(node);
        value = node;
        for (var i = 0; i < segments.Length - 1; i++)
        {
            var existing = node[segments[i]];
            if (existing is null && data is null) return;
            var child = AsObject(existing);
            if (!ReferenceEquals(child, existing))
            {
                if (existing != null)
                {
                    bytes -= SizeOf(existing);
                    node.Remove(segments[i]);
                }
                else bytes += MemberSize(segments[i]) + (node.Count > 0 ? 1 : 0);
                node[segments[i]] = child;
                bytes += SizeOf(child);
            }
            node = child;
        }
        var last = segments[^1];
        if (node.TryGetPropertyValue(last, out var old))
        {
            bytes -= MemberSize(last) + SizeOf(old) + (node.Count > 1 ? 1 : 0);
            node.Remove(last);
        }
        if (data != null)
        {
            bytes += MemberSize(last) + SizeOf(data) + (node.Count > 0 ? 1 : 0);
            node[last] = data;
        }
    }

    /// <summary>"name": as JSON writes it (an approximation for names that need escaping).</summary>
    private static long MemberSize(string name) => Encoding.UTF8.GetByteCount(name) + 3;

    private static long SizeOf(JsonNode? node) => node is null ? 4 : Encoding.UTF8.GetByteCount(node.ToJsonString());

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
