using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A parameter whose text arrives under any key with its prefix, is kept in memory and is frozen
/// into the stored entry at the next read, as a record. Read from storage every time, so a reset
/// takes effect at once.
/// </summary>
public abstract class FrozenTextParameter<TModel> : RemoteConfigParameter<string> where TModel : class
{
    private readonly string keyPrefix;
    private readonly string trackFlag;
    private readonly string builtInText;
    private string? remoteValue;

    protected FrozenTextParameter(string keyPrefix, string builtInText, string trackFlag) : base(keyPrefix, builtInText, false, "")
    {
        this.keyPrefix = keyPrefix;
        this.builtInText = builtInText;
        this.trackFlag = trackFlag;
    }

    /// <summary>The record of a text; throws <see cref="FormatException"/> when the text does not parse.</summary>
    protected abstract TModel Parse(string text);

    public override bool Accepts(string remoteKey) => remoteKey is not null && remoteKey.StartsWith(keyPrefix, StringComparison.Ordinal);

    public override void Update(string key, string sValue)
    {
        if (!Accepts(key)) return;
        remoteValue = sValue;
    }

    public TModel GetModel()
    {
        if (!Preferences.HasKey(Key) && !string.IsNullOrEmpty(remoteValue))
        {
            try
            {
                LS.Set(Key, Parse(remoteValue));
            }
            catch (FormatException e)
            {
                // Nothing is frozen from a malformed text; the built-in levels serve.
                Log.Warning($"[{GetType().Name}] Ignored \"{remoteValue}\": {e.Message}");
                remoteValue = null;
            }
        }
        var fallback = Parse(builtInText);
        return LS.Get(Key, fallback) ?? fallback;
    }

    public override void Reset()
    {
        if (!Preferences.HasKey(Key)) return;
        Preferences.DeleteKey(Key);
        Preferences.Save();
    }

    public override void Track()
    {
        if (string.IsNullOrEmpty(remoteValue) || LS.Get(trackFlag, 0) != 0) return;
        LS.Set(trackFlag, 1);
        Tracking.TrackConfigTest2(Key, remoteValue);
        AnalyticsTracking.TrackTest2(Key, remoteValue);
    }
}
