using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A record kept per language under a language-sensitive key, read once per language and run. Each record is
/// written back under its own language's key, so a change of language during a run neither writes one
/// language's state under another's key nor shows it: the new language reads its own record.
/// </summary>
public sealed class LanguageRecords<T> where T : class
{
    private readonly StorageKey<string?> key;
    private readonly Func<T> create;
    private readonly Dictionary<Language, T> cache = new();

    public LanguageRecords(StorageKey<string?> key, Func<T> create)
    {
        this.key = key;
        this.create = create;
    }

    /// <summary>The record of the current language.</summary>
    public T Current => For(AS.Language);

    /// <summary>The cached record; else the stored one; else a new one, stored at once (also when the stored text cannot be read).</summary>
    public T For(Language language)
    {
        if (cache.TryGetValue(language, out var cached)) return cached;
        var record = Read(language);
        if (record is null)
        {
            record = create();
            Write(language, record);
        }
        cache[language] = record;
        return record;
    }

    /// <summary>Applies a change to the current language's record and stores the whole record at once.</summary>
    public void Change(Action<T> change)
    {
        var language = AS.Language;
        var record = For(language);
        change(record);
        Write(language, record);
    }

    /// <summary>Forgets every cached record; the next use reads storage again.</summary>
    public void Drop() => cache.Clear();

    private T? Read(Language language)
    {
        var text = LS.Get(key.KeyByLanguage(language), (string?)null);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, WallClockJson.Options);
        }
        catch (Exception e) when (e is JsonException or FormatException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"[{typeof(T).Name}] The stored {language} record could not be read; a new one replaces it: {e.Message}");
            return null;
        }
    }

    private void Write(Language language, T record) =>
        LS.Set(key.KeyByLanguage(language), JsonSerializer.Serialize(record, WallClockJson.Options));
}
