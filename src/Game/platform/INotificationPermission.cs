namespace VeyraGames;

/// <summary>The platform's permission to post notifications.</summary>
public interface INotificationPermission
{
    /// <summary>Whether this platform asks the player at run time at all.</summary>
    bool NeedsRequest { get; }

    bool HasPermission { get; }

    void Request();
}

/// <summary>A desktop posts notifications without asking.</summary>
public sealed class DesktopNotificationPermission : INotificationPermission
{
    public bool NeedsRequest => false;

    public bool HasPermission => true;

    public void Request() { }
}
