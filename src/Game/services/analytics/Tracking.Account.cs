using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>
    /// A registration with a provider: "fb_mobile_complete_registration" to social and attribution when
    /// <paramref name="facebook"/> is set, then the product-analytics "login" with the method.
    /// </summary>
    public static void TrackRegisterComplete(AuthResult result, bool facebook) => Guarded("TrackRegisterComplete", () =>
    {
        var method = result.LoginType switch
        {
            AuthType.Facebook => "Facebook",
            AuthType.Google => "Google",
            AuthType.Apple => "Apple",
            _ => "Anonymous",
        };
        if (facebook)
        {
            var registration = new EventParameters { ["fb_registration_method"] = method };
            SendToFacebook(registration, "fb_mobile_complete_registration", "", -1);
            SendAttributionEvent(registration, "fb_mobile_complete_registration");
        }
        SendToGoogle(new EventParameters { ["method"] = method }, "login", "", -1);
    });

    /// <summary>"firstSession" to attribution and social, once per installation (the flag is set before the send).</summary>
    public static void TrackFirstSession() => Guarded("firstSession", () =>
    {
        if (LS.Get(SKe.FirstSessionTracked)) return;
        LS.Set(SKe.FirstSessionTracked, true);
        var parameters = new EventParameters
        {
            ["device_language"] = LanguageUtil.GetLanguageKey(LanguageUtil.DeviceLanguage),
            ["timezone"] = TimezoneText((GameClock.Now - GameClock.UtcNow).TotalHours),
            ["install_source"] = LS.Get(SKe.InstallSource),
        };
        SendAttributionEvent(parameters, "firstSession");
        SendToFacebook(parameters, "firstSession", "", -1);
    });

    /// <summary>"UTC+N" or "UTC-N": the offset rounded to whole hours, halves to the even hour.</summary>
    public static string TimezoneText(double offsetHours)
    {
        int hours = (int)Math.Round(offsetHours, MidpointRounding.ToEven);
        return hours >= 0 ? "UTC+" + hours.ToString(CultureInfo.InvariantCulture) : "UTC" + hours.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The minimal event "pushOptIn": "first_session" or "settings", and whether notifications are allowed.</summary>
    public static void PushOptIn(string source, bool result) =>
        SendMinimalEvent("pushOptIn", true, true, false, [new("opt_in", result), new("prompt_source", source)]);

    /// <summary>"notification_open" to attribution: the game was opened from a local notification.</summary>
    public static void TrackAppOpenThroughNotification() =>
        Guarded("notification_open", () => SendAttributionEvent(new EventParameters { ["timestamp"] = Common.Timestamp }, "notification_open"));

    /// <summary>"feedback" with like = true: the player agreed to rate and the store page opened.</summary>
    public static void TrackRateInAppStore() => Guarded("feedback", () =>
        SendAttributionEvent(new EventParameters { ["timestamp"] = Common.Timestamp, ["like"] = true }, "feedback"));

    /// <summary>"feedback" with the player's text and like = false.</summary>
    public static void TrackFeedback(string feedbackText) => Guarded("feedback", () =>
        SendAttributionEvent(new EventParameters { ["timestamp"] = Common.Timestamp, ["feedbackText"] = feedbackText, ["like"] = false }, "feedback"));

    public static void TrackAdminOpen() => Guarded("adminOpen", () =>
        SendAttributionEvent(new EventParameters { ["language"] = LSh.Language.ToString() }, "adminOpen"));

    public static void TrackCountry(Countries country) => Guarded("trackCountry", () =>
        SendAttributionEvent(new EventParameters { ["language"] = LSh.Language.ToString(), ["country"] = country.ToString() }, "trackCountry"));
}
