using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Seconds between two interstitials, by level ("l_0:90|20:60") or by the count of interstitials
/// already shown in a session ("s_30;0:120|3:60", the session ending after 30 minutes without one).
/// </summary>
public class InterBufferParameter : RemoteConfigParameter<string>
{
    /// <summary>What a map without entries, or a text that does not follow the grammar, gives.</summary>
    public const int FallbackSeconds = 60;

    private const string LevelPrefix = "l_";
    private const string SessionPrefix = "s_";

    private SortedDictionary<int, int> levelValues = new();
    private SortedDictionary<int, int> sessionValues = new();
    private int sessionTimeoutInMinutes;
    private bool isSession;

    public InterBufferParameter(string key, string defaultValue, bool testedIndividually, string editorValue)
        : base(key, defaultValue, testedIndividually, editorValue)
    {
    }

    /// <summary>Seconds that must have passed since the last interstitial; the text is read anew at every call.</summary>
    public int BufferInSeconds
    {
        get
        {
            var text = Value ?? "";
            try
            {
                if (text.StartsWith(LevelPrefix, StringComparison.Ordinal))
                {
                    StartLevelValues(text);
                    isSession = false;
                    return LevelBuffer();
                }
                StartSessionValues(text);
                isSession = true;
                return SessionBuffer();
            }
            catch (FormatException e)
            {
                // A broken text must not stop the ads from pacing; behave as the default text does.
                Log.Warning($"[InterBufferParameter] \"{text}\" is not a buffer text ({e.Message}); using {FallbackSeconds} s");
                isSession = false;
                return FallbackSeconds;
            }
        }
    }

    /// <summary>Called after an interstitial was shown and dismissed; counts it only in session mode.</summary>
    public void InterShowed()
    {
        if (!isSession) return;
        LS.Set(SKe.LastInterShowed, GameClock.Now);
        LS.Set(SKe.InterCountInSession, LS.Get(SKe.InterCountInSession) + 1);
    }

    private void StartLevelValues(string text)
    {
        levelValues = ParseEntries(text.Replace(LevelPrefix, "", StringComparison.Ordinal));
    }

    private void StartSessionValues(string text)
    {
        var body = text.Replace(SessionPrefix, "", StringComparison.Ordinal);
        int cut = body.IndexOf(';');
        if (cut < 0) throw new FormatException("a session text needs \";\" after the timeout");
        int timeout = ParseInt(body[..cut]);
        var entries = ParseEntries(body[(cut + 1)..]);
        sessionTimeoutInMinutes = timeout;
        sessionValues = entries;
    }

    private int LevelBuffer() => Lookup(levelValues, AS.Level);

    private int SessionBuffer()
    {
        var last = LS.Get(SKe.LastInterShowed);
        if ((GameClock.Now - last).TotalMinutes > sessionTimeoutInMinutes) LS.Set(SKe.InterCountInSession, 0);
        return Lookup(sessionValues, LS.Get(SKe.InterCountInSession));
    }

    // Largest key at most x; below every key the smallest key's seconds.
    private static int Lookup(SortedDictionary<int, int> map, int x)
    {
        if (map.Count == 0) return FallbackSeconds;
        int? found = null;
        foreach (var entry in map)
        {
            if (entry.Key > x) break;
            found = entry.Value;
        }
        return found ?? map.First().Value;
    }

    private static SortedDictionary<int, int> ParseEntries(string list)
    {
        var map = new SortedDictionary<int, int>();
        foreach (var entry in list.Split('|'))
        {
            var parts = entry.Split(':');
            if (parts.Length != 2) throw new FormatException($"entry \"{entry}\" is not key:seconds");
            int key = ParseInt(parts[0]);
            if (!map.TryAdd(key, ParseInt(parts[1]))) throw new FormatException($"key {key} appears twice");
        }
        return map;
    }

    private static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new FormatException($"\"{text}\" is not an integer");
}
