using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Account and machine settings from "settings.json" in the data folder (one flat JSON object), each
/// overridden by the environment variable "QUILLMARCH_" + the key in capitals. Keys and ids of hosted
/// services live here, never in code. Read once per data folder; main thread only.
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "QUILLMARCH_";

    public const string InstallReferrer = "install_referrer";
    public const string ConsentRequired = "consent_required";
    public const string GeoHost = "geo_host";
    public const string GeoKey = "geo_key";
    public const string AdsAppId = "ads_app_id";
    public const string AdsBannerZone = "ads_banner_zone";
    public const string AdsInterstitialZone = "ads_interstitial_zone";
    public const string AdsRewardedZone = "ads_rewarded_zone";
    public const string AdsRewardedZone2 = "ads_rewarded_zone_2";
    public const string AdsAppOpenZone = "ads_app_open_zone";
    public const string AdsLoadSeconds = "ads_load_seconds";
    public const string AdsFillRate = "ads_fill_rate";
    public const string AdsEcpmTable = "ads_ecpm_table";
    public const string AdsCloseAfterSeconds = "ads_close_after_seconds";
    public const string AdsRewardedSeconds = "ads_rewarded_seconds";
    public const string StoreCurrency = "store_currency";
    public const string StorePrices = "store_prices";
    /// <summary>The game server (https, or http on this machine); without it the database and accounts are this machine's own.</summary>
    public const string ServerUrl = "server_url";
    public const string FileServerUrl = "file_server_url";

    private static Dictionary<string, string>? values;
    private static string? loadedFrom;

    /// <summary>The setting's text; <paramref name="defaultValue"/> when neither the environment nor the file sets it.</summary>
    public static string Get(string key, string defaultValue = "")
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentPrefix + key.ToUpperInvariant());
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        return Values().TryGetValue(key, out var text) ? text : defaultValue;
    }

    /// <summary>"true"/"1" and "false"/"0", in any case; anything else gives the default.</summary>
    public static bool GetBool(string key, bool defaultValue = false) => Get(key).Trim().ToLowerInvariant() switch
    {
        "true" or "1" => true,
        "false" or "0" => false,
        _ => defaultValue,
    };

    /// <summary>A number in invariant form; the default when unset or not a number.</summary>
    public static double GetNumber(string key, double defaultValue) =>
        double.TryParse(Get(key).Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value)
        && double.IsFinite(value) ? value : defaultValue;

    /// <summary>Reads the file again at the next look-up (tests, a changed data folder).</summary>
    public static void Reload()
    {
        values = null;
        loadedFrom = null;
    }

    private static Dictionary<string, string> Values()
    {
        var folder = DataFolder.Path;
        if (values is not null && loadedFrom == folder) return values;
        loadedFrom = folder;
        values = Read(folder);
        return values;
    }

    private static Dictionary<string, string> Read(string folder)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (folder.Length == 0) return result;
        var path = System.IO.Path.Combine(folder, FileName);
        if (!File.Exists(path)) return result;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"expected one JSON object, found {document.RootElement.ValueKind}");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var text = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString(),
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => property.Value.GetRawText(),
                    _ => null,
                };
                if (text is not null) result[property.Name] = text;
            }
        }
        // InvalidOperationException: text that is not valid UTF-8 or UTF-16 (a lone surrogate) fails only when read as a string.
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // Values are not echoed: the file holds keys of hosted services.
            Log.Error($"[GameSettings] {FileName} could not be read ({e.GetType().Name}); using defaults");
            result.Clear();
        }
        return result;
    }
}
