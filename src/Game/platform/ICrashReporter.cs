namespace VeyraGames;

/// <summary>The crash reporter: log lines, custom keys and non-fatal reports attached to crash reports.</summary>
public interface ICrashReporter
{
    void Log(string message);
    void SetCustomKey(string key, string value);
    void RecordNonFatal(Exception exception);
}
