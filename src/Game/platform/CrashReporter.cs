namespace VeyraGames;

/// <summary>Where the game's crash reports go; the file reporter unless a platform sets another.</summary>
public static class CrashReporter
{
    private static ICrashReporter current = new FileCrashReporter();

    public static ICrashReporter Current
    {
        get => current;
        set => current = value ?? new FileCrashReporter();
    }
}
