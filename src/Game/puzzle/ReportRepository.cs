namespace VeyraGames;

/// <summary>Writes word reports, each under a new random id below "reports".</summary>
public class ReportRepository
{
    private readonly string root = "reports";
    private readonly IDatabaseReference dbReference;

    public ReportRepository()
    {
        dbReference = GameDatabase.Client.Reference(root);
    }

    /// <summary>Ends when the database acknowledges the write, or with its error.</summary>
    public Task Send(ReportModel reportModel) =>
        dbReference.Child(Guid.NewGuid().ToString("D")).SetRawJsonValueAsync(reportModel.ToJson());

    /// <summary>Writes the user-name report over any earlier one of that player in that language.</summary>
    public static Task SendUserName(UserNameReport report)
    {
        if (!GameDatabase.IsSingleKey(report.UserId))
            return Task.FromException(new ArgumentException("The reported user id cannot name a database node"));
        return GameDatabase.Client.Reference("usernameReports").Child(report.Language!).Child(report.UserId!)
            .SetRawJsonValueAsync(report.ToJson());
    }
}
