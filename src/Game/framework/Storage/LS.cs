using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The storage facade: values by key (with the key's default and listeners) or by raw entry name,
/// one-time milestones and counted game events.
/// </summary>
public static class LS
{
    internal const string MilestonePrefix = "GameMilestone__";
    internal const string EventPrefix = "GameEvent__";

    public static T Get<T>(StorageKey<T> storageKey) => LocalStorageManager.Get(storageKey.Key, storageKey.DefaultValue);

    /// <summary>Stores, then runs the key's listeners; a failing listener is logged and never reaches the caller.</summary>
    public static void Set<T>(StorageKey<T> storageKey, T value)
    {
        LocalStorageManager.Set(storageKey.Key, value);
        try
        {
            storageKey.InvokeListeners(value);
        }
        catch (Exception e)
        {
            Log.Error($"[LS] Listeners of {storageKey.Name} failed: {e}");
        }
    }

    public static T Get<T>(string key, T defaultValue) => LocalStorageManager.Get(key, defaultValue);

    /// <summary>By raw entry name: no key object, so no listeners run.</summary>
    public static void Set<T>(string key, T value) => LocalStorageManager.Set(key, value);

    public static T GetByLanguage<T>(StorageKey<T> storageKey, Language language)
        => LocalStorageManager.Get(storageKey.KeyByLanguage(language), storageKey.DefaultValue);

    public static bool HasFlag(GameFlag storageKey) => LocalStorageManager.Get(storageKey.Key, storageKey.DefaultValue);

    public static void SetFlag(GameFlag storageKey, bool value) => LocalStorageManager.Set(storageKey.Key, value);

    public static void RegisterListenerOn<T>(StorageKey<T> storageKey, Action<T> callback) => storageKey.ValueListeners.Add(callback);

    public static void RemoveListenerOn<T>(StorageKey<T> storageKey, Action<T> callback) => storageKey.ValueListeners.Remove(callback);

    /// <summary>Records the milestone and reports it to the cloud save, once per local reaching.</summary>
    public static void Milestone(Milestone milestone)
    {
        var key = MilestonePrefix + milestone;
        if (LocalStorageManager.Get(key, false)) return;
        LocalStorageManager.Set(key, true);
        Seams.WorldTour.RemoteProgress.SetBool(key, true);
    }

    public static bool HasMilestoneReached(Milestone milestone) => LocalStorageManager.Get(MilestonePrefix + milestone, false);

    /// <summary>Writes false; the entry stays and the cloud save is not told.</summary>
    public static void RemoveMilestone(Milestone milestone) => LocalStorageManager.Set(MilestonePrefix + milestone, false);

    public static void AddEvent(GameEvent gameEvent)
    {
        var key = EventPrefix + gameEvent;
        LocalStorageManager.Set(key, LocalStorageManager.Get(key, 0) + 1);
    }

    public static bool HasEvent(GameEvent gameEvent) => EventCount(gameEvent) > 0;

    public static int EventCount(GameEvent gameEvent) => LocalStorageManager.Get(EventPrefix + gameEvent, 0);
}
