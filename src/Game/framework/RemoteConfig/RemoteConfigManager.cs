/*
 * Keeps the game's tunable values in static parameter objects and brings them up to date from the
 * remote service. Initialize loads the stored values, starts the fetch and then, frame by frame,
 * watches a completion flag until it is set or the wait runs out. The fetch runs as its own chain:
 * StartFetch leads to OnFetched, which activates the data and leads to OnActivated, where
 * UpdateParameters and then FixOldUsers run. Lookups by key and GetAllParameters depend on the
 * table and map that InitializeParameters builds, so it has to run first. The versions kept in
 * local storage decide whether a fetched text replaces the stored one.
 */
using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The game's remote parameters and the fetch that feeds them once per start. Parameters are read
/// straight from the static fields at any time; before a fetch they hold the stored value or the default.
/// </summary>
public static class RemoteConfigManager
{
    /// <summary>Longest the start-up waits for the fetch; a later result is still applied.</summary>
    public const float FetchWaitSeconds = 10f;

    /// <summary>Version given by <see cref="Set"/>: above every version the server uses.</summary>
    public const int ManualVersion = 50;

    internal const string ProfileTestKey = "ProfileTest__ABTEST__value";

    public static readonly InterBufferParameter InterBuffer = new("InterBuffer", "l_-1:60", false, "");
    public static readonly InterStartParameter InterStart = new("InterStart", 12, false, "");
    /// <summary>
    /// The key also names the storage entries ("rc_v_LuckyVersion", "rc_val_LuckyVersion",
    /// "rcs_v_LuckyVersion"), so renaming it abandons what installs have stored and brings the
    /// default back. With version 0 stored, a changed text under "LuckyVersion" is ignored, while
    /// one under "LuckyVersion_2" is saved.
    /// </summary>
    public static readonly RemoteConfigParameter<int> LuckyVersion = new("LuckyVersion", 1, false, "");
    public static readonly AskRatingBufferParameter AskRating = new("AskRating", "12:100|200", false, "");
    public static readonly LevelsetConfig Levelset = new("zzzLevelSet", "", false, "");
    public static readonly GoldConfigParameter GoldConfig = new("zzzGold_Config", 0, false, "");
    /// <summary>
    /// Parameters built without arguments bring their own key, which must still differ from the
    /// other keys in the table, or InitializeParameters throws.
    /// </summary>
    public static readonly HookParameters HookParameters = new();
    public static readonly DictionaryParameters DictionaryParameters = new();
    public static readonly DadiRiveParameter DadiRiveParameter = new();
    public static readonly DailyMeditationParameter DailyMeditationParameter = new();
    public static readonly RemoteConfigParameter<int> WandEnableLevel = new("WandEnableLevel", 6, false, "");
    public static readonly RemoteConfigParameter<int> NoOffline = new("NoOffline", 0, false, "");
    public static readonly RemoteConfigParameter<int> ClueMaster = new("ClueMaster", 1, false, "");
    public static readonly RemoteConfigParameter<int> WelcomeGift = new("WelcomeGift", 11, false, "");
    public static readonly RemoteConfigParameter<int> FreqHardLevels = new("FreqHardLevels", 10, false, "");
    public static readonly RemoteConfigParameter<int> CmpType = new("CmpType", 0, true, "");
    public static readonly RemoteConfigParameter<int> NewProgress = new("NewProgress", 0, true, "");
    public static readonly RemoteConfigParameter<int> FullPageLang = new("FullPageLang", 0, false, "");
    public static readonly RemoteConfigParameter<int> SecondRewardedZone = new("SecondRewardedZone", 0, false, "");
    public static readonly RemoteConfigParameter<int> TestParameter = new("TestParameter", 0, false, "");
    public static readonly PowersConfig PowersConfig = new();
    public static readonly CollectionConfig CollectionConfig = new();
    public static readonly RemoteConfigParameter<int> MaxIdleTimeInSeconds = new("MaxIdleTimeInSeconds", 180, false, "");
    public static readonly RemoteConfigParameter<int> AppHrbrOn = new("AppHrbrOn", 1, false, "");
    public static readonly RemoteConfigParameter<int> NewTutorials = new("NewTutorials", 0, true, "");
    public static readonly RemoteConfigParameter<int> AppOpenOn = new("AppOpenOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> AppOpenBuffer = new("AppOpenBuffer", 120, true, "");
    /// <summary>
    /// The text is read with the invariant culture: "3.5" converts on any device, while "3,5" is
    /// refused and the current value stays.
    /// </summary>
    public static readonly RemoteConfigParameter<float> AppOpenWaitTime = new("AppOpenWaitTime", 3.0f, true, "");
    public static readonly RemoteConfigParameter<int> SessionTimeoutInMinutes = new("SessionTimeoutInMinutes", 20, true, "");
    public static readonly RemoteConfigParameter<int> RewardedHookOn = new("RewardedHookOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> LastWordAnimationOn = new("LastWordAnimationOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> NewChapterOrder = new("NewChapterOrder", 0, true, "");
    public static readonly RemoteConfigParameter<int> X2BoosterOn = new("X2BoosterOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> StarBoosterOn = new("StarBoosterOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> DuplicateBonusBannerOn = new("DuplicateBonusBannerOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> MenuDictionaryOn = new("MenuDictionaryOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> WorldMapOn = new("WorldMapOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> NewRateUsOn = new("NewRateUsOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> SecretWordBannerOn = new("SecretWordBannerOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> NewSaveProgressOn = new("NewSaveProgressOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> NewMiniGameUnlock = new("NewMiniGameUnlock", 0, true, "");
    public static readonly RemoteConfigParameter<int> OneWordGameOn = new("OneWordGameOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> ClueMasterGameOn = new("ClueMasterGameOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> DadiRiveOn = new("DadiRiveOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> DailyMeditationOn = new("DailyMeditationOn", 0, true, "");
    public static readonly RemoteConfigParameter<int> DiamondBoost = new("DiamondBoost", 0, true, "");
    public static readonly RemoteConfigParameter<int> FrequentlyStucked = new("FrequentlyStucked", 0, true, "");
    public static readonly RemoteConfigParameter<int> DailyHintBoost = new("DailyHintBoost", 0, true, "");
    public static readonly RemoteConfigParameter<int> HintReminders = new("HintReminders", 0, true, "");
    public static readonly RemoteConfigParameter<int> DiamondBoostLevel = new("DiamondBoostLevel", 40, true, "");
    public static readonly RemoteConfigParameter<int> FrequentlyStuckedLevel = new("FrequentlyStuckedLevel", 15, true, "");
    public static readonly RemoteConfigParameter<int> DailyHintBoostLevel = new("DailyHintBoostLevel", 15, true, "");
    public static readonly RemoteConfigParameter<int> HintRemindersLevel = new("HintRemindersLevel", 30, true, "");
    public static readonly RemoteConfigParameter<int> NewSpeedPatch = new("NewSpeedPatch", 0, true, "");
    public static readonly RemoteConfigParameter<int> InterForRewarded = new("InterForRewarded", 0, false, "");
    public static readonly RemoteConfigParameter<int> ForceInterForRewarded = new("ForceInterForRewarded", 0, false, "");
    public static readonly RemoteConfigParameter<int> BannerStartLevel = new("BannerStartLevel", 5, false, "");
    public static readonly RemoteConfigParameter<int> MenuBannerOn = new("MenuBannerOn", 0, false, "");
    public static readonly RemoteConfigParameter<int> MXSetId = new("MXSetId", 0, false, "");

    /// <summary>
    /// Maps the exact Key, compared ordinally, to its parameter. It is empty until
    /// InitializeParameters replaces it together with the list below; the parameter objects are the
    /// static fields above, so a rebuild makes new containers, not new parameters.
    /// </summary>
    private static Dictionary<string, IRemoteConfigParameter> parameterMap = new(StringComparer.Ordinal);
    private static List<IRemoteConfigParameter> parameters = new();
    /// <summary>
    /// Shared between the fetch chain, which sets it, and the loop in Initialize, which ends on it.
    /// </summary>
    private static bool _fetchComplete;

    /// <summary>True once this start's fetch has ended, applied or failed.</summary>
    public static bool FetchComplete => _fetchComplete;

    /// <summary>
    /// A new parameter field has to be listed here as well: one left out is not loaded from
    /// storage, offered fetched texts or found by key, and stays at its default. The order is the
    /// one in which parameters are loaded and updated.
    /// </summary>
    private static List<IRemoteConfigParameter> BuildTable() => new()
    {
        InterBuffer, InterStart, LuckyVersion, AskRating, Levelset, GoldConfig, HookParameters, DictionaryParameters,
        DadiRiveParameter, DailyMeditationParameter, WandEnableLevel, NoOffline, ClueMaster, WelcomeGift, FreqHardLevels,
        CmpType, NewProgress, FullPageLang, SecondRewardedZone, TestParameter, PowersConfig, CollectionConfig,
        MaxIdleTimeInSeconds, AppHrbrOn, NewTutorials, AppOpenOn, AppOpenBuffer, AppOpenWaitTime, SessionTimeoutInMinutes,
        RewardedHookOn, LastWordAnimationOn, NewChapterOrder, X2BoosterOn, StarBoosterOn, DuplicateBonusBannerOn,
        MenuDictionaryOn, WorldMapOn, NewRateUsOn, SecretWordBannerOn, NewSaveProgressOn, NewMiniGameUnlock, OneWordGameOn,
        ClueMasterGameOn, DadiRiveOn, DailyMeditationOn, DiamondBoost, FrequentlyStucked, DailyHintBoost, HintReminders,
        DiamondBoostLevel, FrequentlyStuckedLevel, DailyHintBoostLevel, HintRemindersLevel, NewSpeedPatch,
        InterForRewarded, ForceInterForRewarded, BannerStartLevel, MenuBannerOn, MXSetId,
    };

    /// <summary>
    /// Fetches and applies the remote values; ends when the fetch has ended or after
    /// <see cref="FetchWaitSeconds"/>, whichever is first. Ending early cancels nothing.
    /// </summary>
    public static IEnumerator Initialize(bool force)
    {
        // Cleared before the fetch starts; otherwise a second run would see the true left by the
        // first and stop waiting at its first check.
        _fetchComplete = false;
        // C# allows no yield return inside a try block that has a catch, so only the set-up is
        // guarded and the wait loop stands after it.
        try
        {
            // Comes before the fetch so that stored values can be read while the request is still
            // under way.
            InitializeParameters();
            StartFetch(PlatformServices.RemoteConfig, force);
        }
        catch (Exception e)
        {
            CrashReporter.Current.RecordNonFatal(e);
        }

        // Taken after the set-up, so time spent loading parameters does not count towards the
        // wait.
        double start = Time.unscaledTimeAsDouble;
        while (true)
        {
            // Yields before the first check, so at least one frame passes even if the fetch ends
            // at once.
            yield return null;
            if (_fetchComplete || Time.unscaledTimeAsDouble - start >= FetchWaitSeconds) yield break;
        }
    }

    /// <summary>
    /// Rebuilds the table and reads the parameters from storage again. For a plain
    /// RemoteConfigParameter, a Value assigned in memory but never saved gives way to the stored
    /// value or the default.
    /// </summary>
    public static void InitializeParameters()
    {
        var table = BuildTable();
        var map = new Dictionary<string, IRemoteConfigParameter>(StringComparer.Ordinal);
        // Add throws on a duplicate key. The two fields are assigned only after this loop, so in
        // that case they keep their previous contents and still match each other.
        foreach (var parameter in table) map.Add(parameter.Key, parameter);
        parameters = table;
        parameterMap = map;

        foreach (var parameter in table)
        {
            // Guarded one by one, so a parameter that fails to load is logged and those after it
            // still load.
            try
            {
                parameter.Initialize();
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
            }
        }
    }

    /// <summary>
    /// Offers every activated entry to the parameters it is meant for. A text one parameter cannot take is
    /// logged and skipped; the rest of the pass goes on.
    /// </summary>
    public static void UpdateParameters(IRemoteConfigService remoteConfig, bool force)
    {
        // Brings memory back in line with storage before versions are compared, lets parameters
        // that parse their text once per run start over, and fills the table if nothing has done
        // so yet.
        InitializeParameters();
        Apply(parameters, remoteConfig.GetAllValues(), force);
    }

    /// <summary>
    /// Offers each entry to each parameter, because several entries can suit one parameter. Without
    /// force their order does not matter to a plain parameter: if "LuckyVersion" = "3" and
    /// "LuckyVersion_2" = "5" reach a fresh install, 5 remains either way, since version 0 cannot
    /// replace version 2.
    /// </summary>
    internal static void Apply(IEnumerable<IRemoteConfigParameter> table, IReadOnlyDictionary<string, string> values, bool force)
    {
        foreach (var parameter in table)
        {
            foreach (var entry in values)
            {
                // Has to precede the reset: Update repeats this test but Reset does not, so under
                // force unrelated entries would otherwise reset the parameter too. For
                // LuckyVersion, "LuckyVersion_2" passes and "LuckyVersion_x" does not.
                if (!parameter.Accepts(entry.Key)) continue;
                try
                {
                    // Drops the stored version to -10, so even a text saved by Set under version
                    // 50 yields to an unversioned key, as -10 is below 0. It also lets Track
                    // report again.
                    if (force) parameter.Reset();
                    parameter.Update(entry.Key, entry.Value);
                }
                catch (Exception e)
                {
                    // A text that merely fails to convert does not throw in a plain parameter:
                    // Save logs a warning and keeps the value. This catch is for what a parameter
                    // does throw.
                    Log.Error($"[RemoteConfigManager] Skipped {entry.Key} = \"{entry.Value}\": {e.Message}");
                }
            }
        }
    }

    /// <summary>Installs of the old ProfileTest population keep the powers settings of their variant.</summary>
    public static void FixOldUsers()
    {
        try
        {
            // Without this test, installs lacking the key would read the default 0, fall to the
            // last case and have "-1|-1|-1" saved.
            if (!Preferences.HasKey(ProfileTestKey)) return;
            var text = LS.Get(ProfileTestKey, 0) switch
            {
                1 or 3 => "15|139|1.2",
                2 or 4 => "25|230|1",
                _ => "-1|-1|-1",
            };
            PowersConfig.Save(text, 1);
        }
        catch (Exception)
        {
            // A broken repair must not spoil the fetch it follows.
        }
    }

    /// <summary>The parameters in table order; valid once <see cref="InitializeParameters"/> has run.</summary>
    public static List<IRemoteConfigParameter> GetAllParameters() => new(parameters);

    /// <summary>
    /// Gives the text as it was saved, markers included. A plain parameter with nothing saved gives
    /// "" and not its default, so MXSetId yields "" rather than "0". An unknown key throws.
    /// </summary>
    public static string GetStringValue(string key) => Find(key).StringValue;

    /// <summary>Saves a text that outranks every server version below <see cref="ManualVersion"/>.</summary>
    public static void Set(string key, string value) => Find(key).Save(value, ManualVersion);

    /// <summary>
    /// Takes the bare key only: "LuckyVersion_2" or "luckyversion" throws, as does any key before
    /// InitializeParameters has filled the map.
    /// </summary>
    private static IRemoteConfigParameter Find(string key) =>
        parameterMap.TryGetValue(key, out var parameter)
            ? parameter
            : throw new ArgumentException($"No remote parameter has the key \"{key}\"", nameof(key));

    private static void StartFetch(IRemoteConfigService service, bool force)
    {
        // Null when no game loop is current; the continuations then run on the thread pool. The
        // same context is handed on to the activation step.
        var mainThread = GameLoop.HasCurrent ? GameLoop.Current.MainThread : null;
        var fetch = service.FetchAsync(TimeSpan.Zero);
        OnMainThread(fetch, mainThread, () => OnFetched(fetch, service, force, mainThread));
    }

    private static void OnFetched(Task fetch, IRemoteConfigService service, bool force, SynchronizationContext? mainThread)
    {
        if (!fetch.IsCompleted)
        {
            Log.Error("Retrieval hasn't finished.");
            return;
        }
        // Checks the service's status as well as the task, because a task that completes normally
        // does not by itself mean that the fetch succeeded.
        if (fetch.IsFaulted || fetch.IsCanceled || service.LastFetchStatus != RemoteConfigFetchStatus.Success)
        {
            // After a faulted or cancelled task the service's own status is not consulted; Failure
            // is logged instead.
            var status = fetch.IsCompletedSuccessfully ? service.LastFetchStatus : RemoteConfigFetchStatus.Failure;
            Log.Error(string.Format(CultureInfo.InvariantCulture, "fetchTask was unsuccessful\n{0}: {1}", "LastFetchStatus", status));
            // Nothing is applied on this path, so the parameters keep what InitializeParameters
            // loaded, and the start-up need not sit out the time limit.
            _fetchComplete = true;
            return;
        }
        // The completion flag is still false here, so the start-up wait covers the activation too.
        var activation = service.ActivateAsync();
        OnMainThread(activation, mainThread, () => OnActivated(service, force));
    }

    private static void OnActivated(IRemoteConfigService service, bool force)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready for use. Last fetch time {0}.", service.LastFetchTime));
        // Set before the values are applied, so an exception during the update cannot leave the
        // flag false and hold the start-up until the time limit.
        _fetchComplete = true;
        UpdateParameters(service, force);
        // Runs after the update so that its powers text is saved last; in the opposite order a
        // fetched text could replace it in the same pass.
        FixOldUsers();
    }

    // Watched from the main thread frame by frame, so the continuation runs between frames, never on the
    // thread that happened to complete the task.
    private static void OnMainThread(Task task, SynchronizationContext? mainThread, Action continuation)
    {
        if (mainThread is null)
        {
            // Without continuation options this also runs for faulted and cancelled tasks, which
            // OnFetched relies on to see failures. The explicit scheduler selects the thread pool
            // whatever scheduler is current.
            task.ContinueWith(_ => continuation(), TaskScheduler.Default);
            return;
        }
        void Poll(object? _)
        {
            // IsCompleted is also true for a faulted or cancelled task, so polling ends on failure
            // too; until then each look posts the next.
            if (task.IsCompleted) continuation();
            else mainThread.Post(Poll, null);
        }
        // The first look is posted as well, so even a task that is already complete does not run
        // its continuation inside the caller.
        mainThread.Post(Poll, null);
    }
}
