namespace VeyraGames;

/// <summary>
/// The connectivity check that the A/B-test switches enable. The network tracker sets
/// <see cref="Start"/>; until then nothing is probed.
/// </summary>
public static class ConnectivityProbe
{
    private static bool running;

    /// <summary>Whether the offline check is switched on (remote NoOffline is 1).</summary>
    public static bool IsABOn { get; set; }

    /// <summary>
    /// Starts the probe thread when ads are on and <see cref="IsABOn"/> is set; returns whether a thread
    /// was started. Replaced by the network tracker.
    /// </summary>
    public static Func<bool> Start { get; set; } = () => false;

    public static bool IsRunning => running;

    /// <summary>The probe's last answer whether the ad networks can be reached; no answer yet counts as not online.</summary>
    public static Func<bool> IsOnline { get; set; } = () => false;

    /// <summary>Makes the probe ask sooner after the offline warning; replaced by the network tracker.</summary>
    public static Action DecreaseInterval { get; set; } = () => { };

    /// <summary>
    /// Starts the probe at most once per run: the switches are set again after a cloud restore and from
    /// the development panel, and a second thread would probe beside the first.
    /// </summary>
    public static void Init()
    {
        if (running) return;
        running = Start();
    }

    /// <summary>Forgets the running probe and the switch (tests).</summary>
    internal static void Reset()
    {
        running = false;
        IsABOn = false;
        Start = () => false;
        IsOnline = () => false;
        DecreaseInterval = () => { };
    }
}
