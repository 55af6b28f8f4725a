using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Keeps a registered player's cloud-save record in step with the device: other parts report changed values by their
/// storage name, which are queued under the record's paths and written at the next flush; at sign-in the cloud record
/// or the device wins and a snapshot of the device becomes the record; another device's write is restored at once.
/// The record lives under the signed-in account's own id. A restore writes only what a snapshot makes, checked.
/// </summary>
public class RemoteProgressService : Singleton<RemoteProgressService>, IRemoteProgress
{
    public const float ForceRestoreSettleSeconds = 0.5f;

    private static readonly Dictionary<string, string> mappedPaths = new(StringComparer.Ordinal)
    {
        ["GoldAmount"] = "g",
        ["HintAmount"] = "h1",
        ["TargetedHintAmount"] = "h2",
        ["WandAmount"] = "h3",
        ["HasAds"] = "ha",
    };

    [KeepOnDestroy] private OrderedDictionary<string, object>? toBeUpdated;
    private Routine? checkRoutine;
    private IDatabaseReference? watched;

    /// <summary>The queued values, in the order their paths were first queued; null when none are.</summary>
    public IReadOnlyDictionary<string, object>? Pending => toBeUpdated;

    protected override void Awake()
    {
        base.Awake();
        Seams.WorldTour.RemoteProgress = this;
        Seams.WorldTour.FlushLevel = FlushLevel;
    }

    protected override void Start()
    {
        base.Start();
        checkRoutine = StartRoutine(CheckToBeUpdated());
    }

    // ---- queueing ----

    public void SetInt(string key, int value) => Queue(key, "ints/", value);

    public void SetBool(string key, bool value) => Queue(key, "bools/", value);

    public void SetString(string key, string value) => Queue(key, "strs/", value);

    /// <summary>Queues the current language's level; despite its name it writes nothing yet.</summary>
    public void FlushLevel(int value)
    {
        if (!LSh.IsRegisteredUser) return;
        AddToBeUpdated("lvl/" + AS.Language, value);
    }

    public void ItemCollected(int value)
    {
        if (!LSh.IsRegisteredUser) return;
        AddToBeUpdated("cl/c" + value.ToString(CultureInfo.InvariantCulture), value);
    }

    private void Queue(string key, string folder, object value)
    {
        if (!LSh.IsRegisteredUser) return;
        AddToBeUpdated(mappedPaths.TryGetValue(key, out var path) ? path : folder + key, value);
    }

    public void AddToBeUpdated(string path, object value)
    {
        toBeUpdated ??= new OrderedDictionary<string, object>(StringComparer.Ordinal);
        toBeUpdated[path] = value; // a path already queued keeps its place
    }

    // ---- flush ----

    public void FlushRecent() => StartRoutine(FlushParts());

    public IEnumerator FlushParts()
    {
        if (toBeUpdated is null || toBeUpdated.Count == 0) yield break;
        yield return HandleRemoteKey();
        yield return FlushRemoteKey();
        if (toBeUpdated is null) yield break;

        toBeUpdated["u"] = NewUpdateId();
        var copy = toBeUpdated.ToList();
        // The update id goes last: the other devices restore when it changes, so everything else is there by then.
        foreach (var (path, value) in copy.Where(e => e.Key != "u").Append(copy.First(e => e.Key == "u")))
        {
            var write = RemoteProgressRepository.UpdatePart(path, value);
            yield return WaitForTask(write, 0f);
        }
        // What callers queued while the writes were on their way stays for the next flush.
        if (toBeUpdated is null) yield break;
        foreach (var (path, value) in copy)
        {
            if (toBeUpdated.TryGetValue(path, out var now) && Equals(now, value)) toBeUpdated.Remove(path);
        }
        if (toBeUpdated.Count == 0) toBeUpdated = null;
    }

    /// <summary>The record's owner is the signed-in account; a remote user id of another account (an earlier sign-in, a deleted one) is replaced.</summary>
    public IEnumerator HandleRemoteKey()
    {
        var account = PlatformServices.Identity.CurrentUserId;
        if (!string.IsNullOrEmpty(LSh.RemoteUserId) && LSh.RemoteUserId == account)
        {
            Log.Info("Remote user id already set!");
            yield break;
        }
        if (string.IsNullOrEmpty(account)) yield break;
        Log.Info("Remote user id created : " + LogIds.Hidden + "!");
        LS.Set(SKe.RemoteUserId, account);
    }

    public IEnumerator FlushRemoteKey()
    {
        var remote = LSh.RemoteUserId;
        if (string.IsNullOrEmpty(remote))
        {
            Log.Info("Remote key is null: Aborting flush!");
            yield break;
        }
        if (LSh.UserId != remote)
        {
            Log.Info("Changing user id " + LogIds.Hidden + " => " + LogIds.Hidden);
            Preferences.SetString(LSh.UserIdentityKey, remote);
            Preferences.Save();
        }
    }

    // ---- snapshot, full write, restore ----

    public string NewUpdateId()
    {
        var id = DeviceInfo.UniqueIdentifier + Guid.NewGuid().ToString("D");
        LS.Set(SKe.UpdateId, id);
        return id;
    }

    public RemoteProgress CreateLocalProgress()
    {
        LS.Milestone(Milestone.RemoteProgressCreated);
        var record = new RemoteProgress
        {
            UpdateId = NewUpdateId(),
            GoldAmount = LSh.CurrentGoldAmount,
            Hint1Amount = Wallet.PowerUpAmount(PowerUpType.Hint),
            Hint2Amount = Wallet.PowerUpAmount(PowerUpType.TargetedHint),
            Hint3Amount = Wallet.PowerUpAmount(PowerUpType.Wand),
            Hint4Amount = Wallet.PowerUpAmount(PowerUpType.Star),
            HasAds = LSh.HasAds,
            Brilliance = 0,
            Levels = new Dictionary<string, int>(StringComparer.Ordinal),
            Strings = new Dictionary<string, string>(StringComparer.Ordinal),
            Ints = new Dictionary<string, int>(StringComparer.Ordinal),
            CollectablesEarned = new Dictionary<string, int>(StringComparer.Ordinal),
        };
        // A device that never stored its used languages has played at least the current one.
        var used = LS.Get(SKe.UsedLanguages) ?? new List<Language> { LSh.Language };
        foreach (var language in used)
        {
            var code = language.ToString();
            record.Levels[code] = Preferences.GetInt(LevelKey(code), 1);
            var ids = RemoteConfigManager.Levelset.GetByLanguage(language);
            record.Strings[RemoteConfigManager.Levelset.GetKey(code)] =
                string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}", ids.Levelset, ids.WordQuizSet, ids.OneWordSet, ids.ClueGameSet);
            record.Ints[CorrectQuestionCountKey(code)] = Preferences.GetInt(CorrectQuestionCountKey(code), 0);
        }
        foreach (var (key, value) in UserScoreService.GetAllScores()) record.Ints[key] = value;
        foreach (var (key, value) in ABTestService.Registered?.GetABValues() ?? new Dictionary<string, int>()) record.Ints[key] = value;
        foreach (var id in LS.Get(SKe.CollectablesEarned) ?? new List<int>())
            record.CollectablesEarned["c" + id.ToString(CultureInfo.InvariantCulture)] = id;
        record.Ints[SKe.GemsCollected.Name] = LS.Get(SKe.GemsCollected);
        record.Ints[SKe.OneWordFound.Name] = LS.Get(SKe.OneWordFound);
        record.Ints[SKe.MultiplayerWins.Name] = LS.Get(SKe.MultiplayerWins);
        return record;
    }

    public IEnumerator FlushAll(RemoteProgress record)
    {
        yield return WaitForCloudReady();
        yield return WaitForTask(RemoteProgressRepository.FlushChanges(record), 0f);
    }

    /// <summary>Applies a record to the device; every value is checked against what a snapshot could hold, and anything else is left out.</summary>
    public void RestoreFrom(RemoteProgress? record)
    {
        if (record is null) return;
        var skipped = 0;
        if (record.GoldAmount >= 0) Wallet.SetGoldAmount(record.GoldAmount); else skipped++;
        if (record.Brilliance > 0) UserScoreService.SetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.AllTime, record.Brilliance);
        skipped += SetStock(PowerUpType.Hint, record.Hint1Amount) + SetStock(PowerUpType.TargetedHint, record.Hint2Amount)
            + SetStock(PowerUpType.Wand, record.Hint3Amount) + SetStock(PowerUpType.Star, record.Hint4Amount);
        // A removal of advertisements bought on another device is restored; a record never brings them back.
        if (record.HoldsHasAds && !record.HasAds && LSh.HasAds) LS.Set(SKe.HasAds, false);

        foreach (var (code, level) in record.Levels ?? [])
        {
            if (CloudRestoreRules.IsLanguage(code) && level >= 1) Preferences.SetInt(LevelKey(code), level);
            else skipped++;
        }
        foreach (var (key, text) in record.Strings ?? [])
        {
            if (CloudRestoreRules.AcceptsString(key, text)) Preferences.SetString(key, text);
            else skipped++;
        }
        foreach (var (key, value) in record.Ints ?? [])
        {
            if (CloudRestoreRules.AcceptsInt(key, value, ABTestService.Registered?.GetABValues().Keys)) Preferences.SetInt(key, value);
            else skipped++;
        }
        if (record.CollectablesEarned is { } collected)
        {
            var ids = collected.Where(e => CloudRestoreRules.IsCollectable(e.Key, e.Value)).Select(e => e.Value).ToList();
            skipped += collected.Count - ids.Count;
            LS.Set(SKe.CollectablesEarned, ids);
        }
        Preferences.Save();
        if (skipped > 0) Log.Warning($"[RemoteProgressService] {skipped} value(s) of the cloud record were not restored: not of a kind the game saves, or out of range");
        toBeUpdated = null;
    }

    private static int SetStock(PowerUpType type, int amount)
    {
        if (amount < 0) return 1;
        Wallet.SetPowerUpAmount(type, amount);
        return 0;
    }

    public static bool ShouldRestore(RemoteProgress local, RemoteProgress remote) =>
        remote.TotalLevelsPlayed() >= local.TotalLevelsPlayed() && remote.TotalLevelsPlayed() > 0;

    // ---- sign-in ----

    public IEnumerator HandleRegister()
    {
        Log.Info("Handling register: \nLSh User Id: " + LogIds.Hidden + " Current User Id: " + LogIds.Hidden
            + " Facebook Id: " + LogIds.Hidden + " Google Id: " + LogIds.Hidden);
        yield return HandleRemoteKey();
        yield return FlushRemoteKey();

        var reading = RemoteProgressRepository.Read();
        var local = CreateLocalProgress();
        yield return WaitForTask(reading, 0f);
        var read = reading.IsCompletedSuccessfully ? reading.Result : new RemoteProgressRepository.ReadResult(null, true);
        if (read.Failed)
        {
            // Nothing is known of the cloud record: writing the device over it could erase another device's progress.
            Log.Error("The cloud record could not be read at sign-in; it is left as it is and the device's progress is not written over it.");
        }
        else
        {
            if (read.Record is { } remote && ShouldRestore(local, remote))
            {
                Log.Info("Restoring old progress.");
                RestoreFrom(remote);
                yield return DownloadBackgrounds();
                local = CreateLocalProgress();
            }
            MainView.Instance?.UpdateItems();
            Log.Info("Flushing local progress.");
            yield return FlushAll(local);
        }
        if (checkRoutine is null || WatchesAnotherRecord()) checkRoutine = StartRoutine(CheckToBeUpdated());
    }

    // After a sign-in as another account the record is another one: the watch follows it.
    private bool WatchesAnotherRecord() => watched is not null && watched.Path != RemoteProgressRepository.UpdateIdReference().Path;

    /// <summary>Removes the player's record; false when the removal failed.</summary>
    public Task<bool> Delete() => RemoteProgressRepository.Delete();

    // ---- watching other devices ----

    public IEnumerator CheckToBeUpdated()
    {
        yield return WaitForGameLoad(0f);
        if (!LSh.IsRegisteredUser)
        {
            checkRoutine = null;
            yield break;
        }
        var current = RemoteProgressRepository.UpdateIdReference();
        if (watched is not null && watched.Path == current.Path) yield break;
        if (watched is not null) watched.ValueChanged -= ProgressUpdated;
        watched = current;
        watched.ValueChanged += ProgressUpdated;
    }

    public void ProgressUpdated(object? sender, ValueChangedEventArgs e)
    {
        if (e.DatabaseError is not null || e.Snapshot is not { Exists: true } snapshot) return;
        var text = Convert.ToString(snapshot.Value, CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(text) || text == LS.Get(SKe.UpdateId)) return;
        LS.Set(SKe.UpdateId, text);
        if (!text.StartsWith(DeviceInfo.UniqueIdentifier, StringComparison.Ordinal)) StartRoutine(ForceRestore());
    }

    public IEnumerator ForceRestore()
    {
        var navigation = Navigation;
        if (navigation is not null && navigation.IsInGamePlay && AS.HasGameLoaded) navigation.CloseAllPopups();
        navigation?.ShowProgressBar();
        yield return HandleRemoteKey();
        yield return FlushRemoteKey();

        var reading = RemoteProgressRepository.Read();
        yield return WaitForTask(reading, 0f);
        if (reading.IsCompletedSuccessfully && reading.Result.Record is { } record)
        {
            Log.Info("Force restoring progress.");
            RestoreFrom(record);
            ABTestService.Registered?.SetValues();
            yield return DownloadBackgrounds();
        }
        yield return new WaitForSeconds(ForceRestoreSettleSeconds);
        try
        {
            if (navigation is not null && navigation.IsInGamePlay && AS.HasGameLoaded)
            {
                navigation.CloseAllPopups();
                Seams.Shell.ToMainScreen();
            }
            else
            {
                MainView.Instance?.UpdateItems();
            }
        }
        catch (Exception e)
        {
            Log.Error("[RemoteProgressService] Returning to the main screen after a restore failed: " + e.Message);
        }
        navigation?.HideProgressBar();
    }

    // The restored level's picture first, then the ones ahead.
    private IEnumerator DownloadBackgrounds()
    {
        if (BackgroundImageService.Registered is { } pictures) yield return WaitForTask(pictures.DownloadForce(LSh.CurrentLevel, null, false), 0f);
        Seams.WorldTour.DownloadBackgroundsAhead();
    }

    private static string LevelKey(string code) => SKe.Level.Name + "_" + code;

    private static string CorrectQuestionCountKey(string code) => SKe.CorrectQuestionCount.Name + "_" + code;
}
