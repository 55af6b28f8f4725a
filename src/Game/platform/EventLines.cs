using System.Globalization;
using System.Text.Json;

namespace VeyraGames;

/// <summary>
/// The shared shape of the local event logs: "name", a "parameters" object and, for money events,
/// "valueToSum" (and a purchase's "order"), after the time and kind. Values whose name looks like a credential are written as
/// "[redacted]": these files are plain text that anyone with the machine can read, and an access token
/// must never land there. Ids are written as digests for the same reason.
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

    /// <summary>"sha256:" and the digest of the id, so one player's lines still belong together; null stays null.</summary>
    public static string? Digest(string? id) => string.IsNullOrEmpty(id) ? id : "sha256:" + Common.ToSHA256(id);

    public static void Append<T>(JsonLinesLog log, string kind, string? name, IEnumerable<KeyValuePair<string, T>>? parameters,
        double? valueToSum = null, StorePurchase? order = null)
        => log.Append(kind, (name, parameters, valueToSum, order), static (w, line) =>
        {
            w.WriteString("name", line.name);
            w.WriteStartObject("parameters");
            if (line.parameters is not null)
            {
                foreach (var (key, value) in line.parameters)
                {
                    if (key is null) continue;
                    w.WritePropertyName(key);
                    if (LooksSecret(key)) w.WriteStringValue(Redacted);
                    else WriteValue(w, value, enumsAsNumbers: false);
                }
            }
            w.WriteEndObject();
            if (line.valueToSum is { } sum) w.WriteNumber("valueToSum", sum);
            if (line.order is { } order)
            {
                w.WriteStartObject("order");
                w.WriteString("productId", order.ProductId);
                w.WriteNumber("price", order.Price);
                w.WriteString("currency", order.Currency);
                w.WriteString("transactionId", order.TransactionId);
                w.WriteEndObject();
            }
        });

    public static KeyValuePair<string, object?> Pair(string key, object? value) => new(key, value);

    /// <summary>One value as JSON: numbers as numbers, text arrays as arrays, enumerations as their names or numbers.</summary>
    public static void WriteValue<T>(Utf8JsonWriter w, T value, bool enumsAsNumbers)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case Enum e when enumsAsNumbers: w.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture)); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case short or byte or sbyte or ushort or uint: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            case decimal m: w.WriteNumberValue(m); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case IEnumerable<string?> texts:
                w.WriteStartArray();
                foreach (var text in texts) w.WriteStringValue(text);
                w.WriteEndArray();
                break;
            case IFormattable formattable: w.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
