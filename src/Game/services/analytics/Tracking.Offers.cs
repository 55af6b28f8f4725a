/*
 * Reports ad clicks and ad substitutions, shop visits, hooks, boosters, powers and collectables to
 * the attribution sink; the ad click goes to social first. Each operation builds a fresh set of
 * parameters at the moment of the event, reading level and language from shared game state. That
 * building runs inside Guarded or a local try, so a failure there is logged instead of reaching
 * the game, while a failing send is already absorbed by the sink's own guard.
 */
using Quillmarch.Engine;

namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>"AdClick" to social, then attribution (type "Interstitial").</summary>
    public static void TrackAdClick(string adType) => Guarded("AdClick", () =>
    {
        // Both sinks receive this one object; the empty currency and the -1 below mean no
        // "fb_currency" is added and no value to sum is passed, so attribution gets just these two
        // keys.
        var parameters = new EventParameters { ["AD_TYPE"] = adType, ["fb_level"] = AS.Level };
        SendToFacebook(parameters, "AdClick", "", -1);
        SendAttributionEvent(parameters, "AdClick");
    });

    /// <summary>"interForRewarded": an interstitial was shown in place of a requested rewarded ad.</summary>
    public static void TrackInterForRewarded(double interEcpm, double rewardedEcpm, Enum adsPlacement) => Guarded("interForRewarded", () =>
        SendAttributionEvent(new EventParameters
        {
            ["timestamp"] = Common.Timestamp,
            ["interEcpm"] = interEcpm,
            ["rewardedEcpm"] = rewardedEcpm,
            ["adsPlacement"] = adsPlacement.ToString(),
        }, "interForRewarded"));

    /// <summary>"app_open_trial": after start-up, whether an app-open ad was requested.</summary>
    public static void AppOpenShowTrial(bool result)
    {
        try { SendAttributionEvent(new EventParameters { ["result"] = result }, "app_open_trial"); }
        catch (Exception e) { Log.Error("app_open_trial: " + e.Message); }
    }

    /// <summary>"viewShop": the shop opened.</summary>
    public static void TrackViewShop() => Guarded("viewShop", () =>
    {
        var parameters = new EventParameters { ["timestamp"] = Common.Timestamp };
        // The wallet values must be in place before the send, which hands the parameters over as
        // they stand.
        AddWallet(parameters);
        SendAttributionEvent(parameters, "viewShop");
    });

    /// <summary>
    /// Shares HookValues with the click event, so both carry the same keys and can be compared by
    /// hook type, level and language.
    /// </summary>
    public static void TrackHookShow(HookType hookType) => Guarded("hook_show", () => SendAttributionEvent(HookValues(hookType), "hook_show"));

    public static void TrackHookClick(HookType hookType) => Guarded("hook_click", () => SendAttributionEvent(HookValues(hookType), "hook_click"));

    /// <summary>A booster chain event: "serialStart", "serialLost", "serialClaim" or "giftClaim".</summary>
    public static void BoosterEvent(string eventName, Enum boosterType) => Guarded(eventName, () =>
        SendAttributionEvent(new EventParameters
        {
            ["boosterType"] = boosterType.ToString(),
            ["language"] = LSh.Language.ToString(),
            ["level"] = LSh.CurrentLevel,
        }, eventName));

    /// <summary>"power_apply": the power summary, then the level, the power ("p" and its number) and the levels added.</summary>
    public static void PowerApply(Enum powerType, int addedLevel) => Guarded("power_apply", () =>
        SendAttributionEvent(PowerValues(powerType, addedLevel), "power_apply"));

    /// <summary>"viewCollection": a country's collectables opened (the country's order).</summary>
    public static void TrackViewCollection(int countryId) => Guarded("viewCollection", () =>
        SendAttributionEvent(new EventParameters
        {
            ["countryId"] = countryId,
            ["language"] = LSh.Language.ToString(),
            ["level"] = LSh.CurrentLevel,
        }, "viewCollection"));

    public static void TrackItemCollected(int collectedItemId) => Guarded("itemCollected", () =>
        SendAttributionEvent(new EventParameters
        {
            ["collectedItemId"] = collectedItemId,
            ["language"] = LSh.Language.ToString(),
            ["level"] = LSh.CurrentLevel,
        }, "itemCollected"));

    /// <summary>
    /// Returns a new object per call, built inside the caller's Guarded body, so a failed read
    /// loses only that event.
    /// </summary>
    private static EventParameters HookValues(HookType hookType) => new()
    {
        ["level"] = LSh.CurrentLevel,
        ["hookType"] = hookType.ToString(),
        ["language"] = LSh.Language.ToString(),
    };

    /// <summary>The power event's values, shared with its product-analytics twin.</summary>
    internal static EventParameters PowerValues(Enum powerType, int addedLevel)
    {
        var parameters = new EventParameters();
        // The summary goes in first because SetAll replaces equal keys: the assignments after it
        // win should a summary key share their name.
        parameters.SetAll(PowerService.Summary());
        parameters["puzzleLevel"] = LSh.CurrentLevel;
        // Uses the enum's underlying number, not its name: a member with value 3 gives "p3". A
        // value too large for an int throws, which PowerApply's Guarded catches.
        parameters["increasedPower"] = "p" + Convert.ToInt32(powerType, System.Globalization.CultureInfo.InvariantCulture);
        parameters["addedLevel"] = addedLevel;
        parameters["language"] = LSh.Language.ToString();
        return parameters;
    }
}
