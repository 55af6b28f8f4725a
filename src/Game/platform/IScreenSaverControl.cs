namespace VeyraGames;

/// <summary>Suspends or restores the desktop's screen saver and display power saving.</summary>
public interface IScreenSaverControl
{
    /// <summary>False when this desktop offers no way to do it.</summary>
    bool Suspend(bool suspend);
}
