using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// How the simulated ad network behaves: how long a load takes, how often it fills, which networks answer
/// with which eCPM, and how long its test advertisements stay on screen. Read from the settings
/// ("ads_load_seconds", "ads_fill_rate", "ads_ecpm_table" as "NETWORK:ECPM|…", "ads_close_after_seconds",
/// "ads_rewarded_seconds"); tests set the fields directly.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string DefaultEcpmTable = "ADMOB:4.20|META:3.60|SIMNET_A:5.10|SIMNET_B:2.40|SIMNET_C:3.00";

    public double LoadSeconds { get; set; } = 2;

    /// <summary>The share of loads that fill, 0 to 1.</summary>
    public double FillRate { get; set; } = 0.9;

    public IReadOnlyList<(string Network, double Ecpm)> EcpmTable { get; set; } = ParseTable(DefaultEcpmTable)!;

    /// <summary>When the close button of an interstitial appears.</summary>
    public double CloseAfterSeconds { get; set; } = 3;

    /// <summary>The countdown of a rewarded video; it completes at zero.</summary>
    public double RewardedSeconds { get; set; } = 15;

    public static AdNetworkSettings FromGameSettings()
    {
        var settings = new AdNetworkSettings
        {
            LoadSeconds = Math.Max(0, GameSettings.GetNumber(GameSettings.AdsLoadSeconds, 2)),
            FillRate = Math.Clamp(GameSettings.GetNumber(GameSettings.AdsFillRate, 0.9), 0, 1),
            CloseAfterSeconds = Math.Max(0, GameSettings.GetNumber(GameSettings.AdsCloseAfterSeconds, 3)),
            RewardedSeconds = Math.Max(0, GameSettings.GetNumber(GameSettings.AdsRewardedSeconds, 15)),
        };
        var table = GameSettings.Get(GameSettings.AdsEcpmTable);
        if (table.Length > 0)
        {
            if (ParseTable(table) is { } parsed) settings.EcpmTable = parsed;
            else Log.Warning($"[AdNetwork] {GameSettings.AdsEcpmTable} is not \"NETWORK:ECPM|…\"; using the built-in table");
        }
        return settings;
    }

    /// <summary>"NETWORK:ECPM|…" with at least one entry and no negative eCPM; null for anything else.</summary>
    public static IReadOnlyList<(string Network, double Ecpm)>? ParseTable(string text)
    {
        var entries = new List<(string, double)>();
        foreach (var entry in text.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(':');
            if (parts.Length != 2 || parts[0].Trim().Length == 0) return null;
            if (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var ecpm) || !double.IsFinite(ecpm) || ecpm < 0)
                return null;
            entries.Add((parts[0].Trim(), ecpm));
        }
        return entries.Count > 0 ? entries : null;
    }
}
