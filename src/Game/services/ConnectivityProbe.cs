namespace VeyraGames;

/// <summary>
/// The connectivity check that the A/B-test switches enable. The network tracker fills
/// <see cref="AccountSeams.StartConnectivityProbe"/>; until then nothing is probed.
/// </summary>
public static class ConnectivityProbe
{
    private static bool running;

    /// <summary>Whether the offline check is switched on (remote NoOffline is 1).</summary>
    public static bool IsABOn { get; set; }

    public static bool IsRunning => running;

    /// <summary>
    /// Starts the probe at most once per run: the switches are set again after a cloud restore and from
    /// the development panel, and a second thread would probe beside the first.
    /// </summary>
    public static void Init()
    {
        if (running) return;
        running = Seams.Accounts.StartConnectivityProbe();
    }

    /// <summary>Forgets the running probe and the switch (tests).</summary>
    internal static void Reset()
    {
        running = false;
        IsABOn = false;
    }
}
