using System.Globalization;
using System.Text.Json;

namespace VeyraGames;

/// <summary>A word report as stored under "reports"; the property order is the stored key order.</summary>
public class ReportModel
{
    public string? Language { get; set; }
    public string? LevelHash { get; set; }
    public string? Word { get; set; }
    public string? Type { get; set; }
    public int LevelId { get; set; }
    public string? UserId { get; set; }
    public string? Date { get; set; }

    public string ToJson() => JsonSerializer.Serialize(this, ReportJson.Options);

    /// <summary>The local date and time with its offset, fraction digits only when there is a fraction ("2024-05-01T14:03:22.5+02:00").</summary>
    public static string FormatDate(DateTimeOffset value) =>
        value.ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz", CultureInfo.InvariantCulture);

    public static string Now() => FormatDate(new DateTimeOffset(DateTime.SpecifyKind(Quillmarch.Engine.GameClock.Now, DateTimeKind.Local)));
}

/// <summary>Plain JSON for records: "+" in a date offset stays "+", as no page ever embeds these texts.</summary>
internal static class ReportJson
{
    public static readonly JsonSerializerOptions Options = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
