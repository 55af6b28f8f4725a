using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace VeyraGames;

/// <summary>
/// How match records travel: raw JSON whose member names are the property names, enumerations as integers, a null
/// member left out, members a record lacks ignored when read. Times both players must agree on are written as the
/// server-timestamp placeholder and come back as milliseconds.
/// </summary>
public static class MatchJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public static string Serialize<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>The record a raw JSON text holds; throws <see cref="JsonException"/> when it holds none.</summary>
    public static T Deserialize<T>(string json) where T : class =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException($"\"null\" is no {typeof(T).Name}");

    /// <summary>The value a record's untyped time member holds: the placeholder before the write, then milliseconds.</summary>
    public static object Placeholder => ServerValue.Timestamp;

    /// <summary>
    /// The milliseconds a time member read back holds, as a UTC time; throws <see cref="FormatException"/> when it is
    /// not a decimal number of milliseconds (as on a record that still holds the placeholder).
    /// </summary>
    public static DateTime TimeOf(object? value) => DateTime.UnixEpoch.AddMilliseconds(MillisecondsOf(value));

    public static long MillisecondsOf(object? value) => value switch
    {
        long l => l,
        int i => i,
        double d when d == Math.Floor(d) && Math.Abs(d) < 9e15 => (long)d,
        JsonElement { ValueKind: JsonValueKind.Number } e when e.TryGetInt64(out var n) => n,
        JsonElement { ValueKind: JsonValueKind.String } e when long.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => throw new FormatException("the time is not a number of milliseconds"),
    };
}
