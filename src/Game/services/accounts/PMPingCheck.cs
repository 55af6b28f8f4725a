using System.Collections;
using System.Net;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Measures how long an ICMP echo to one host takes: the host is resolved (at most <see cref="timeout"/> seconds),
/// its address pinged, and the round trip reported through <see cref="OnPingCompleted"/>; no answer within the time-out
/// reports 0 ms as a time-out. Runs as a routine on the main thread; the resolution and the echo run on the platform's
/// asynchronous resolver and pinger (tests fake both).
/// </summary>
public class PMPingCheck : VeyraBehaviour
{
    /// <summary>The host pinged when none is given, "host"; a setting.</summary>
    public const string HostSetting = "ping_host";
    // A neutral public host; a deployment sets its own.
    public const string DefaultHost = "example.com";
    public const int MaxPingMilliseconds = 9999999;

    public string hostName = GameSettings.Get(HostSetting, DefaultHost);
    public bool runOnStart;

    private float _timeout = 3f;
    private int _lastPingTimeMs;

    /// <summary>Seconds allowed for the resolution and again for the echo, 1 to 10.</summary>
    public float timeout
    {
        get => _timeout;
        set => _timeout = Math.Clamp(value, 1f, 10f);
    }

    public int lastPingTimeMs
    {
        get => _lastPingTimeMs;
        set => _lastPingTimeMs = Math.Clamp(value, 0, MaxPingMilliseconds);
    }

    public string LastHost { get; private set; } = "";
    public string LastIP { get; private set; } = "";
    public bool isBusy { get; private set; }

    /// <summary>Host, address, round trip in seconds, and whether no answer came (a time of 0).</summary>
    public event Action<string, string, float, bool>? OnPingCompleted;

    public float LastPingTime => lastPingTimeMs / 1000f;

    public int LastPingTimeMilliseconds => lastPingTimeMs;

    protected override void Awake()
    {
        base.Awake();
        lastPingTimeMs = 0;
    }

    protected override void OnDisable()
    {
        // The routine ends with the component; a later ping must not find it still busy.
        isBusy = false;
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        if (runOnStart) Ping(hostName);
    }

    public void Ping() => Ping(hostName);

    public void Ping(string host)
    {
        if (!IsActiveAndEnabled || isBusy) return;
        StartRoutine(PingRoutine(host));
    }

    /// <summary>Raises the completion with these values; a time of 0 counts as a time-out.</summary>
    public void PingFinished(string host, string address, float seconds) => OnPingCompleted?.Invoke(host, address, seconds, lastPingTimeMs == 0);

    private IEnumerator PingRoutine(string host)
    {
        lastPingTimeMs = 0;
        LastHost = host;
        if (string.IsNullOrEmpty(host))
        {
            Log.Warning("Hostname is null or empty! Please add a valid host or ip.");
            yield break;
        }
        isBusy = true;
        var resolution = Resolve(host);
        yield return WaitForTask(resolution, timeout);
        // The address the resolution found; the host itself when it failed or is still running.
        LastIP = resolution.IsCompletedSuccessfully ? resolution.Result : host;

        float elapsed = 0f;
        var echo = IPAddress.TryParse(LastIP, out var address)
            ? PlatformServices.Pinger.PingAsync(address, (int)(timeout * 1000f))
            : Task.FromResult<long?>(null);
        while (!echo.IsCompleted && elapsed <= timeout)
        {
            yield return null;
            elapsed += Time.unscaledDeltaTime;
        }
        if (elapsed < timeout && echo.IsCompletedSuccessfully && echo.Result is { } milliseconds)
            lastPingTimeMs = (int)Math.Min(milliseconds, MaxPingMilliseconds);
        if (echo.IsFaulted) Log.Warning($"Ping of '{LastIP}' failed: {echo.Exception?.GetBaseException().Message}");
        OnPingCompleted?.Invoke(host, LastIP, lastPingTimeMs / 1000f, lastPingTimeMs == 0);
        isBusy = false;
    }

    /// <summary>The host's first address as text; the host itself when its name is empty or does not resolve.</summary>
    public static async Task<string> Resolve(string host)
    {
        var name = NetworkConnectivityTracker.NormaliseHost(host);
        if (name.Length == 0)
        {
            Log.Warning("Host name is null or empty - can't resolve to IP!");
            return host;
        }
        try
        {
            var addresses = await PlatformServices.Resolver.ResolveAsync(name, CancellationToken.None);
            return addresses.Length > 0 ? addresses[0].ToString() : host;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not resolve host '{name}': {e.Message}");
            return host;
        }
    }
}
