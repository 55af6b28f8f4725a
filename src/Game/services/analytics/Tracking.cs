using System.Buffers;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The one way analytics and attribution events leave the game: each event operation builds its ordered
/// parameters and hands them to the attribution service (A), the social network's app events (S), product
/// analytics (P) and, for money events, the conversion relay (R). Nothing here throws to its caller or waits:
/// a failing sink is logged once (until it works again) and the other sinks still get the event.
/// </summary>
public static partial class Tracking
{
    /// <summary>The relay's base address, an HTTPS address whose path is "/capi" (a deployment setting).</summary>
    public const string RelayAddressSetting = "relay_url";

    /// <summary>The social network's dataset id the relay forwards to, a 15-digit number (a deployment setting).</summary>
    public const string RelayDatasetSetting = "relay_dataset_id";

    /// <summary>The ad-mediation service's name in the revenue events (a setting).</summary>
    public const string AdPlatformSetting = "ad_platform";

    public const string DefaultAdPlatform = "local";

    /// <summary>Until this day the social sends are also written to the log.</summary>
    private static readonly DateTime _testDate = new(2025, 5, 2);

    private static readonly SinkGuard attributionSink = new("attribution");
    private static readonly SinkGuard socialSink = new("social");
    private static readonly SinkGuard productSink = new("product analytics");
    private static readonly SinkGuard relaySink = new("conversion relay");

    private static readonly Regex dottedNumber = new(@"\d+(\.\d+)+", RegexOptions.CultureInvariant);

    private static int relayInFlight;
    private static bool relayAddressReported;

    /// <summary>Relay requests started and not yet answered.</summary>
    public static int RelayRequestsInFlight => Volatile.Read(ref relayInFlight);

    // ---- sinks ----

    /// <summary>A custom attribution event with the parameters as they stand.</summary>
    public static void SendAttributionEvent(EventParameters args, string name) =>
        attributionSink.Run((args, name), static s => PlatformServices.Attribution.TrackEvent(s.name, s.args));

    /// <summary>
    /// A social-network app event. A non-empty currency is added to the parameters themselves as
    /// "fb_currency", so later sinks see it; a revenue above 0 is the event's value to sum.
    /// </summary>
    public static void SendToFacebook(EventParameters parameters, string eventName, string currency, double revenue)
    {
        if (!string.IsNullOrEmpty(currency)) parameters["fb_currency"] = currency;
        bool sent = socialSink.Run((parameters, eventName, revenue), static s =>
            PlatformServices.Social.LogAppEvent(s.eventName, s.parameters, s.revenue > 0 ? s.revenue : null));
        if (sent && GameClock.Now < _testDate)
            Log.Info("SendToFacebook " + eventName + " with args: " + ToJson(parameters, enumsAsNumbers: false));
    }

    /// <summary>A product-analytics event: decimals and floats as doubles, integers as 64-bit, the rest as text.</summary>
    public static void SendToGoogle(EventParameters? parameters, string eventName, string currency, double revenue)
    {
        productSink.Run((parameters, eventName, currency, revenue), static s =>
        {
            var typed = new EventParameters(s.parameters?.Count + 2 ?? 2);
            if (s.parameters is not null)
            {
                foreach (var (key, value) in s.parameters)
                {
                    if (value is null) continue;
                    typed[key] = value switch
                    {
                        decimal m => (double)m,
                        double d => d,
                        float f => (double)f,
                        long l => l,
                        int i => (long)i,
                        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
                        _ => value.ToString(),
                    };
                }
            }
            if (s.revenue > 0) typed["value"] = s.revenue;
            if (!string.IsNullOrEmpty(s.currency)) typed["currency"] = s.currency;
            PlatformServices.Analytics.LogEvent(s.eventName, typed);
        });
    }

    /// <summary>
    /// Completes the parameters with the relay's fields and posts them, when they hold an "event_id". The post
    /// runs in the background; its failure is logged as "Error: " and the reason, and nothing is retried.
    /// </summary>
    public static void SendToCAPI(EventParameters? data, string eventName, string currency, double earnedTotal)
    {
        if (data is null || !data.TryGetValue("event_id", out var id) || id is null) return;
        string eventId = id.ToString() ?? "";
        data["_value"] = earnedTotal;
        data["_currency"] = currency;
        data["_eventName"] = eventName;
        data["eventID"] = eventId;
        data["_ext"] = GetExtraInfoField();
        data["_os"] = RuntimeInformation.OSDescription;
        relaySink.Run((data, eventId, eventName), static s => SendToRelayRoutine(s.data, s.eventId, s.eventName));
    }

    /// <summary>Starts the relay's POST: "{relay}?eventId=…&amp;datasetId=…&amp;eventName=…" with the parameters as one JSON object.</summary>
    public static void SendToRelayRoutine(EventParameters data, string eventId, string eventName)
    {
        if (eventId.Length == 0) return;
        var relay = JsonPost.Parse(GameSettings.Get(RelayAddressSetting), out var reason);
        if (relay is null)
        {
            if (!relayAddressReported) Log.Info($"[Tracking] The conversion relay's address is {reason}; its events are not posted");
            relayAddressReported = true;
            return;
        }
        var address = new Uri(relay.AbsoluteUri
            + "?eventId=" + Uri.EscapeDataString(eventId)
            + "&datasetId=" + Uri.EscapeDataString(GameSettings.Get(RelayDatasetSetting))
            + "&eventName=" + Uri.EscapeDataString(eventName));
        var body = ToJsonBytes(data, enumsAsNumbers: true);
        Interlocked.Increment(ref relayInFlight);
        _ = PostToRelay(address, body);
    }

    private static async Task PostToRelay(Uri address, byte[] body)
    {
        try
        {
            await JsonPost.SendAsync(address, body).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Error("Error: " + e.Message);
        }
        finally
        {
            Interlocked.Decrement(ref relayInFlight);
        }
    }

    // ---- shared events and identity ----

    /// <summary>
    /// A small interface event: "device_language", "app_language", "level_id", then <paramref name="args"/>
    /// (replacing equal keys), to the attribution, social and product sinks whose flags are set, in that order.
    /// </summary>
    public static void SendMinimalEvent(string eventName, bool singular, bool facebook, bool google, IEnumerable<KeyValuePair<string, object?>>? args)
    {
        try
        {
            var parameters = new EventParameters
            {
                ["device_language"] = LanguageUtil.GetLanguageKey(LanguageUtil.DeviceLanguage),
                ["app_language"] = AS.Language.ToString(),
                ["level_id"] = AS.Level,
            };
            parameters.SetAll(args);
            if (singular) SendAttributionEvent(parameters, eventName);
            if (facebook) SendToFacebook(parameters, eventName, "", -1);
            if (google) SendToGoogle(parameters, eventName, "", -1);
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, eventName);
        }
    }

    /// <summary>A minimal event with at most one parameter, to the attribution and social sinks.</summary>
    public static void SendMinimalEvent(string eventName, string? key = null, object? value = null) =>
        SendMinimalEvent(eventName, true, true, false, key is null ? null : [new KeyValuePair<string, object?>(key, value)]);

    /// <summary>A product-analytics event with the parameters as given (the text-only events).</summary>
    internal static void SendProductEvent(string eventName, EventParameters parameters) =>
        productSink.Run((eventName, parameters), static s => PlatformServices.Analytics.LogEvent(s.eventName, s.parameters));

    public static void SetUserProperty(string key, string value) =>
        productSink.Run((key, value), static s => PlatformServices.Analytics.SetUserProperty(s.key, s.value));

    /// <summary>Stores the address and makes its MD5 the analytics user id ("userid", "user_id"); an empty address changes nothing.</summary>
    public static void SetEmail(string email)
    {
        if (string.IsNullOrEmpty(email)) return;
        Guarded("SetEmail", () =>
        {
            LS.Set(SKe.EMail, email);
            var digest = Common.CalculateMd5Hash(email);
            productSink.Run(digest, static d => PlatformServices.Analytics.SetUserId(d));
            SetUserProperty("userid", digest);
            SetUserProperty("user_id", digest);
        });
    }

    /// <summary>The screen-view event "screen_view" with "screen_name" = the screen's class name.</summary>
    public static void LogScreen(string viewTypeName) =>
        SendToGoogle(new EventParameters { ["screen_name"] = viewTypeName }, "screen_view", "", -1);

    /// <summary>The sixteen texts of the device that travel with relay events.</summary>
    public static string?[] GetExtraInfoField()
    {
        var os = RuntimeInformation.OSDescription;
        float dpi = Screen.dpi;
        return
        [
            "a2",
            GameSettings.Get(Links.AppIdentifierKey, Links.DefaultAppIdentifier),
            "0",
            "Version " + AC.BuildNumber.ToString(CultureInfo.InvariantCulture),
            os.Contains("API", StringComparison.Ordinal) ? AndroidVersionMapper.Map(os) : FirstDottedNumber(os),
            DeviceInfo.Model,
            LanguageUtil.DeviceLanguage.ToString().Replace('-', '_'),
            TimeZoneInfo.Local.StandardName,
            Reachability(),
            Screen.width.ToString(CultureInfo.InvariantCulture),
            Screen.height.ToString(CultureInfo.InvariantCulture),
            (dpi > 0 ? dpi / 160f : 2f).ToString("F2", CultureInfo.InvariantCulture),
            Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture),
            (GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024) / 1024).ToString(CultureInfo.InvariantCulture),
            // A desktop reports no graphics memory.
            "0",
            TimeZoneInfo.Local.Id,
        ];
    }

    internal static string FirstDottedNumber(string description) => dottedNumber.Match(description) is { Success: true } m ? m.Value : "";

    private static string Reachability()
    {
        try { return NetworkInterface.GetIsNetworkAvailable() ? "ReachableViaLocalAreaNetwork" : "NotReachable"; }
        catch (NetworkInformationException) { return "NotReachable"; }
    }

    // ---- helpers of the catalogue ----

    /// <summary>Runs an event operation; a failure is logged with the label and a non-fatal report, never thrown.</summary>
    private static void Guarded(string label, Action body)
    {
        try { body(); }
        catch (Exception e) { DescriptiveError.Log(e, label); }
    }

    /// <summary>A fresh event id: a GUID as 32 lower-case hexadecimal digits.</summary>
    private static string NewEventId() => Guid.NewGuid().ToString("N");

    /// <summary>"_em", the SHA-256 of the stored e-mail address, when one is stored.</summary>
    private static void AddHashedEmail(EventParameters parameters)
    {
        var email = LS.Get(SKe.EMail);
        if (!string.IsNullOrEmpty(email)) parameters["_em"] = Common.ToSHA256(email);
    }

    internal static string ToJson(EventParameters parameters, bool enumsAsNumbers) =>
        System.Text.Encoding.UTF8.GetString(ToJsonBytes(parameters, enumsAsNumbers));

    private static byte[] ToJsonBytes(EventParameters parameters, bool enumsAsNumbers)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (key, value) in parameters)
            {
                w.WritePropertyName(key);
                EventLines.WriteValue(w, value, enumsAsNumbers);
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Back to a fresh run: caches, the once-only reports and the sinks' failure marks (tests).</summary>
    internal static void ResetForTests()
    {
        _lastThresholdSent = 0;
        _lastRevSent = 0;
        relayAddressReported = false;
        foreach (var sink in new[] { attributionSink, socialSink, productSink, relaySink }) sink.Reset();
    }

    /// <summary>One sink's send: a failure is logged once, until a send succeeds again, and never thrown.</summary>
    private sealed class SinkGuard(string name)
    {
        private bool failing;

        public bool Run<TState>(TState state, Action<TState> send)
        {
            try
            {
                send(state);
                failing = false;
                return true;
            }
            catch (Exception e)
            {
                if (!failing)
                {
                    failing = true;
                    Log.Error($"[Tracking] The {name} sink failed; its events are dropped until it works again: {e.GetType().Name}: {e.Message}");
                }
                return false;
            }
        }

        public void Reset() => failing = false;
    }
}
