namespace VeyraGames;

/// <summary>The untyped view of a storage key.</summary>
public interface IStorageKey
{
    object? DefaultValueAsObject { get; }

    /// <summary>The full key text for the current language and level.</summary>
    string Key { get; }

    Type Type { get; }
    bool IsLanguageSensitive { get; }
    void ResetListeners();

    /// <summary>The key text for the given language and the current level.</summary>
    string KeyByLanguage(Language language);
}
