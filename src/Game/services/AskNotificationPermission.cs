namespace VeyraGames;

/// <summary>The notification permission, asked for at most once per install and only where the platform needs it.</summary>
public static class AskNotificationPermission
{
    /// <summary>True only when it has just asked the platform for the permission.</summary>
    public static bool Ask()
    {
        var platform = PlatformServices.Notifications;
        if (LS.HasEvent(GameEvent.AskedForNotification) || !platform.NeedsRequest || platform.HasPermission) return false;
        LS.AddEvent(GameEvent.AskedForNotification);
        platform.Request();
        return true;
    }

    /// <summary>The system page where the player grants it; a desktop has none.</summary>
    public static void OpenApplicationSettings() => Quillmarch.Engine.Log.Info("[Settings] This desktop has no notification settings page");

    public static bool HasPermission() => !PlatformServices.Notifications.NeedsRequest || PlatformServices.Notifications.HasPermission;
}
