using System.Text.Json;

namespace VeyraGames;

/// <summary>A report of an offensive user name, stored under "usernameReports/{language}/{userId}".</summary>
public class UserNameReport
{
    public string? Language { get; set; }
    public string? Username { get; set; }
    public string? UserId { get; set; }
    public string? ReportedBy { get; set; }
    public string? Date { get; set; }

    public string ToJson() => JsonSerializer.Serialize(this, ReportJson.Options);
}
