using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// How the event's and the daily tasks' records store their times: a plain wall-clock value (a period start) as
/// ISO 8601 without a zone, a time taken from the local clock with the offset of the game clock's zone. A stored
/// offset is read back into that zone, so a time zone set on the device (or on the virtual clock) is honoured.
/// </summary>
public static class WallClockJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        IncludeFields = true,
        Converters = { new Converter() },
    };

    private sealed class Converter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = reader.GetString() ?? throw new JsonException("a date-time is null");
            var plain = DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            if (plain.Kind == DateTimeKind.Unspecified) return plain;
            var moment = DateTimeOffset.Parse(text, CultureInfo.InvariantCulture);
            return DateTime.SpecifyKind(TimeZoneInfo.ConvertTime(moment, GameClock.Zone).DateTime, DateTimeKind.Local);
        }

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
        {
            switch (value.Kind)
            {
                case DateTimeKind.Local:
                    var wall = DateTime.SpecifyKind(value, DateTimeKind.Unspecified);
                    writer.WriteStringValue(new DateTimeOffset(wall, GameClock.Zone.GetUtcOffset(wall)));
                    break;
                default:
                    writer.WriteStringValue(value);
                    break;
            }
        }
    }
}
