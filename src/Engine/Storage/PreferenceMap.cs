/*
 * Holds typed settings in memory as entries that carry their kind, and hands a value back only
 * through the getter of that kind. The map's getters look up the key and leave the kind check to
 * the entry's As methods. Snapshot and Restore let a store undo a failed transaction.
 */
namespace Quillmarch.Engine;

/// <summary>
/// SqlitePreferencesStore writes these numbers to its file, so changing one would make saved rows
/// read as another kind.
/// </summary>
internal enum PreferenceKind : byte { Int = 0, Float = 1, String = 2 }

/// <summary>Int and float share one slot: a float is kept as its bit pattern, so NaN and -0 survive.</summary>
internal readonly record struct PreferenceEntry(PreferenceKind Kind, int Number, string? Text)
{
    public static PreferenceEntry FromInt(int value) => new(PreferenceKind.Int, value, null);
    /// <summary>
    /// 1f is kept as 1065353216. Entries compare by these bits, so a NaN equals the same NaN, while
    /// 0 and -0 differ.
    /// </summary>
    public static PreferenceEntry FromFloat(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);
    /// <summary>
    /// Turning null into "" here is what lets AsString rely on Text.
    /// </summary>
    public static PreferenceEntry FromString(string? value) => new(PreferenceKind.String, 0, value ?? "");

    /// <summary>
    /// Kinds are not converted: an entry made from 1f gives the default here, not its bit pattern.
    /// </summary>
    public int AsInt(int defaultValue) => Kind == PreferenceKind.Int ? Number : defaultValue;

    public float AsFloat(float defaultValue) => Kind == PreferenceKind.Float ? BitConverter.Int32BitsToSingle(Number) : defaultValue;

    public string AsString(string defaultValue) => Kind == PreferenceKind.String ? Text! : defaultValue;
}

/// <summary>The in-memory view both stores read from; callers hold their own lock.</summary>
internal sealed class PreferenceMap
{
    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    public bool ContainsKey(string key) => entries.ContainsKey(key);

    public bool TryGet(string key, out PreferenceEntry entry) => entries.TryGetValue(key, out entry);

    public int GetInt(string key, int defaultValue) =>
        entries.TryGetValue(key, out var e) ? e.AsInt(defaultValue) : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        entries.TryGetValue(key, out var e) ? e.AsFloat(defaultValue) : defaultValue;

    public string GetString(string key, string defaultValue) =>
        entries.TryGetValue(key, out var e) ? e.AsString(defaultValue) : defaultValue;

    /// <summary>
    /// Replaces the old kind along with the value.
    /// </summary>
    public void Set(string key, PreferenceEntry entry) => entries[key] = entry;

    public bool Remove(string key) => entries.Remove(key);

    public void Clear() => entries.Clear();

    /// <summary>A copy to go back to when a transaction fails.</summary>
    public Dictionary<string, PreferenceEntry> Snapshot() => new(entries, StringComparer.Ordinal);

    public void Restore(Dictionary<string, PreferenceEntry> snapshot)
    {
        entries.Clear();
        foreach (var (key, entry) in snapshot) entries[key] = entry;
    }
}
