namespace VeyraGames;

/// <summary>The last three user or start-up actions, mirrored into the crash reporter's "LastActions" key.</summary>
public static class ActionLogger
{
    private const int Kept = 3;

    private static readonly List<string> lastActions = new();

    public static void Log(string actionName)
    {
        lastActions.Add(actionName);
        while (lastActions.Count > Kept) lastActions.RemoveAt(0);
        CrashReporter.Current.SetCustomKey("LastActions", string.Join("|", lastActions));
    }

    /// <summary>Forgets the actions of earlier tests.</summary>
    internal static void Reset() => lastActions.Clear();
}
