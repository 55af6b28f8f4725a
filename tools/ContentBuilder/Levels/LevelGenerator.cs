using System.Collections.Concurrent;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// Crossword levels of a language as the game's <see cref="Level"/> records, from the word lists
/// installed on this machine. Preparing a language's lists takes seconds, so they are kept per process.
/// </summary>
public static class LevelGenerator
{
    private static readonly ConcurrentDictionary<Language, Lazy<WordList>> lists = new();

    /// <summary>
    /// Levels 1 .. <paramref name="count"/> of <paramref name="language"/> (level n's size follows n), none
    /// with a wheel made of the letters of a word in <paramref name="exclude"/>.
    /// </summary>
    public static List<Level> Generate(Language language, int count, ulong seed, IReadOnlySet<string>? exclude = null) =>
        Generate(language, WordsOf(language), count, seed, exclude);

    /// <summary>Levels <paramref name="firstNumber"/> .. firstNumber + count - 1 from a prepared list.</summary>
    public static List<Level> Generate(Language language, WordList words, int count, ulong seed, IReadOnlySet<string>? exclude = null,
        int firstNumber = 1) =>
        new CrosswordGenerator(words).Generate(count, seed, exclude, firstNumber).Select(l => ToLevel(language, l)).ToList();

    /// <summary>The prepared word lists of a language; fails naming the packages to install when they are missing.</summary>
    public static WordList WordsOf(Language language) =>
        lists.GetOrAdd(language, l => new Lazy<WordList>(() => Prepare(l))).Value;

    public static Level ToLevel(Language language, GeneratedLevel generated)
    {
        var level = new Level(language, generated.Letters, generated.Width, generated.Height);
        foreach (var word in generated.Board)
            level.Add(new Word(word.Value, word.Horizontal ? Direction.Horizontal : Direction.Vertical, word.X, word.Y));
        foreach (var word in generated.Bonus) level.Add(new Word(word, Direction.None, -1, -1));
        level.ByteArray = level.ToBytes();
        return level;
    }

    public static GeneratedLevel FromLevel(Level level)
    {
        var board = level.Words.Where(w => w.Direction != Direction.None)
            .Select(w => new PlacedWord(w.Value, w.X, w.Y, w.Direction == Direction.Horizontal)).ToList();
        var bonus = level.Words.Where(w => w.Direction == Direction.None).Select(w => w.Value).ToList();
        return new GeneratedLevel(level.Letters, level.Width, level.Height, board, bonus);
    }

    private static WordList Prepare(Language language)
    {
        var code = language.ToString();
        var source = WordListSource.For(code) ?? throw new InvalidOperationException($"{code}: no open word list is known for this language.");
        return PreparationFor(language, blocklisted: true).Prepare(source, FrequencyList.ForLanguage(code));
    }

    /// <summary>How the language's entries become words; <paramref name="blocklisted"/>: with its blocklist applied.</summary>
    public static WordListPreparation PreparationFor(Language language, bool blocklisted)
    {
        var code = language.ToString();
        var casing = CultureReference.GetTextInfo(language);
        var blocklist = blocklisted
            ? WordListPreparation.ReadBlocklist(Path.Combine(RepoPaths.Content, "wordlists", "blocklist", code + ".txt"), casing)
            : [];
        return new WordListPreparation(code, CharsLookup.CharsForLanguage[language], casing, blocklist);
    }
}
