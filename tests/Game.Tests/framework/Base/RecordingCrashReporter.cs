using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>A crash reporter that keeps what it is given: log lines, custom keys and non-fatal exceptions.</summary>
public sealed class RecordingCrashReporter : ICrashReporter
{
    public readonly List<string> Lines = new();
    public readonly Dictionary<string, string> Keys = new();
    public readonly List<Exception> NonFatals = new();

    public void Log(string message) => Lines.Add(message);
    public void SetCustomKey(string key, string value) => Keys[key] = value;
    public void RecordNonFatal(Exception exception) => NonFatals.Add(exception);
}
