/*
 * Asks a web service for the player's country and stores the answer, all in RunRoutine; Run only
 * reports success. A stored country code ends the routine at once. Otherwise BuildUrl checks the
 * settings, the request is awaited up to a limit, and Store parses the JSON and lets TierOf place
 * the country. A failed look-up is logged and does not stop start-up.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Looks up the player's country once, from the IP-geolocation service named in the settings
/// ("geo_host", HTTPS, and "geo_key"), and stores its code, name, latitude and tier.
/// </summary>
public sealed class GetCountry : IGameTaskAsync
{
    /// <summary>
    /// Keys are tiers, values are upper-case country codes. A code belongs in one row only, since
    /// TierOf returns the first row that holds it.
    /// </summary>
    private static readonly Dictionary<int, HashSet<string>> DefaultTiers = new()
    {
        [1] = new() { "AT", "AU", "BE", "CA", "CH", "EE", "FI", "GB", "HK", "IE", "IL", "JP", "KR", "LU", "MO", "MT", "NL", "NO", "NZ", "SE", "SG", "TH", "TW", "US" },
        [2] = new() { "BG", "BH", "CO", "CY", "CZ", "DE", "DK", "ES", "FR", "GR", "HR", "HU", "IT", "KW", "KZ", "LA", "LT", "LV", "MY", "PL", "QA", "RS", "SI", "SK", "TZ", "UA", "VN", "ZM", "ZW" },
    };

    /// <summary>The longest the follow-up waits for the answer; the client gives up sooner.</summary>
    public const float AnswerLimitSeconds = 10f;

    // Never logged: the query carries the account key.
    private Uri? url;
    /// <summary>
    /// Refers to the shared static table and not to a copy, so a change made through this field
    /// would show in every instance.
    /// </summary>
    private readonly Dictionary<int, HashSet<string>> _countryTier = DefaultTiers;

    public float AllowedWaitTimeInSeconds { get; set; } = 4.9f;

    public Task<GameTaskResult> Run() => Task.FromResult(GameTaskResult.Success);

    public IEnumerator RunRoutine()
    {
        if (LS.Get(SKe.UserCountryCode).Length > 0) yield break;

        var problem = "";
        // A built address is kept for later runs. The ??= then skips BuildUrl, which is why
        // problem needs a value beforehand.
        url ??= BuildUrl(GameSettings.Get(GameSettings.GeoHost), GameSettings.Get(GameSettings.GeoKey), out problem);
        if (url is null)
        {
            Log.Warning("[GetCountry] Country look-up skipped: " + problem);
            yield break;
        }

        Task<string> request;
        // A request that throws at once becomes a failed task, so the check after the wait handles
        // both kinds of failure.
        try
        {
            request = PlatformServices.Http.GetStringAsync(url);
        }
        catch (Exception e)
        {
            request = Task.FromException<string>(e);
        }
        yield return StartupRoutines.WaitBounded(() => request.IsCompleted, "the country look-up", AnswerLimitSeconds);

        // Three cases end here: a task still running gives "no answer", a failed one gives its
        // innermost message, and a cancelled one, which has no exception, gives "cancelled". Past
        // this check, reading Result does not block.
        if (!request.IsCompletedSuccessfully)
        {
            var reason = request.IsCompleted ? request.Exception?.GetBaseException().Message ?? "cancelled" : "no answer";
            Log.Error("[GetCountry] Country look-up failed: " + reason);
            yield break;
        }
        Store(request.Result);
    }

    /// <summary>The tier of a country code: the table row holding it, else one above the highest row.</summary>
    public int TierOf(string countryCode)
    {
        // The comparison is case-sensitive. With rows 1 and 2, "US" gives 1 and "DE" gives 2,
        // while "BR" and "us" are in no row and give 3.
        foreach (var (tier, codes) in _countryTier)
        {
            if (codes.Contains(countryCode)) return tier;
        }
        return _countryTier.Keys.Max() + 1;
    }

    /// <summary>The look-up address, or null with the reason when the settings do not give a safe one.</summary>
    public static Uri? BuildUrl(string host, string key, out string problem)
    {
        problem = "";
        if (host.Length == 0 || key.Length == 0)
        {
            problem = $"no service configured (settings \"{GameSettings.GeoHost}\" and \"{GameSettings.GeoKey}\")";
            return null;
        }
        // The key travels in the query, so a plain http address would send it unencrypted.
        if (!Uri.TryCreate(host, UriKind.Absolute, out var baseUri) || baseUri.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"\"{GameSettings.GeoHost}\" must be an https address";
            return null;
        }
        // Letters and digits need no escaping, so the key can be appended as it stands; a key such
        // as "ab&x" would add a parameter and is refused.
        if (!key.All(char.IsAsciiLetterOrDigit))
        {
            problem = $"\"{GameSettings.GeoKey}\" must be letters and digits";
            return null;
        }
        // The host setting may carry a path, with or without a closing slash: "/api/" and "/api"
        // both become "/api/json/", and a bare host gives "/json/".
        var builder = new UriBuilder(baseUri) { Path = baseUri.AbsolutePath.TrimEnd('/') + "/json/", Query = "key=" + key };
        return builder.Uri;
    }

    private void Store(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            var code = Text(root, "countryCode");
            LS.Set(SKe.UserCountryCode, code);
            LS.Set(SKe.UserCountryName, Text(root, "country"));
            // The invariant culture reads "48.5" the same way on a device whose decimal sign is a
            // comma.
            LS.Set(SKe.UserLat, float.Parse(Text(root, "lat"), NumberStyles.Float, CultureInfo.InvariantCulture));
            LS.Set(SKe.UserCountryTier, TierOf(code));
        }
        catch (Exception e)
        {
            Log.Error("[GetCountry] The country answer could not be read: " + e.Message);
        }
    }

    /// <summary>
    /// Returns a string without its quotes and any other kind as raw JSON, so a latitude sent as
    /// 48.5 or as "48.5" reads the same. A missing name throws, and the catch in Store logs it.
    /// </summary>
    private static string Text(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var value)) throw new KeyNotFoundException($"no \"{key}\" in the answer");
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
    }
}
