/*
 * Checks the route an error or logged action takes to the current crash reporter and to the error
 * log. The constructor installs a recording reporter in the static CrashReporter.Current, so a
 * test triggers ActionLogger or DescriptiveError and then reads the keys and non-fatals that
 * arrived. The action history and the reporter are static and outlive a test instance, which is
 * why setup and Dispose both reset them. The last test swaps in the file reporter and parses the
 * lines it wrote.
 */
using System.Text.Json;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class ErrorReportTests : IDisposable
{
    private readonly RecordingCrashReporter reporter = new();

    public ErrorReportTests()
    {
        ActionLogger.Reset();
        CrashReporter.Current = reporter;
    }

    public void Dispose()
    {
        ActionLogger.Reset();
        CrashReporter.Current = new FileCrashReporter();
    }

    /// <summary>
    /// An exception gets its stack trace only when it is thrown, so it is thrown and caught here
    /// instead of just being constructed.
    /// </summary>
    private static Exception Thrown()
    {
        try { throw new TimeoutException("fetch timed out"); }
        catch (Exception e) { return e; }
    }

    [Theory]
    [InlineData(new[] { "A" }, "A")]
    [InlineData(new[] { "RConf", "Install", "MainView" }, "RConf|Install|MainView")]
    [InlineData(new[] { "A", "B", "C", "D" }, "B|C|D")]
    [InlineData(new[] { "A", "B", "C", "D", "E", "SG12" }, "D|E|SG12")]
    public void LastActionsHoldsTheThreeNewestOldestFirst(string[] actions, string expected)
    {
        // The recorder overwrites a key on each write, so only the value left by the last action
        // is compared. Six actions ending in D, E, SG12 leave "D|E|SG12".
        foreach (var action in actions) ActionLogger.Log(action);
        Assert.Equal(expected, reporter.Keys["LastActions"]);
    }

    [Fact]
    public void LoggingAnErrorWritesOneErrorLineAndOneNonFatalReport()
    {
        using var host = TestHost.Start();
        var ex = Thrown();

        DescriptiveError.Log(ex, "RemoteConfig could not be initialized");

        var report = Assert.IsType<DescriptiveError>(Assert.Single(reporter.NonFatals));
        Assert.Equal("RemoteConfig could not be initialized + " + ex, report.Message);
        Assert.Same(ex, report.OriginalError);
        var line = Assert.Single(host.LogsAt(LogLevel.Error));
        Assert.Equal(report.ToString(), line);
        // The error line is the report's own text form, message first and then type name with
        // message again, so the message occurs twice.
        Assert.StartsWith(report.Message + " + VeyraGames.DescriptiveError: " + report.Message, line);
    }

    [Fact]
    public void ANoneDescriptionObjectIsReportedAsSuch()
    {
        using var host = TestHost.Start();

        DescriptiveError.Log("level file unreadable", null);
        // The cast picks the object parameter, while the bare null above leaves the choice to
        // overload resolution. Both have to give the same text.
        DescriptiveError.Log("level file unreadable", (object?)null);

        Assert.All(reporter.NonFatals, e => Assert.StartsWith("Description object is null + System.Exception: level file unreadable", e.Message));
        Assert.Equal(2, reporter.NonFatals.Count);
    }

    [Fact]
    public void ADescriptionObjectGivesItsTextForm()
    {
        using var host = TestHost.Start();
        DescriptiveError.Log("score upload failed", (object)42);
        Assert.StartsWith("42 + System.Exception: score upload failed", Assert.Single(reporter.NonFatals).Message);
    }

    [Fact]
    public void AFailureInsideLoggingIsLoggedAndNeverEscapes()
    {
        using var host = TestHost.Start();

        // The null makes the logging itself fail. The call must return normally, record no report
        // and leave the NullReferenceException in the error log.
        DescriptiveError.Log((Exception)null!, "nothing to wrap");

        Assert.Empty(reporter.NonFatals);
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.Contains(nameof(NullReferenceException)));
    }

    [Fact]
    public void WrapBuildsWithoutLogging()
    {
        using var host = TestHost.Start();
        var wrapped = DescriptiveError.Wrap("disk full", "saving levels");
        Assert.Equal("saving levels", wrapped.ExtraMessage);
        Assert.StartsWith("saving levels + System.Exception: disk full", wrapped.Message);
        Assert.Empty(host.LogsAt(LogLevel.Error));
        Assert.Empty(reporter.NonFatals);
    }

    [Fact]
    public void TheFileReporterWritesOneJsonObjectPerLineInTheDataFolderLogs()
    {
        using var host = TestHost.Start();
        CrashReporter.Current = new FileCrashReporter();

        ActionLogger.Log("Auth");
        DescriptiveError.Log(Thrown(), "sign-in failed");
        // The line break must be escaped in the JSON. Written raw it would split this record,
        // giving four lines instead of three.
        CrashReporter.Current.Log("a line with \"quotes\"\nand a break");

        var lines = File.ReadAllLines(Path.Combine(host.DataPath, "logs", "crash-reports.jsonl"));
        Assert.Equal(3, lines.Length);
        var records = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Records follow call order: the key set by the action, the non-fatal, then the plain
        // message.
        Assert.Equal("key", records[0].GetProperty("kind").GetString());
        Assert.Equal("LastActions", records[0].GetProperty("key").GetString());
        Assert.Equal("Auth", records[0].GetProperty("value").GetString());
        Assert.Equal("nonfatal", records[1].GetProperty("kind").GetString());
        Assert.Equal("VeyraGames.DescriptiveError", records[1].GetProperty("type").GetString());
        Assert.StartsWith("sign-in failed + System.TimeoutException: fetch timed out", records[1].GetProperty("message").GetString());
        Assert.Equal("a line with \"quotes\"\nand a break", records[2].GetProperty("message").GetString());
    }
}
