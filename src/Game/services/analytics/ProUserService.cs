using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The revenue thresholds that mark a valuable player at a few target levels in the player's country, read
/// from "userValueThreshold/level{level}/{country}", and a once-only flag per level for a value event.
/// Nothing in the game consults them yet; they are kept ready for a value event.
/// </summary>
public sealed class ProUserService : Singleton<ProUserService>
{
    public const string ThresholdPath = "userValueThreshold/level{0}/{1}";
    public const string SentFlag = "value_event_sent_{0}";

    public List<int> targetLevels = [15, 20, 25];

    public Dictionary<int, int> thresholds = new();

    public readonly DateTime startInstallDate = new(2023, 9, 18);

    protected override void Awake()
    {
        base.Awake();
        ParseTargetLevels();
    }

    /// <summary>Reads the target levels again and starts reading their thresholds.</summary>
    /// <summary>The code comes from outside (the geolocation answer): it names a node only as two capital letters.</summary>
    public static bool IsCountryCode(string? code) => code is { Length: 2 } && code.All(char.IsAsciiLetterUpper);

    public void UpdateThresholds()
    {
        ParseTargetLevels();
        StartRoutine(UpdateThresholdsRoutine());
    }

    public IEnumerator UpdateThresholdsRoutine()
    {
        var country = LS.Get(SKe.UserCountryCode);
        if (!IsCountryCode(country)) yield break;
        foreach (var level in targetLevels.ToList())
        {
            Task<DataSnapshot> read;
            try
            {
                read = GameDatabase.Client.Reference(string.Format(CultureInfo.InvariantCulture, ThresholdPath, level, country)).GetValueAsync();
            }
            catch (Exception e)
            {
                Log.Error($"Level threshold for {level} could not be read: {e.Message}");
                continue;
            }
            yield return new WaitUntil(() => read.IsCompleted);
            if (!read.IsCompletedSuccessfully || !read.Result.Exists)
            {
                Log.Error($"Level threshold for {level}: NULL");
                continue;
            }
            ApplyThreshold(level, read.Result);
        }
    }

    /// <summary>The node's value as an integer (halves to even), then its raw text as an integer where that reads.</summary>
    internal void ApplyThreshold(int level, DataSnapshot node)
    {
        try { thresholds[level] = (int)Math.Round(Convert.ToDouble(node.Value, CultureInfo.InvariantCulture), MidpointRounding.ToEven); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { Log.Error($"Level threshold for {level}: {e.Message}"); }
        try { thresholds[level] = int.Parse(node.GetRawJsonValue() ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is FormatException or OverflowException) { Log.Error($"Level threshold for {level}: {e.Message}"); }
    }

    public static bool HasEventSent(int level) => LS.Get(GetKey(level), 0) == 1;

    public static void EventSent(int level) => LS.Set(GetKey(level), 1);

    public static string GetKey(int level) => string.Format(CultureInfo.InvariantCulture, SentFlag, level);

    /// <summary>"20" or "10|20 | 30"; a piece that is no integer leaves the levels as they were.</summary>
    private void ParseTargetLevels()
    {
        try
        {
            var levels = Config.ValueLevels.Split('|').Select(p => int.Parse(p.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture)).ToList();
            targetLevels = levels;
            thresholds = levels.Distinct().ToDictionary(l => l, _ => int.MaxValue);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Error("ValueLevels could not be read: " + e.Message);
        }
    }
}
