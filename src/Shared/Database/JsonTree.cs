using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace VeyraGames;

/// <summary>
/// The tree's rules: objects with checked keys, and leaves that are strings, booleans, longs or
/// doubles. Lists are kept as objects keyed "0", "1", … and empty objects do not exist, so a
/// location holds a value or nothing.
/// </summary>
internal static class JsonTree
{
    private const double MaxExactInteger = 9007199254740992d; // 2^53

    /// <summary>
    /// A fresh node for a value from game code, with server placeholders resolved to <paramref name="serverTimeMs"/>;
    /// null when it removes. With no time (a client that sends the write on) the placeholders stay for the server.
    /// </summary>
    public static JsonNode? FromValue(object? value, long? serverTimeMs)
    {
        switch (value)
        {
            case null:
                return null;
            case JsonNode node:
                return Normalize(node, serverTimeMs);
            case JsonElement element:
                return Normalize(JsonNode.Parse(element.GetRawText()), serverTimeMs);
            case string s:
                return JsonValue.Create(s);
            case bool b:
                return JsonValue.Create(b);
            case char c:
                return JsonValue.Create(c.ToString());
            case sbyte or byte or short or ushort or int or uint or long:
                return JsonValue.Create(Convert.ToInt64(value, CultureInfo.InvariantCulture));
            case ulong u:
                return u <= long.MaxValue ? JsonValue.Create((long)u) : Number((double)u);
            case float f:
                return Number(f);
            case double d:
                return Number(d);
            case decimal m:
                return Number((double)m);
            case IDictionary dictionary:
                return FromDictionary(dictionary, serverTimeMs);
            case IEnumerable list:
                return FromList(list.Cast<object?>(), serverTimeMs);
            default:
                throw new ArgumentException($"A {value.GetType().Name} can't be stored in the database; use strings, booleans, numbers, dictionaries or lists");
        }
    }

    /// <summary>A fresh node for parsed JSON, under the same rules as <see cref="FromValue"/>.</summary>
    public static JsonNode? Normalize(JsonNode? node, long? serverTimeMs)
    {
        switch (node)
        {
            case null:
                return null;
            case JsonObject obj:
                if (IsTimestampPlaceholder(obj)) return Timestamp(serverTimeMs);
                var result = new JsonObject();
                foreach (var (key, child) in obj)
                {
                    DatabasePath.CheckKey(key);
                    var normalized = Normalize(child, serverTimeMs);
                    if (normalized is not null) result[key] = normalized;
                }
                return result.Count == 0 ? null : result;
            case JsonArray array:
                return FromList(array, serverTimeMs);
            default:
                var value = node.AsValue();
                return value.GetValueKind() switch
                {
                    JsonValueKind.String => JsonValue.Create(value.GetValue<string>()),
                    JsonValueKind.True => JsonValue.Create(true),
                    JsonValueKind.False => JsonValue.Create(false),
                    JsonValueKind.Number => NumberOf(value),
                    JsonValueKind.Null => null,
                    var kind => throw new ArgumentException($"A JSON {kind} can't be stored in the database"),
                };
        }
    }

    private static JsonNode Timestamp(long? serverTimeMs) => serverTimeMs is long ms
        ? JsonValue.Create(ms)
        : new JsonObject { [ServerValue.Marker] = ServerValue.TimestampName };

    private static JsonNode? FromDictionary(IDictionary dictionary, long? serverTimeMs)
    {
        if (dictionary.Count == 1 && dictionary.Contains(ServerValue.Marker))
        {
            if (dictionary[ServerValue.Marker] is ServerValue.TimestampName) return Timestamp(serverTimeMs);
            throw new ArgumentException($"Unknown server value {dictionary[ServerValue.Marker]}");
        }
        var result = new JsonObject();
        foreach (DictionaryEntry entry in dictionary)
        {
            var key = entry.Key as string ?? Convert.ToString(entry.Key, CultureInfo.InvariantCulture)
                ?? throw new ArgumentException("A database key is null");
            DatabasePath.CheckKey(key);
            var child = FromValue(entry.Value, serverTimeMs);
            if (child is not null) result[key] = child;
        }
        return result.Count == 0 ? null : result;
    }

    private static JsonNode? FromList(IEnumerable<object?> items, long? serverTimeMs)
    {
        var result = new JsonObject();
        int index = 0;
        foreach (var item in items)
        {
            var child = FromValue(item, serverTimeMs);
            if (child is not null) result[index.ToString(CultureInfo.InvariantCulture)] = child;
            index++;
        }
        return result.Count == 0 ? null : result;
    }

    private static bool IsTimestampPlaceholder(JsonObject obj)
    {
        if (obj.Count != 1 || !obj.TryGetPropertyValue(ServerValue.Marker, out var marker)) return false;
        if (marker is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() == ServerValue.TimestampName) return true;
        throw new ArgumentException($"Unknown server value {marker?.ToJsonString()}");
    }

    private static JsonNode NumberOf(JsonValue value)
    {
        if (value.TryGetValue<long>(out var l)) return JsonValue.Create(l);
        if (value.TryGetValue<JsonElement>(out var element))
        {
            if (element.TryGetInt64(out l)) return JsonValue.Create(l);
            return Number(element.GetDouble());
        }
        if (value.TryGetValue<double>(out var d)) return Number(d);
        if (value.TryGetValue<int>(out var i)) return JsonValue.Create((long)i);
        return Number(double.Parse(value.ToJsonString(), CultureInfo.InvariantCulture));
    }

    // Whole numbers read back as longs whichever way they were written, as JSON does not tell 3 from 3.0.
    private static JsonNode Number(double d)
    {
        if (double.IsNaN(d) || double.IsInfinity(d)) throw new ArgumentException($"{d} can't be stored in the database");
        if (Math.Floor(d) == d && Math.Abs(d) <= MaxExactInteger) return JsonValue.Create((long)d);
        return JsonValue.Create(d);
    }

    /// <summary>The node at the location, or null when nothing is there; the tree's own node, not a copy.</summary>
    public static JsonNode? NodeAt(JsonNode? root, IReadOnlyList<string> segments)
    {
        var current = root;
        foreach (var segment in segments)
            current = current is JsonObject obj && obj.TryGetPropertyValue(segment, out var child) ? child : null;
        return current;
    }

    /// <summary>
    /// Puts a value (null removes) at the location of the tree, making the objects above it and replacing a leaf
    /// that stood in the way; a location exists only while it holds something, so emptied parents go too.
    /// </summary>
    public static void SetAt(ref JsonNode? root, IReadOnlyList<string> segments, JsonNode? value)
    {
        if (segments.Count == 0)
        {
            root = value;
            return;
        }
        if (root is not JsonObject)
        {
            if (value is null) return;
            root = new JsonObject();
        }

        var path = new List<JsonObject> { (JsonObject)root };
        var current = (JsonObject)root;
        for (int i = 0; i < segments.Count - 1; i++)
        {
            if (current.TryGetPropertyValue(segments[i], out var child) && child is JsonObject next)
            {
                current = next;
            }
            else
            {
                if (value is null) return;
                next = new JsonObject();
                current[segments[i]] = next;
                current = next;
            }
            path.Add(current);
        }

        if (value is null) current.Remove(segments[^1]);
        else current[segments[^1]] = value;

        for (int i = path.Count - 1; i >= 1 && path[i].Count == 0; i--) path[i - 1].Remove(segments[i - 1]);
        if (root is JsonObject { Count: 0 }) root = null;
    }

    /// <summary>A deep copy with every object's children in key order, or the given order at the top.</summary>
    public static JsonNode? CloneOrdered(JsonNode? node)
    {
        if (node is not JsonObject obj) return node?.DeepClone();
        var result = new JsonObject();
        foreach (var key in obj.Select(p => p.Key).OrderBy(k => k, DatabasePath.KeyOrder))
            result[key] = CloneOrdered(obj[key]);
        return result;
    }

    /// <summary>The node as plain objects: Dictionary, List (for keys "0" to "n-1"), string, bool, long, double.</summary>
    public static object? ToPlain(JsonNode? node)
    {
        switch (node)
        {
            case null:
                return null;
            case JsonObject obj:
                if (IsListLike(obj))
                {
                    var list = new List<object?>(obj.Count);
                    foreach (var key in obj.Select(p => p.Key).OrderBy(k => k, DatabasePath.KeyOrder)) list.Add(ToPlain(obj[key]));
                    return list;
                }
                var dictionary = new Dictionary<string, object?>(obj.Count);
                foreach (var (key, child) in obj) dictionary[key] = ToPlain(child);
                return dictionary;
            default:
                var value = node.AsValue();
                return value.GetValueKind() switch
                {
                    JsonValueKind.String => value.GetValue<string>(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Number => value.TryGetValue<long>(out var l) ? (object)l : value.GetValue<double>(),
                    _ => null,
                };
        }
    }

    private static bool IsListLike(JsonObject obj)
    {
        var keys = new HashSet<string>(obj.Select(p => p.Key));
        for (int i = 0; i < obj.Count; i++)
        {
            if (!keys.Contains(i.ToString(CultureInfo.InvariantCulture))) return false;
        }
        return true;
    }

    public static string ToJson(JsonNode? node) => node?.ToJsonString() ?? "null";

    /// <summary>JSON text in the node's order, with list-like objects written as arrays, as <see cref="ToPlain"/> reads them.</summary>
    public static string ToRawJson(JsonNode node)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            WriteRaw(writer, node);
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteRaw(Utf8JsonWriter writer, JsonNode? node)
    {
        if (node is not JsonObject obj)
        {
            if (node is null) writer.WriteNullValue();
            else node.WriteTo(writer);
            return;
        }
        if (IsListLike(obj))
        {
            writer.WriteStartArray();
            foreach (var key in obj.Select(p => p.Key).OrderBy(k => k, DatabasePath.KeyOrder)) WriteRaw(writer, obj[key]);
            writer.WriteEndArray();
            return;
        }
        writer.WriteStartObject();
        foreach (var (key, child) in obj)
        {
            writer.WritePropertyName(key);
            WriteRaw(writer, child);
        }
        writer.WriteEndObject();
    }
}
