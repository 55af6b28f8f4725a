using System.Globalization;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// One remotely tuned value. The first text an install receives sticks in local storage; a later text
/// replaces it only under a higher key version ("Key_2" over "Key") or with the force marker "__f".
/// </summary>
public class RemoteConfigParameter<T> : IRemoteConfigParameter
{
    public const string ExperimentMarker = "t__";
    public const string ForceMarker = "__f";

    /// <summary>Stored version after a reset: below every version a key can carry in practice.</summary>
    public const int ResetVersion = -10;

    private T defaultValue;
    private T value;

    public RemoteConfigParameter(string key, T defaultValue, bool testedIndividually, string editorValue)
    {
        Key = key;
        this.defaultValue = defaultValue;
        value = defaultValue;
        TestedIndividually = testedIndividually;
        EditorValue = editorValue;
    }

    public bool TestedIndividually { get; }

    public string Key { get; }

    /// <summary>Version of the value in memory; -1 when nothing was ever stored.</summary>
    public int Version { get; set; } = -1;

    /// <summary>Development-time override text; release builds never apply it.</summary>
    public string EditorValue { get; }

    public virtual T DefaultValue
    {
        get => defaultValue;
        set => defaultValue = value;
    }

    public virtual T Value
    {
        get => value;
        set => this.value = value;
    }

    public object? ValueAsObject => Value;

    public Type Type => typeof(T);

    public string VersionKey => "rc_v_" + Key;

    public string ValueKey => "rc_val_" + Key;

    public string StringValueKey => "rcs_v_" + Key;

    public string TrackKey => "p_" + Key + "_tracked";

    public string StringValue => LS.Get(StringValueKey, "") ?? "";

    public virtual bool Accepts(string remoteKey) => RemoteConfigKeys.IsKeyOrVersioned(Key, remoteKey);

    public void Initialize()
    {
        if (!Preferences.HasKey(ValueKey))
        {
            Version = -1;
            Value = DefaultValue;
        }
        else
        {
            Value = LS.Get(ValueKey, DefaultValue);
            Version = LS.Get(VersionKey, 0);
        }
        OnInitialized();
    }

    /// <summary>A run starts with its parameters read from storage; parameters that parse their text once per run start over here.</summary>
    protected virtual void OnInitialized() { }

    public virtual void Update(string key, string sValue)
    {
        if (!Accepts(key)) return;
        if (string.IsNullOrEmpty(sValue) || string.Equals(sValue, "none", StringComparison.OrdinalIgnoreCase)) return;

        if (sValue.Contains(ForceMarker, StringComparison.Ordinal) && StringValue != sValue)
        {
            Log.Info("Forcing " + key + ": " + sValue);
            Reset();
        }

        int version = GetKeyVersion(key);
        if (GetLastSavedVersion() < version) Save(sValue, version);
    }

    /// <summary>Stores a text under a version without the version test; a text that does not convert stores nothing.</summary>
    public void Save(string sValue, int version)
    {
        if (!TryCast(sValue))
        {
            Log.Warning($"[RemoteConfigParameter] {Key}: \"{sValue}\" is not a {typeof(T).Name}; keeping {Value}");
            return;
        }
        LS.Set(VersionKey, version);
        LS.Set(ValueKey, Value);
        LS.Set(StringValueKey, sValue);
        Version = version;
    }

    /// <summary>Lets the next convertible text in and re-arms the experiment report; the stored value stays.</summary>
    public virtual void Reset()
    {
        LS.Set(TrackKey, 0);
        LS.Set(VersionKey, ResetVersion);
    }

    public virtual void Track()
    {
        if (LS.Get(TrackKey, 0) != 0) return;
        LS.Set(TrackKey, 1);
        var raw = StringValue;
        Tracking.TrackConfigTest2(Key, raw);
        AnalyticsTracking.TrackTest2(Key, raw);
    }

    /// <summary>The stored version, read anew each time; -1 when nothing was stored.</summary>
    public int GetLastSavedVersion() => LS.Get(VersionKey, -1);

    public int GetKeyVersion(string key) => RemoteConfigKeys.GetKeyVersion(key);

    /// <summary>Converts a text (markers removed) into <see cref="Value"/>; on failure the value stays.</summary>
    public bool TryCast(string sValue)
    {
        if (sValue is null) return false;
        var text = sValue.Replace(ExperimentMarker, "", StringComparison.Ordinal).Replace(ForceMarker, "", StringComparison.Ordinal);
        try
        {
            if (!TryConvert(text, out var converted)) return false;
            Value = converted;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    // Remote texts are written with a decimal point whatever the device's locale.
    private static bool TryConvert(string text, out T result)
    {
        result = default!;
        var invariant = CultureInfo.InvariantCulture;
        object? parsed = null;
        var type = typeof(T);
        if (type == typeof(string)) parsed = text;
        else if (type == typeof(bool)) { if (bool.TryParse(text, out var b)) parsed = b; }
        else if (type == typeof(short)) { if (short.TryParse(text, NumberStyles.Integer, invariant, out var s)) parsed = s; }
        else if (type == typeof(int)) { if (int.TryParse(text, NumberStyles.Integer, invariant, out var i)) parsed = i; }
        else if (type == typeof(long)) { if (long.TryParse(text, NumberStyles.Integer, invariant, out var l)) parsed = l; }
        else if (type == typeof(float)) { if (float.TryParse(text, NumberStyles.Float, invariant, out var f)) parsed = f; }
        else if (type == typeof(double)) { if (double.TryParse(text, NumberStyles.Float, invariant, out var d)) parsed = d; }
        else if (type == typeof(decimal)) { if (decimal.TryParse(text, NumberStyles.Number & ~NumberStyles.AllowThousands, invariant, out var m)) parsed = m; }
        else
        {
            var value = JsonSerializer.Deserialize<T>(text, LocalStorageManager.JsonOptions);
            if (value is null) return false;
            result = value;
            return true;
        }
        if (parsed is null) return false;
        result = (T)parsed;
        return true;
    }
}
