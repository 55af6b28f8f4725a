using System.Collections;
using System.Globalization;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Two maintenance routines for developers: <see cref="CheckLevels"/> walks every level of every language (the packaged
/// list, then the database's levelsets, fallback levels and match levels) and stops at the first one whose words the
/// wheel cannot spell; <see cref="UpdateBuffers"/> writes each language's "InterBufferV2_IOS" from its interstitial
/// buffer. Nothing in the game starts them; the command line does (--check-levels, --update-buffers).
/// </summary>
public class CheckLevelsService : Singleton<CheckLevelsService>
{
    private static readonly Language[] NeverChecked = [Language.CH, Language.JPH, Language.JPK];
    private static readonly Language[] NoBuffer = [Language.CH, Language.JPK];

    /// <summary>The languages to walk, in enumeration order; null walks them all.</summary>
    public IReadOnlyCollection<Language>? OnlyLanguages { get; set; }

    /// <summary>Every line either routine writes, as it writes it (the command line prints them).</summary>
    public event Action<string>? Reported;

    /// <summary>
    /// The client <see cref="UpdateBuffers"/> writes through, asked once the game has loaded; by default the game's
    /// own, whose writes to the configuration the rules refuse for a player.
    /// </summary>
    public Func<IRealtimeDatabase>? ConfigWriter { get; set; }

    /// <summary>How the last run ended: null while none has ended, true when it went through, false at a bad level or a failure.</summary>
    public bool? LastRunPassed { get; private set; }

    /// <summary>Whether every word of the level can be spelled from its wheel (each letter needs only to be there once).</summary>
    public bool CheckLevel(string base64, Language language)
    {
        try
        {
            var level = Level.FromText(language, base64, "");
            if (level is null)
            {
                Report("LEVEL NULL");
                return false;
            }
            var letters = level.Letters;
            foreach (var word in level.WordList)
            {
                if (word.Value.All(letters.Contains)) continue;
                Report(string.Format(CultureInfo.InvariantCulture, "{0} LETTERS {1} WORD {2}.", language, letters, word.Value));
                return false;
            }
            return true;
        }
        catch (Exception e)
        {
            Report($"Level check failed: {e}");
            return false;
        }
    }

    public IEnumerator CheckLevels()
    {
        LastRunPassed = null;
        yield return new WaitUntil(() => AS.HasGameLoaded);
        foreach (var language in Enum.GetValues<Language>())
        {
            if (NeverChecked.Contains(language) || !Selected(language)) continue;
            LSh.SetLanguage(language);
            Report($"{language} started.");

            if (!CheckPackaged(language)) yield break;

            var metaRead = LevelServerHelper.GetMeta(language);
            yield return metaRead;
            if (!Succeeded(metaRead)) yield break;
            if (metaRead.Result is { Count: > 0 } levelsets)
            {
                var repository = new LevelsetRepository();
                foreach (var levelset in levelsets)
                {
                    Report($"{language} levelset {levelset.LevelsetName} started.");
                    var levelsRead = repository.GetLevelset(language, levelset.LevelsetName);
                    yield return levelsRead;
                    if (!Succeeded(levelsRead)) yield break;
                    // Keys in text order, as the database lists them.
                    var keyed = levelsRead.Result.Select(p => (Key: p.Key.ToString(CultureInfo.InvariantCulture), Text: p.Value))
                        .OrderBy(p => p.Key, StringComparer.Ordinal);
                    if (!CheckAll(language, keyed)) yield break;
                }
                Report($"{language} levelset INFINITE started.");
                var infiniteRead = repository.GetInfinite(language);
                yield return infiniteRead;
                if (!Succeeded(infiniteRead)) yield break;
                var numbered = infiniteRead.Result.OrderBy(p => p.Key)
                    .Select(p => (Key: p.Key.ToString(CultureInfo.InvariantCulture), Text: p.Value));
                if (!CheckAll(language, numbered)) yield break;
            }

            Report($"{language} MULTIPLAYER LEVELS  started.");
            var matchRead = new LevelDataRepository().GetMultiplayerLevels(language);
            yield return matchRead;
            if (!Succeeded(matchRead)) yield break;
            var matchLevels = matchRead.Result.Select(l => l.LevelBinary ?? "").OrderBy(t => t, StringComparer.Ordinal).Select(t => (Key: t, Text: t));
            if (!CheckAll(language, matchLevels)) yield break;
        }
        LastRunPassed = true;
    }

    public IEnumerator UpdateBuffers()
    {
        LastRunPassed = null;
        yield return new WaitUntil(() => AS.HasGameLoaded);
        var writer = ConfigWriter?.Invoke() ?? GameDatabase.Client;
        var globalRead = RemoteConfigRepository.GetGlobal();
        yield return globalRead;
        if (!Succeeded(globalRead)) yield break;
        foreach (var language in Enum.GetValues<Language>())
        {
            if (NoBuffer.Contains(language) || !Selected(language)) continue;
            var sectionRead = RemoteConfigRepository.Get(language);
            yield return sectionRead;
            if (!Succeeded(sectionRead)) yield break;
            var text = sectionRead.Result.TryGetValue("InterBuffer", out var own) ? own
                : globalRead.Result.TryGetValue("InterBuffer", out var global) ? global : null;
            if (text is null || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var buffer))
            {
                Fail(text is null ? $"{language} has no InterBuffer, and neither has the global section."
                    : $"{language} InterBuffer \"{text}\" is not a whole number.");
                yield break;
            }
            var written = string.Format(CultureInfo.InvariantCulture, "{0}|{1}", buffer, buffer + 30);
            var write = writer.Reference("config").Child(language.ToString()).Child("InterBufferV2_IOS").SetValueAsync(written);
            yield return write;
            if (!Succeeded(write)) yield break;
            Report(string.Format(CultureInfo.InvariantCulture, "{0} interBuffer: {1} config: {2}", language, buffer, written));
        }
        LastRunPassed = true;
    }

    private bool Selected(Language language) => OnlyLanguages is null || OnlyLanguages.Contains(language);

    /// <summary>The levels packaged with the game, numbered from 1; a language without an archive has none to check.</summary>
    private bool CheckPackaged(Language language)
    {
        var bytes = Resources.Load<byte[]>(LevelLoader.ResourcePath(language));
        if (bytes is null) return true;
        Report($"{language} levelset PACKAGED started.");
        List<string> levels;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            levels = LevelLoader.ReadArchive(stream);
        }
        catch (LevelFormatException e)
        {
            Fail($"{language} packaged levels cannot be read: {e.Message}");
            return false;
        }
        return CheckAll(language, levels.Select((text, i) => (Key: (i + 1).ToString(CultureInfo.InvariantCulture), Text: text)));
    }

    private bool CheckAll(Language language, IEnumerable<(string Key, string Text)> levels)
    {
        foreach (var (key, text) in levels)
        {
            if (CheckLevel(Level.Base64Marker + Unquoted(text), language)) continue;
            Fail(string.Format(CultureInfo.InvariantCulture, "{0} level {1} INVALID INVALID INVALID {2}.", language, key, text));
            return false;
        }
        return true;
    }

    /// <summary>Database values arrive as JSON literals ("\u002B" for a plus sign); packaged ones as plain text.</summary>
    private static string Unquoted(string text)
    {
        if (!text.StartsWith('"')) return text;
        try
        {
            return JsonSerializer.Deserialize<string>(text) ?? "";
        }
        catch (JsonException)
        {
            return text;
        }
    }

    private bool Succeeded(Task task)
    {
        if (!task.IsFaulted && !task.IsCanceled) return true;
        Fail($"The database refused or failed: {task.Exception?.GetBaseException().Message ?? "cancelled"}");
        return false;
    }

    private void Fail(string line)
    {
        Report(line);
        LastRunPassed = false;
    }

    // The routines' lines go to the log as errors, so that they stand out among the game's own.
    private void Report(string line)
    {
        Log.Error(line);
        Reported?.Invoke(line);
    }
}
