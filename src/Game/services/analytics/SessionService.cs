using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Active play time and application sessions. Named timers ("general" for the whole game, one per level
/// key) advance only while the player touched the screen within the idle limit, are stored as "td_t_{key}"
/// so they outlive a run, and give the "active_minutes" user property. "sessionStart" (with "sessionEnd" for
/// the session before) is sent when the game starts, or comes back, after a pause longer than the session
/// time-out. The timers are the service's own (one per run); the scene's instance drives them each frame.
/// </summary>
public sealed class SessionService : Singleton<SessionService>
{
    public const string GeneralKey = "general";
    public const string KeyPrefix = "td_t_";
    public const float DefaultIdleSeconds = 180f;

    /// <summary>Real seconds between two updates of "active_minutes".</summary>
    public const float ActiveMinutesInterval = 600f;

    private sealed class Timer
    {
        public float Seconds;
    }

    private static readonly Dictionary<string, Timer> _elapsedTimes = new(StringComparer.Ordinal);
    private static float _lastTouchTime;
    private static float _maxIdleTimeInSeconds = DefaultIdleSeconds;
    private static float _lastTracked;

    /// <summary>The idle limit in force: 180 s until the game has loaded, then the remote value.</summary>
    public static float MaxIdleTimeInSeconds => _maxIdleTimeInSeconds;

    protected override void Awake()
    {
        base.Awake();
        _lastTouchTime = Time.realtimeSinceStartup;
        StartTracking(GeneralKey, false);
        Application.Quitting += OnQuitting;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        StartRoutine(TakeIdleLimit());
    }

    private IEnumerator TakeIdleLimit()
    {
        yield return new WaitUntil(() => AS.HasGameLoaded);
        _maxIdleTimeInSeconds = RemoteConfigManager.MaxIdleTimeInSeconds.Value;
    }

    protected override void Update()
    {
        base.Update();
        if (Registered != this) return;
        float now = Time.realtimeSinceStartup;
        if (Input.GetMouseButton(0) || (Input.touchSupported && Input.touchCount > 0)) _lastTouchTime = now;
        if (now - _lastTouchTime >= _maxIdleTimeInSeconds) return;
        float delta = Time.deltaTime;
        foreach (var timer in _elapsedTimes.Values) timer.Seconds += delta;
    }

    public override void ExitApplication()
    {
        base.ExitApplication();
        StoreAll();
        Guarded(() => LS.Set(SKe.LastActivity, GameClock.Now));
    }

    public override void EnterApplication()
    {
        base.EnterApplication();
        if (AS.HasGameLoaded) StartAppSession(false);
    }

    protected override void OnDestroy()
    {
        Application.Quitting -= OnQuitting;
        base.OnDestroy();
    }

    private void OnQuitting()
    {
        StoreAll();
        Guarded(() => LS.Set(SKe.LastActivity, GameClock.Now));
    }

    // ---- timers ----

    /// <summary>Makes the key the last tracked one and, unless it runs already, starts its timer from its stored time.</summary>
    /// <param name="setTrackKey">Kept for the callers; the key is recorded either way.</param>
    public static void StartTracking(string trackKey, bool setTrackKey)
    {
        Bootstrap.LastTrackedKey = trackKey;
        if (_elapsedTimes.ContainsKey(trackKey)) return;
        var timer = new Timer { Seconds = Stored(trackKey) };
        _elapsedTimes[trackKey] = timer;
        Store(trackKey, timer.Seconds);
    }

    /// <summary>Stores a running timer's time and stops it; nothing for a timer that does not run.</summary>
    public static void PauseTracking(string? trackKey)
    {
        if (trackKey is null || !_elapsedTimes.Remove(trackKey, out var timer)) return;
        Store(trackKey, timer.Seconds);
    }

    /// <summary>Stops the timer, keeping its stored time: 0 for a running timer, else the stored time.</summary>
    public static float StopTracking(string trackKey)
    {
        if (_elapsedTimes.Remove(trackKey, out var timer))
        {
            Store(trackKey, timer.Seconds);
            return 0f;
        }
        return Stored(trackKey);
    }

    /// <summary>The running time, else the stored time, else 0.</summary>
    public static float GetDuration(string trackKey) =>
        _elapsedTimes.TryGetValue(trackKey, out var timer) ? timer.Seconds : Stored(trackKey);

    public static float GetTotalDuration() => GetDuration(GeneralKey);

    /// <summary>Stores a time for the key without touching a running timer.</summary>
    public static void SetCurrent(string trackKey, float value) => Store(trackKey, value);

    /// <summary>Whether the key was ever started: it has a stored time.</summary>
    public static bool IsTracking(string trackKey) => Guarded(() => Preferences.HasKey(GetKey(trackKey)), false);

    public static bool IsRunning(string trackKey) => _elapsedTimes.ContainsKey(trackKey);

    public static string GetKey(string trackKey) => KeyPrefix + trackKey;

    /// <summary>"active_minutes" from the whole game's timer, at most once per ten minutes of real time.</summary>
    public static void TrackGeneralDuration()
    {
        float now = Time.realtimeSinceStartup;
        if (_lastTracked > 0 && now - _lastTracked < ActiveMinutesInterval) return;
        // Never 0 once tracked, so a first call in the first frame still counts as one.
        _lastTracked = Math.Max(now, float.Epsilon);
        int minutes = (int)Math.Round(GetDuration(GeneralKey) / 60.0, MidpointRounding.ToEven);
        Tracking.SetUserProperty("active_minutes", minutes.ToString(CultureInfo.InvariantCulture));
    }

    // ---- application sessions ----

    /// <summary>
    /// Begins a new application session unless the last one is recent: "sessionEnd" for the one before (when
    /// its length is known) and "sessionStart", each to the attribution, social and product sinks.
    /// </summary>
    /// <param name="force">Start one whatever the time since the last.</param>
    public static void StartAppSession(bool force) => Guarded(() =>
    {
        var source = LS.Get(SKe.AppOpenSource);
        var sessionStart = LS.Get(SKe.SessionStart);
        var now = GameClock.Now;
        var timeout = TimeSpan.FromMinutes(RemoteConfigManager.SessionTimeoutInMinutes.Value);
        if (!force && now - sessionStart < timeout) return;
        var lastActivity = LS.Get(SKe.LastActivity);
        if (!force && now - lastActivity < timeout) return;

        var lastSession = LS.Get(SKe.LastSessionTracked);
        long sinceLast = lastSession == DateTime.MinValue ? 0 : (long)(now - lastSession).TotalSeconds;
        if (sessionStart != DateTime.MinValue && lastActivity > sessionStart)
        {
            Tracking.SendMinimalEvent("sessionEnd", true, true, true,
            [
                new("sessionDuration", Math.Floor((lastActivity - sessionStart).TotalSeconds)),
                new("sessionStartedTime", sessionStart.ToString("o", CultureInfo.InvariantCulture)),
            ]);
        }
        Tracking.SendMinimalEvent("sessionStart", true, true, true,
        [
            new("source", source),
            new("time_since_last_session", sinceLast),
        ]);
        LS.Set(SKe.SessionStart, now);
        LS.Set(SKe.LastSessionTracked, now);
        LS.Set(SKe.AppOpenSource, "");
    });

    // ---- storage ----

    private static void StoreAll()
    {
        foreach (var (key, timer) in _elapsedTimes) Store(key, timer.Seconds);
    }

    private static float Stored(string trackKey) => Guarded(() => Preferences.GetFloat(GetKey(trackKey), 0f), 0f);

    private static void Store(string trackKey, float seconds) => Guarded(() =>
    {
        Preferences.SetFloat(GetKey(trackKey), seconds);
        Preferences.Save();
    });

    private static void Guarded(Action body)
    {
        try { body(); }
        catch (Exception e) { DescriptiveError.Log(e, "SessionService"); }
    }

    private static T Guarded<T>(Func<T> body, T fallback)
    {
        try { return body(); }
        catch (Exception e)
        {
            DescriptiveError.Log(e, "SessionService");
            return fallback;
        }
    }

    /// <summary>No timers, the built-in idle limit, as at launch (tests).</summary>
    internal static void ResetForTests()
    {
        _elapsedTimes.Clear();
        _lastTouchTime = 0f;
        _maxIdleTimeInSeconds = DefaultIdleSeconds;
        _lastTracked = 0f;
    }
}
