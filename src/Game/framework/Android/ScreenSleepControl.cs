using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Keeps the display from dimming or locking during play. On an X11 desktop the screen saver is
/// suspended for as long as the game asks; elsewhere the request is logged and nothing changes.
/// </summary>
public static class ScreenSleepControl
{
    private static IScreenSaverControl? control;
    private static bool reportedUnavailable;

    /// <summary>What suspends the screen saver; replaced in tests.</summary>
    public static IScreenSaverControl Control
    {
        get => control ??= new X11ScreenSaver();
        set => control = value;
    }

    public static void ScreenNeverSleep()
    {
        if (Control.Suspend(true)) return;
        ReportUnavailable();
    }

    public static void ResetScreenSleepSetting()
    {
        if (Control.Suspend(false)) return;
        ReportUnavailable();
    }

    // Once a run: the gameplay screen asks at every level.
    private static void ReportUnavailable()
    {
        if (reportedUnavailable) return;
        reportedUnavailable = true;
        Log.Info("[ScreenSleepControl] The screen sleep setting cannot be changed on this desktop; left as it is.");
    }
}
