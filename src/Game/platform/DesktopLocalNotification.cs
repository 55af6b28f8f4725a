using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Local notifications on a desktop, which has no scheduler for them: the schedule is kept in "notifications.json"
/// in the data folder, and while the game runs each notification is shown through the desktop's notification
/// service when its time comes. One that came due while the game was not running is shown at the next start (only
/// the latest: a week away would otherwise bring them all at once). A click on one is the "opened through a
/// notification" intent.
/// </summary>
public sealed partial class DesktopLocalNotification : ILocalNotification, IDisposable
{
    public const string ChannelId = "Pellmoor";
    public const string ChannelName = "Lanternfall";
    public const string ChannelDescription = "Game notifications";
    public const string FileName = "notifications.json";
    public const string SmallIcon = "small_notification_icon";
    public const string LargeIcon = "large_notification_icon";
    public const int DefaultDelayHours = 25;

    public sealed record Scheduled(int Id, string Title, string Message, DateTime FireTime);

    internal sealed record Stored(int NextId, List<Scheduled> Scheduled);

    // Read at every start: generated at build time rather than worked out by reflection while the player waits.
    [JsonSerializable(typeof(Stored))]
    private sealed partial class StoredJson : JsonSerializerContext;

    private readonly IDesktopNotifier notifier;
    private readonly string file;
    private readonly object gate = new();
    private readonly Dictionary<int, (uint Service, string Title)> displayed = new();
    private readonly ConcurrentQueue<uint> clicks = new();
    private List<Scheduled> scheduled = new();
    private int nextId = 1;
    private int intentSequence;
    private bool warned;

    public DesktopLocalNotification(IDesktopNotifier notifier, string folder)
    {
        this.notifier = notifier;
        file = Path.Combine(folder, FileName);
        notifier.Clicked += id => clicks.Enqueue(id);
        Load();
        ShowMissed(GameClock.Now);
    }

    public Action<int>? OnNotificationAction { get; set; }

    public NotificationIntent? LastIntent
    {
        get
        {
            TakeClicks();
            return lastIntent;
        }
    }

    private NotificationIntent? lastIntent;

    public IReadOnlyList<Scheduled> Pending
    {
        get { lock (gate) return scheduled.ToList(); }
    }

    public int SendNotification(string title, string message, DateTime? fireTime = null)
    {
        lock (gate)
        {
            int id = nextId++;
            scheduled.Add(new Scheduled(id, title, message, fireTime ?? GameClock.Now.AddHours(DefaultDelayHours)));
            Save();
            return id;
        }
    }

    public void CancelNotification(int id)
    {
        (uint Service, string Title) shown;
        lock (gate)
        {
            scheduled.RemoveAll(s => s.Id == id);
            Save();
            if (!displayed.Remove(id, out shown)) return;
        }
        Close(shown.Service);
    }

    public bool IsOpenThroughNotification()
    {
        return LastIntent is not null;
    }

    public void CancelDisplayedNotifications()
    {
        List<uint> shown;
        lock (gate)
        {
            shown = displayed.Values.Select(d => d.Service).ToList();
            displayed.Clear();
        }
        foreach (var id in shown) Close(id);
    }

    public void CancelAllNotifications()
    {
        lock (gate)
        {
            scheduled.Clear();
            Save();
        }
        CancelDisplayedNotifications();
    }

    /// <summary>Shows what has come due; in front, each also counts as arriving while the game runs.</summary>
    public void Poll(DateTime now, bool inFront)
    {
        TakeClicks();
        if (TakeDue(now) is not { } due) return;
        foreach (var notification in due)
        {
            Show(notification);
            if (inFront) OnNotificationAction?.Invoke(notification.Id);
        }
    }

    private void ShowMissed(DateTime now)
    {
        if (TakeDue(now) is { } due) Show(due[^1]);
    }

    /// <summary>The notifications due, oldest first, taken off the schedule; null when none is (a poll then allocates nothing).</summary>
    private List<Scheduled>? TakeDue(DateTime now)
    {
        lock (gate)
        {
            // A loop, not a query: a lambda over now would be allocated on every call, due or not.
            List<Scheduled>? due = null;
            foreach (var s in scheduled)
            {
                if (s.FireTime <= now) (due ??= new()).Add(s);
            }
            if (due is null) return null;
            scheduled.RemoveAll(due.Contains);
            Save();
            return due.OrderBy(s => s.FireTime).ToList();
        }
    }

    private void Show(Scheduled notification)
    {
        var icon = Path.Combine(Resources.Root, "UI", "Main", "Logo.png");
        var showing = notifier.ShowAsync(ChannelName, File.Exists(icon) ? icon : "", notification.Title, EscapeMarkup(notification.Message));
        if (showing.IsCompleted) Shown(notification, showing);
        else showing.ContinueWith(shown => Shown(notification, shown), TaskScheduler.Default);
    }

    private void Shown(Scheduled notification, Task<uint> shown)
    {
        if (shown.IsCompletedSuccessfully)
        {
            lock (gate) displayed[notification.Id] = (shown.Result, notification.Title);
            return;
        }
        WarnOnce("[Notifications] The desktop did not show a notification: " + shown.Exception?.InnerException?.Message);
    }

    private void Close(uint id) =>
        notifier.CloseAsync(id).ContinueWith(closed =>
        {
            if (!closed.IsCompletedSuccessfully) WarnOnce("[Notifications] A notification could not be closed: " + closed.Exception?.InnerException?.Message);
        }, TaskScheduler.Default);

    private void TakeClicks()
    {
        while (clicks.TryDequeue(out var serviceId))
        {
            lock (gate)
            {
                foreach (var (id, shown) in displayed)
                {
                    if (shown.Service != serviceId) continue;
                    lastIntent = new NotificationIntent(++intentSequence, id, shown.Title);
                    break;
                }
            }
        }
    }

    private void WarnOnce(string message)
    {
        if (warned) return;
        warned = true;
        Log.Warning(message);
    }

    // The body is simple markup to the service: a text with "<" or "&" must show as written.
    internal static string EscapeMarkup(string text) => text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");

    private void Load()
    {
        try
        {
            if (!File.Exists(file)) return;
            var stored = JsonSerializer.Deserialize(File.ReadAllBytes(file), StoredJson.Default.Stored);
            if (stored is null) return;
            scheduled = stored.Scheduled ?? new List<Scheduled>();
            nextId = Math.Max(1, stored.NextId);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Notifications] The notification schedule could not be read and starts empty: " + e.Message);
            scheduled = new List<Scheduled>();
        }
    }

    private void Save()
    {
        try
        {
            AtomicFile.Write(file, JsonSerializer.SerializeToUtf8Bytes(new Stored(nextId, scheduled), StoredJson.Default.Stored));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOnce("[Notifications] The notification schedule could not be saved: " + e.Message);
        }
    }

    public void Dispose() => notifier.Dispose();
}

/// <summary>The notification by which the player came back: a growing number (so each click is handled once), its id and title.</summary>
public sealed record NotificationIntent(int Sequence, int Id, string Title);
