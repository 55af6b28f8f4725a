using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A named, typed stored value with a default. A language-sensitive key addresses one entry per
/// language, a level-sensitive one per language and level, chosen from <see cref="AS"/> at each access.
/// </summary>
public class StorageKey<T> : IStorageKey
{
    private T defaultValue = default!;

    public StorageKey(string name, bool isLanguageSensitive, bool isLevelSensitive)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        // A level part without the language part would let languages collide.
        LanguageSensitive = isLanguageSensitive || isLevelSensitive;
        IsLevelSensitive = isLevelSensitive;
    }

    public string Name { get; }
    private bool LanguageSensitive { get; }
    public virtual bool IsLanguageSensitive => LanguageSensitive;
    public bool IsLevelSensitive { get; }

    public virtual T DefaultValue
    {
        get => defaultValue;
        set => defaultValue = value;
    }

    public virtual object? DefaultValueAsObject => DefaultValue;
    public virtual Type Type => typeof(T);

    /// <summary>Run after every write of this key through <see cref="LS"/>, for any of its entries.</summary>
    public ListenerList<T> ValueListeners { get; } = new();

    /// <summary>Chosen at every access, so a change of language or level takes effect at once.</summary>
    public virtual string Key => KeyByLanguageLevel(AS.Language, AS.Level);

    public virtual string KeyByLanguage(Language language) => KeyByLanguageLevel(language, AS.Level);

    public string KeyByLanguageLevel(Language language, int level)
    {
        if (!IsLanguageSensitive) return Name;
        if (!IsLevelSensitive) level = 0;
        // The last entry's name is kept: keys are read every frame by some, and the name only changes with the
        // language or the level. Swapped whole, so a reader on another thread never sees half of it.
        if (lastEntry is { } last && last.Language == language && last.Level == level) return last.Name;
        var key = Name + "_" + language.ToString();
        if (IsLevelSensitive) key += "_" + level.ToString(CultureInfo.InvariantCulture);
        lastEntry = new EntryName(language, level, key);
        return key;
    }

    private EntryName? lastEntry;

    private sealed record EntryName(Language Language, int Level, string Name);

    public bool HasBeenSaved() => Preferences.HasKey(Key);

    /// <summary>
    /// Runs every listener in registration order. A listener that fails is logged and the rest
    /// still run: one broken subscriber must not silence the others.
    /// </summary>
    public void InvokeListeners(T newValue)
    {
        foreach (var listener in ValueListeners.Snapshot)
        {
            try
            {
                listener(newValue);
            }
            catch (Exception e)
            {
                Log.Error($"[StorageKey] A listener of {Name} failed: {e}");
            }
        }
    }

    public virtual void ResetListeners() => ValueListeners.Clear();

    public override string ToString() => Key;
}

/// <summary>A boolean key read and written with <see cref="LS.HasFlag"/> and <see cref="LS.SetFlag"/>.</summary>
public class GameFlag : StorageKey<bool>
{
    private bool flagDefault;

    public GameFlag(string name, bool isLanguageSensitive, bool isLevelSensitive)
        : base(name, isLanguageSensitive, isLevelSensitive) { }

    public override bool DefaultValue
    {
        get => flagDefault;
        set => flagDefault = value;
    }
}

public static class SKUtil
{
    public static StorageKey<T> CreateKey<T>(string name, T defaultValue, bool isLanguageSensitive, bool isLevelSensitive)
        => new(name, isLanguageSensitive, isLevelSensitive) { DefaultValue = defaultValue };

    public static GameFlag CreateFlag(string name, bool defaultValue, bool isLanguageSensitive, bool isLevelSensitive)
        => new(name, isLanguageSensitive, isLevelSensitive) { DefaultValue = defaultValue };
}
