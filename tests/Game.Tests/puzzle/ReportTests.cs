/*
 * Covers reports from their JSON text to their place in the database: key order and date format,
 * the node each kind is written to, and the writes that the database rules refuse. Word reports
 * each get a new node under a fresh key, while user-name reports are stored by language and
 * reported user, so a later one replaces the earlier. Tests that write call Open first and use
 * Wait both to finish a write and to bring its exception to the surface.
 */
using System.Text.Json;
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

public class ReportTests : DatabaseFixture
{
    /// <summary>
    /// The reporter defaults to the user the rules accept, and the fixed date and hash keep the
    /// JSON the same on every run.
    /// </summary>
    private static ReportModel Cat(string userId = Me) => new()
    {
        Language = "EN", LevelHash = "0123456789abcdef0123456789abcdef", Word = "CAT", Type = nameof(ReportType.InvalidWord),
        LevelId = 12, UserId = userId, Date = "2024-05-01T14:03:22.5+02:00",
    };

    [Fact]
    public void AWordReportIsTheRecordsKeysInOrder()
    {
        // Comparing the whole text pins the key names, their order, LevelId as a number and the
        // bare + in the date, which the default JSON encoder would write as an escape.
        Assert.Equal(
            """{"Language":"EN","LevelHash":"0123456789abcdef0123456789abcdef","Word":"CAT","Type":"InvalidWord","LevelId":12,"UserId":"me","Date":"2024-05-01T14:03:22.5+02:00"}""",
            Cat().ToJson());
        // A date that was not set is written as null; the key is not left out.
        Assert.Equal(
            """{"Language":"EN","Username":"Rude","UserId":"u1","ReportedBy":"me","Date":null}""",
            new UserNameReport { Language = "EN", Username = "Rude", UserId = "u1", ReportedBy = "me" }.ToJson());
    }

    /// <summary>
    /// A tick is 100 nanoseconds, so 5,000,000 ticks make half a second and print as .5 without
    /// trailing zeros. Zero ticks leave out the point as well, and an offset of -330 minutes prints
    /// as -05:30.
    /// </summary>
    [Theory]
    [InlineData(2024, 5, 1, 14, 3, 22, 5_000_000, 120, "2024-05-01T14:03:22.5+02:00")]
    [InlineData(2024, 5, 1, 14, 3, 22, 0, 0, "2024-05-01T14:03:22+00:00")]
    [InlineData(2024, 12, 31, 23, 59, 59, 1_234_567, -330, "2024-12-31T23:59:59.1234567-05:30")]
    public void DatesHaveFractionDigitsOnlyWhenThereIsAFraction(int y, int mo, int d, int h, int mi, int s, long ticks, int offsetMinutes, string expected)
    {
        var value = new DateTimeOffset(new DateTime(y, mo, d, h, mi, s).AddTicks(ticks), TimeSpan.FromMinutes(offsetMinutes));

        Assert.Equal(expected, ReportModel.FormatDate(value));
    }

    [Fact]
    public void EachWordReportIsANewNodeUnderAFreshGuid()
    {
        Open();

        Wait(new ReportRepository().Send(Cat()));
        // The same content is sent again on purpose: two nodes can only result if the key does not
        // depend on the report.
        Wait(new ReportRepository().Send(Cat()));

        var reports = Wait(Client.Reference("reports").GetValueAsync()).Children.ToList();
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", r.Key!));
        using var stored = JsonDocument.Parse(reports[0].GetRawJsonValue()!);
        Assert.Equal(JsonValueKind.Number, stored.RootElement.GetProperty("LevelId").ValueKind);
        Assert.Equal("CAT", stored.RootElement.GetProperty("Word").GetString());
    }

    /// <summary>
    /// Each row holds a label, a path and a value. The label only tells the cases apart in the test
    /// name, and a null value stands for a removal.
    /// </summary>
    public static TheoryData<string, string, object?> RefusedWrites => new()
    {
        { "a report in someone else's name", "reports/abc", new Dictionary<string, object?> { ["UserId"] = "other", ["Word"] = "CAT" } },
        { "a report without a reporter", "reports/abc", new Dictionary<string, object?> { ["Word"] = "CAT" } },
        { "one field of a report", "reports/abc/Word", "DOG" },
        { "all reports at once", "reports", new Dictionary<string, object?> { ["x"] = 1 } },
        { "a user-name report by someone else", "usernameReports/EN/u1", new Dictionary<string, object?> { ["UserId"] = "u1", ["ReportedBy"] = "other" } },
        { "a user-name report filed under another id", "usernameReports/EN/u1", new Dictionary<string, object?> { ["UserId"] = "u2", ["ReportedBy"] = Me } },
        { "a removal of a user-name report", "usernameReports/EN/u1", null },
        { "a definition", "dictionary/EN/CAT", "a feline" },
        { "the whole tree", "", new Dictionary<string, object?> { ["a"] = 1 } },
    };

    [Theory]
    [MemberData(nameof(RefusedWrites))]
    public void TheRulesRefuse(string _, string path, object? value)
    {
        Open();

        // Assert.Throws accepts only the exact type, so Wait has to deliver the DatabaseException
        // itself and not an AggregateException around it.
        Assert.Throws<DatabaseException>(() => Wait(Client.Reference(path).SetValueAsync(value)));
    }

    [Fact]
    public void ASharedClientWritesAsTheSignedInUser()
    {
        Open();
        // With no user on the client, the send has to take the id from the platform identity
        // before it writes; otherwise the rules would refuse a report by signed-in.
        Client.UserId = null;
        PlatformServices.Identity = new Quillmarch.Game.Tests.Framework.FakeIdentity(() => "signed-in");
        try
        {
            Wait(new ReportRepository().Send(Cat("signed-in")));

            Assert.Equal("signed-in", Client.UserId);
            Assert.Single(Wait(Client.Reference("reports").GetValueAsync()).Children);
        }
        finally
        {
            // The identity is static, so it is put back even when an assertion fails, or later
            // tests would run as signed-in.
            PlatformServices.Identity = new LocalIdentityStore();
        }
    }

    [Fact]
    public void AReportNodeCannotBeWrittenTwice()
    {
        Open();
        var node = Client.Reference("reports/abc");

        Wait(node.SetRawJsonValueAsync(Cat().ToJson()));

        // Even identical content is refused, so a report node is write-once, and the next line
        // shows that it cannot be removed either.
        Assert.Throws<DatabaseException>(() => Wait(node.SetRawJsonValueAsync(Cat().ToJson())));
        Assert.Throws<DatabaseException>(() => Wait(node.RemoveValueAsync()));
    }

    [Fact]
    public void ALaterUserNameReportOfThePlayerReplacesTheEarlierOnePerLanguage()
    {
        Open();
        UserNameReport By(string language, string date) => new() { Language = language, Username = "Rude", UserId = "u1", ReportedBy = Me, Date = date };

        Wait(ReportRepository.SendUserName(By("EN", "first")));
        Wait(ReportRepository.SendUserName(By("EN", "second")));
        Wait(ReportRepository.SendUserName(By("FR", "third")));

        Assert.Equal("second", Wait(Client.Reference("usernameReports/EN/u1/Date").GetValueAsync()).Value);
        // Adds up the records under each language: one for EN, where the second replaced the
        // first, and one for FR.
        Assert.Equal(2, Wait(Client.Reference("usernameReports").GetValueAsync()).Children.Sum(c => c.ChildrenCount));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("a.b")]
    [InlineData("a#b")]
    [InlineData("$a")]
    [InlineData("[a]")]
    public void APeerIdThatIsNoSingleKeyIsNeverUsedAsAPath(string userId)
    {
        Open();

        // The call stands outside Assert.Throws, so a bad id must fail through the returned task;
        // an exception thrown directly here would fail the test.
        var send = ReportRepository.SendUserName(new UserNameReport { Language = "EN", Username = "x", UserId = userId, ReportedBy = Me });

        Assert.Throws<ArgumentException>(() => Wait(send));
        // Looks at the parent node, so a record written under any other path below it would be
        // noticed too.
        Assert.False(Wait(Client.Reference("usernameReports").GetValueAsync()).Exists);
    }

    /// <summary>
    /// The letter a is valid in a key, so only the length can be the reason for the refusal.
    /// </summary>
    [Fact]
    public void AnOverlongPeerIdIsRefused() => Assert.False(GameDatabase.IsSingleKey(new string('a', 769)));
}
