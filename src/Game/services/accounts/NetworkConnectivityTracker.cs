using System.Net.Sockets;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Whether the advertising networks can be reached: a thread of its own resolves their host names every 18 to 30
/// seconds, and a host counts as reachable only when it resolves, in time, to an address that is not a blocked one
/// (a name server that answers with 0.0.0.0 blocks the ads as surely as no connection). The results are shared
/// with the main thread under one lock. Started once per run at the end of start-up, only while advertisements and
/// the remote switch are on; until two hosts have been probed the game counts as online.
/// </summary>
public class NetworkConnectivityTracker : Singleton<NetworkConnectivityTracker>
{
    /// <summary>The probe hosts, "host|host|…": the advertising networks' host names.</summary>
    public const string HostsSetting = "connectivity_hosts";

    public static List<string> urls = new();
    public static readonly Dictionary<string, bool> StatusLog = new(StringComparer.Ordinal);
    private static readonly object statusLock = new();
    private static List<string> invalidIps = new();
    private static int timeout = 3000;
    private static volatile int intervalMin = 18;
    private static volatile int intervalMax = 30;
    private static volatile bool paused;
    private static volatile bool Destroyed;
    // A thread of an earlier run (a test) sees its number change and ends.
    private static int generation;
    private static Thread? t;

    /// <summary>The first pause of the thread, in milliseconds (tests shorten it).</summary>
    internal static int StartDelayMilliseconds { get; set; } = 3000;

    public static bool IsABOn => ConnectivityProbe.IsABOn;

    public static bool IsRunning => t is { IsAlive: true };

    protected override void Awake()
    {
        base.Awake();
        Seams.Accounts.StartConnectivityProbe = Init;
        Seams.Accounts.ConnectivityOnline = () => IsOnline;
        Seams.Accounts.DecreaseConnectivityInterval = DecreaseInterval;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Destroyed = false;
    }

    protected override void OnDestroy()
    {
        Destroyed = true;
        base.OnDestroy();
    }

    public override void ExitApplication() => paused = true;

    public override void EnterApplication() => paused = false;

    /// <summary>Online by configuration, while fewer than two hosts have answered, or when at least two resolved at their last probe.</summary>
    public static bool IsOnline
    {
        get
        {
            if (Config.IsOnline) return true;
            lock (statusLock)
            {
                if (StatusLog.Count < 2) return true;
                return StatusLog.Values.Count(ok => ok) > 1;
            }
        }
    }

    /// <summary>Starts the probe thread when advertisements and the switch are on; true when it did.</summary>
    public static bool Init()
    {
        if (!AdsConfig.HasAds || !IsABOn) return false;
        LoadSettings();
        lock (statusLock) StatusLog.Clear();
        int run = Interlocked.Increment(ref generation);
        t = new Thread(() => ProbeLoop(run)) { IsBackground = true, Name = "connectivity" };
        t.Start();
        return true;
    }

    /// <summary>The time-out, the pause bounds, the blocked addresses and the hosts, from the configuration and the settings.</summary>
    internal static void LoadSettings()
    {
        timeout = Config.PingTimeout;
        intervalMin = Config.IntervalMin;
        intervalMax = Config.IntervalMax;
        invalidIps = Config.InvalidIps.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        urls = GameSettings.Get(HostsSetting).Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        if (urls.Count == 0) Log.Warning($"[Connectivity] No probe hosts are set (setting {HostsSetting}): the game counts as online");
    }

    /// <summary>Probes often while the offline popup is open.</summary>
    public static void IncreaseInterval()
    {
        intervalMin = 2;
        intervalMax = 3;
    }

    /// <summary>After the level's online check: sooner than the configured pause, later than while the popup is open.</summary>
    public static void DecreaseInterval()
    {
        intervalMin = 10;
        intervalMax = 20;
    }

    public static (int Min, int Max) Interval => (intervalMin, intervalMax);

    private static void ProbeLoop(int run)
    {
        if (!Sleep(StartDelayMilliseconds, run)) return;
        var random = new Random();
        while (true)
        {
            while (paused)
            {
                if (!Sleep(2000, run)) return;
            }
            if (Destroyed || run != generation) return;
            try
            {
                ProbePass(run);
            }
            catch (Exception e)
            {
                Log.Error("[Connectivity] A probe pass failed: " + e.Message);
            }
            int min = intervalMin, max = Math.Max(intervalMin, intervalMax);
            if (!Sleep(random.Next(min, max + 1) * 1000, run)) return;
        }
    }

    /// <summary>One pass over the hosts in list order.</summary>
    internal static void ProbePass(int run)
    {
        foreach (var host in urls.ToList())
        {
            bool ok = Probe(host);
            Log.Info(host + (ok ? " access succeeded" : " access failed"));
            lock (statusLock)
            {
                if (run != generation) return;
                StatusLog[host] = ok;
            }
            if (!Sleep(100, run)) return;
        }
    }

    // Sleeps in short slices so a thread of an earlier run ends soon; false when it should end.
    private static bool Sleep(int milliseconds, int run)
    {
        var until = Environment.TickCount64 + milliseconds;
        while (Environment.TickCount64 < until)
        {
            if (run != generation) return false;
            Thread.Sleep((int)Math.Clamp(until - Environment.TickCount64, 1, 50));
        }
        return run == generation;
    }

    /// <summary>True when the host resolved within the time-out to a usable address; an empty host name counts as reachable.</summary>
    public static bool Probe(string host)
    {
        if (string.IsNullOrEmpty(host))
        {
            Log.Warning("Hostname is null or empty! Please add a valid host or ip.");
            return true;
        }
        using var cancel = new CancellationTokenSource();
        var resolution = Task.Run(() => Resolve(host, cancel.Token));
        if (!resolution.Wait(timeout))
        {
            cancel.Cancel();
            return false;
        }
        return resolution.Result;
    }

    /// <summary>Normalises and resolves the host; a blocked address among its answers makes it fail.</summary>
    private static async Task<bool> Resolve(string host, CancellationToken cancellation)
    {
        var name = NormaliseHost(host);
        if (name.Length == 0)
        {
            Log.Warning("Host name is null or empty - can't resolve to IP!");
            return false;
        }
        string chosen = "";
        try
        {
            var addresses = await PlatformServices.Resolver.ResolveAsync(name, cancellation);
            var texts = addresses.Select(a => a.ToString()).ToList();
            chosen = texts.FirstOrDefault(invalidIps.Contains) ?? texts.FirstOrDefault() ?? "";
            return chosen.Length > 0 && !invalidIps.Contains(chosen);
        }
        catch (SocketException)
        {
            Log.Warning($"Could not resolve host '{chosen}' '{name}'");
            return false;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not resolve host '{chosen}' '{name}': {e.Message}");
            return false;
        }
    }

    /// <summary>The host name without a scheme, the web prefix and a trailing slash.</summary>
    public static string NormaliseHost(string? host)
    {
        var name = (host ?? "").Trim();
        int scheme = name.IndexOf("://", StringComparison.Ordinal);
        if (scheme >= 0) name = name[(scheme + 3)..];
        if (name.StartsWith("www.", StringComparison.OrdinalIgnoreCase)) name = name[4..];
        return name.TrimEnd('/');
    }

    /// <summary>Ends any probe thread and forgets its results and the interval (tests).</summary>
    internal static void Reset()
    {
        Interlocked.Increment(ref generation);
        lock (statusLock) StatusLog.Clear();
        intervalMin = 18;
        intervalMax = 30;
        paused = false;
        Destroyed = false;
        urls = new List<string>();
        t = null;
        StartDelayMilliseconds = 3000;
    }

    /// <summary>Records a probe result as the thread would (tests).</summary>
    internal static void SetStatus(string host, bool ok)
    {
        lock (statusLock) StatusLog[host] = ok;
    }

    /// <summary>The last result per host, a copy.</summary>
    public static Dictionary<string, bool> Status
    {
        get
        {
            lock (statusLock) return new Dictionary<string, bool>(StatusLog, StringComparer.Ordinal);
        }
    }
}
