using System.Globalization;
using System.Text.Json;

namespace VeyraGames;

/// <summary>
/// The shared shape of the local event logs: "name" and a "parameters" object after the time and kind.
/// Values whose name looks like a credential are written as "[redacted]": these files are plain text
/// that anyone with the machine can read, and an access token must never land there.
/// </summary>
public static class EventLines
{
    public const string Redacted = "[redacted]";

    private static readonly string[] secretWords =
        ["token", "password", "passwd", "secret", "credential", "apikey", "api_key", "privatekey", "private_key"];

    public static bool LooksSecret(string name)
    {
        foreach (var word in secretWords)
        {
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    public static void Append<T>(JsonLinesLog log, string kind, string? name, IEnumerable<KeyValuePair<string, T>>? parameters)
    {
        // Copied now: the caller may reuse its dictionary as soon as this returns.
        var copy = parameters?.ToArray() ?? [];
        log.Append(kind, w =>
        {
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in copy)
            {
                if (key is null) continue;
                w.WritePropertyName(key);
                WriteValue(w, LooksSecret(key) ? Redacted : value);
            }
            w.WriteEndObject();
        });
    }

    public static KeyValuePair<string, object?> Pair(string key, object? value) => new(key, value);

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case short or byte or sbyte or ushort or uint: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            case decimal m: w.WriteNumberValue(m); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case IFormattable formattable: w.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
