/*
 * Turns remote texts into five integers per hook type and holds each type to the first settings
 * stored for it. Update files the raw text by type in memory, and GetModel, which the getters and
 * the summary go through, parses it, stores it and caches the result. A text therefore has to
 * arrive before its type's first look-up to take effect in the same run. Track works from the raw
 * texts alone, whether or not they were frozen.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// One remote text per hook type ("Hook_Hint", "Hook_NoAdsInter", ...), frozen into "hks_" + type name
/// at the first look-up after it arrived.
/// </summary>
public class HookParameters : RemoteConfigParameter<string>
{
    public const string KeyPrefix = "Hook_";
    public const string StoragePrefix = "hks_";
    public const string TrackFlagFormat = "phook__{0}_tracked";

    private static readonly HookType[] SummaryTypes =
    {
        HookType.MP, HookType.Promo, HookType.LevelUp, HookType.Progress, HookType.Stats,
        HookType.Hint, HookType.NoAds, HookType.Rewarded, HookType.NoAdsInter,
    };

    /// <summary>
    /// Field order is StartLevel|BufferLevel|BufferPeriod|IncubationLevel|IncubationPeriod, so Hint
    /// starts at level 8 with buffer level 1, buffer period 30, incubation level 20 and incubation
    /// period 1. A type without a row makes GetModel throw, and a row that is not five integers
    /// raises a format error nothing here catches.
    /// </summary>
    private readonly Dictionary<HookType, string> defaultValues = new()
    {
        [HookType.MP] = "-1|-1|-1|-1|-1",
        [HookType.Promo] = "-1|-1|-1|-1|-1",
        [HookType.LevelUp] = "-1|-1|-1|-1|-1",
        [HookType.Progress] = "-1|-1|-1|-1|-1",
        [HookType.Stats] = "-1|-1|-1|-1|-1",
        [HookType.Hint] = "8|1|30|20|1",
        [HookType.Coop] = "-1|-1|-1|-1|-1",
        [HookType.NoAds] = "-1|-1|-1|-1|-1",
        [HookType.Rewarded] = "12|-1|25|-1|-1",
        [HookType.NoAdsInter] = "-1|-1|-1|-1|-1",
    };

    private readonly Dictionary<HookType, HookConfigModel> models = new();
    private readonly Dictionary<HookType, string> remoteValues = new();

    public HookParameters() : base(KeyPrefix, "", false, "")
    {
    }

    public override bool Accepts(string remoteKey) => remoteKey is not null && remoteKey.StartsWith(KeyPrefix, StringComparison.Ordinal);

    /// <summary>Keeps the text in memory for its hook type; no version test, no filtering.</summary>
    public override void Update(string key, string sValue)
    {
        if (!Accepts(key)) return;
        var type = TypeOf(key);
        if (type is null) return;
        remoteValues[type.Value] = sValue;
    }

    /// <summary>
    /// The enum member's name is part of the stored key, so renaming a member orphans the entries
    /// already frozen under it.
    /// </summary>
    public static string GetKey(HookType type) => StoragePrefix + type;

    public HookConfigModel GetModel(HookType type)
    {
        if (models.TryGetValue(type, out var cached)) return cached;

        if (!defaultValues.TryGetValue(type, out var defaultText))
            throw new ArgumentException($"[HookParameters] No settings for the hook type {type}", nameof(type));

        var key = GetKey(type);
        // An existing entry wins over any remote text, which is what keeps an install on its first
        // settings.
        if (!Preferences.HasKey(key) && remoteValues.TryGetValue(type, out var remote))
        {
            try
            {
                LS.Set(key, new HookConfigModel(remote));
            }
            catch (FormatException e)
            {
                // A malformed text must not freeze anything: the built-in settings serve until a good one comes.
                Log.Warning($"[HookParameters] Ignored {KeyPrefix}{type} = \"{remote}\": {e.Message}");
                // Dropping the text also keeps a later Track call from reporting settings that
                // were never used.
                remoteValues.Remove(type);
            }
        }

        var fallback = new HookConfigModel(defaultText);
        // Reads back the entry just frozen or one from an earlier run; the fallback covers both a
        // missing entry and one that reads as null.
        var model = LS.Get(key, fallback) ?? fallback;
        models[type] = model;
        return model;
    }

    public int GetStartLevel(HookType type) => GetModel(type).StartLevel;
    public int GetBufferLevel(HookType type) => GetModel(type).BufferLevel;
    public int GetBufferPeriod(HookType type) => GetModel(type).BufferPeriod;
    public int GetIncubationLevel(HookType type) => GetModel(type).IncubationLevel;
    public int GetIncubationPeriod(HookType type) => GetModel(type).IncubationPeriod;

    public List<string> GetSummary() =>
        SummaryTypes.Select(t => string.Format("Hook_{0}: {1}", t, GetModel(t).Serialize())).ToList();

    /// <summary>Unfreezes every hook type; settings already looked up stay for this run.</summary>
    public override void Reset()
    {
        // The remote texts stay in memory, so a type not yet looked up in this run can freeze
        // again from them.
        foreach (var type in Enum.GetValues<HookType>())
        {
            var key = GetKey(type);
            if (!Preferences.HasKey(key)) continue;
            Preferences.DeleteKey(key);
            Preferences.Save();
        }
    }

    /// <summary>Forgets this run's look-ups and remote texts, as a fresh start has none (tests).</summary>
    internal void ForgetLookups()
    {
        models.Clear();
        remoteValues.Clear();
    }

    public override void Track()
    {
        foreach (var type in remoteValues.Keys.ToList())
        {
            var flag = string.Format(TrackFlagFormat, type);
            // The flag is stored and Reset leaves it alone, so a type is reported once even if its
            // text changes later.
            if (LS.Get(flag, 0) != 0) continue;
            LS.Set(flag, 1);
            Tracking.TrackConfigTest2(KeyPrefix + type, remoteValues[type]);
            AnalyticsTracking.TrackTest2(KeyPrefix + type, remoteValues[type]);
        }
    }

    // "Hook_NoAdsInter" also contains "NoAds": the exact name wins, else the longest name contained.
    private static HookType? TypeOf(string key)
    {
        // Relies on Update having checked the prefix first; a key shorter than the prefix would
        // throw here.
        var rest = key.Substring(KeyPrefix.Length);
        HookType? best = null;
        foreach (var type in Enum.GetValues<HookType>())
        {
            var name = type.ToString();
            if (rest == name) return type;
            if (!key.Contains(name, StringComparison.Ordinal)) continue;
            // For "Hook_NoAdsInter_2" no name matches exactly, but NoAds (5 letters) and
            // NoAdsInter (10) are both contained, and the longer one wins whichever is met first.
            if (best is null || name.Length > best.Value.ToString().Length) best = type;
        }
        return best;
    }
}
