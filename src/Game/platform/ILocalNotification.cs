namespace VeyraGames;

/// <summary>The platform's local notifications, as the notification manager sends them.</summary>
public interface ILocalNotification
{
    /// <summary>Called with the id of a notification that arrived while the game runs in front.</summary>
    Action<int>? OnNotificationAction { get; set; }

    /// <summary>Shows the notification at the fire time (now plus 25 hours when none is given); its id.</summary>
    int SendNotification(string title, string message, DateTime? fireTime = null);

    void CancelNotification(int id);

    /// <summary>Whether the player came back by a tap on one of the game's notifications (read once).</summary>
    bool IsOpenThroughNotification();

    void CancelDisplayedNotifications();

    void CancelAllNotifications();

    /// <summary>The last notification the player came back by, if any: a number that grows with each, so each is handled once.</summary>
    NotificationIntent? LastIntent { get; }
}

/// <summary>The desktop's notification service: shows a text now, closes it, and says which one the player clicked.</summary>
public interface IDesktopNotifier : IDisposable
{
    /// <summary>The service's id of the shown notification; fails when there is no service.</summary>
    Task<uint> ShowAsync(string appName, string iconPath, string title, string body);

    Task CloseAsync(uint id);

    /// <summary>Raised, on any thread, with the service's id of a notification the player clicked.</summary>
    event Action<uint>? Clicked;
}
