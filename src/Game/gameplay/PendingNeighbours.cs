using System.Text;
using Quillmarch.Engine;

namespace VeyraGames;

// Stand-ins for the puzzle model, texts and sound until their branches land; removed then.

public readonly record struct Cell(int x, int y)
{
    public override string ToString() => $"({x}, {y})";
}

public enum Direction : byte { Horizontal = 0, Vertical = 1, None = 2 }

public enum SolveWordResult : byte
{
    Added = 0, NotExist = 1, Duplicate = 2, Bonusword = 3, BonuswordDuplicate = 4, SecretWord = 5, SecretWordDuplicate = 6,
}

public sealed class Word
{
    public Word(string value, Direction direction, int x, int y)
    {
        Value = value.ToUpperInvariant();
        X = x;
        Y = y;
        Direction = x < 0 || y < 0 ? Direction.None : direction;
    }

    public string Value { get; }
    public Direction Direction { get; }
    public int X { get; }
    public int Y { get; }
}

public sealed class Level
{
    private readonly List<Word> words = new();
    private char[] letters;

    public Level(Language language, string letters, int width, int height)
    {
        Language = language;
        this.letters = letters.ToUpperInvariant().ToCharArray();
        Width = (byte)width;
        Height = (byte)height;
    }

    public byte[] ByteArray { get; set; } = Array.Empty<byte>();
    public Language Language { get; }
    public byte Width { get; }
    public byte Height { get; }
    public List<Word> Words => new(words);
    public string Letters
    {
        get => new(letters);
        set => letters = value.ToCharArray();
    }

    public void Add(Word word) => words.Add(word);
}

public sealed class Location
{
    public int Id { get; init; }
}

public sealed class LevelInformation
{
    public Location? Location { get; set; }
    public int LevelId { get; set; }
    public Level Level { get; set; } = null!;
    public CrosswordPuzzle Puzzle { get; set; } = null!;
    public Language Language { get; set; }
}

public sealed class CrosswordPuzzle
{
    public List<string> SolvedWordsInOrder { get; } = new();
    public Dictionary<string, string> FinalizedWords { get; set; } = new();
    public Cell Dimensions { get; set; }
    public char[] Letters { get; set; } = Array.Empty<char>();
    public Dictionary<string, Cell[]> Lookup { get; } = new();
    public Dictionary<Cell, char> PositionToLetter { get; } = new();
    public List<string> BonusWords { get; } = new();
    public List<string> SolvedBonusWords { get; set; } = new();
    public HashSet<Cell> SolvedPositions { get; set; } = new();
    public HashSet<string> AllWords { get; } = new();
    public Dictionary<Cell, char> SolvedSecretLetters { get; } = new();
    public Dictionary<string, Dictionary<Cell, char>> SolvedSecretWords { get; } = new();
    public string LevelHash { get; set; } = "";
    public Level Level { get; set; } = null!;

    public string[] BoardWords => Lookup.Keys.ToArray();
    public int PositionCount => GetAllPositionsAsSet().Count;
    public int SolvedPositionCount => SolvedPositions.Count;
    public bool HasSolvedLetters => SolvedPositions.Count > 0;
    public int NumberOfSolvedBonusWords => SolvedBonusWords.Count;

    public HashSet<string> SolvedWords
    {
        get
        {
            var set = new HashSet<string>();
            foreach (var (word, cells) in Lookup)
            {
                if (!IsSolved(cells)) continue;
                set.Add(word);
                if (!SolvedWordsInOrder.Contains(word)) SolvedWordsInOrder.Add(word);
            }
            return set;
        }
    }

    public List<string> UnsolvedWords => Lookup.Where(p => !IsSolved(p.Value)).Select(p => p.Key).ToList();
    public int UnsolvedWordCount => UnsolvedWords.Count;
    public string? NextUnsolvedWord => UnsolvedWords.FirstOrDefault();
    public string? NextUnsolvedWordRandom => UnsolvedWords.OrderBy(_ => Common.Random.Next()).FirstOrDefault();
    public List<Cell> UnsolvedPositions => GetAllPositions().Where(c => !SolvedPositions.Contains(c)).ToList();

    public bool IsSolved(IEnumerable<Cell> cells) => cells.All(SolvedPositions.Contains);
    public bool IsPuzzleCompleted() => GetAllPositions().All(SolvedPositions.Contains);
    public Cell[]? GetPositionsForWord(string word) => Lookup.TryGetValue(word, out var cells) ? cells : null;
    public Cell[]? GetPositionsForSecretWord(string word) => SolvedSecretWords.TryGetValue(word, out var map) ? map.Keys.ToArray() : null;

    public List<Cell> GetAllPositions()
    {
        var seen = new HashSet<Cell>();
        var list = new List<Cell>();
        foreach (var cells in Lookup.Values)
            foreach (var cell in cells)
                if (seen.Add(cell)) list.Add(cell);
        return list;
    }

    public HashSet<Cell> GetAllPositionsAsSet() => new(GetAllPositions());

    public char GetLetterAtPosition(Cell cell) =>
        PositionToLetter.TryGetValue(cell, out var c) ? c : SolvedSecretLetters.TryGetValue(cell, out var s) ? s : ' ';

    public void SolvePosition(Cell cell) => SolvedPositions.Add(cell);

    public void SolveSecretLetter(string word, Cell cell, char letter)
    {
        if (!SolvedSecretWords.TryGetValue(word, out var map)) SolvedSecretWords[word] = map = new Dictionary<Cell, char>();
        map[cell] = letter;
        SolvedSecretLetters[cell] = letter;
        if (PositionToLetter.ContainsKey(cell)) SolvedPositions.Add(cell);
    }

    public void FinalizeForPosition(Cell cell) { }

    public bool ContainsWordSolution(IEnumerable<Cell> cells)
    {
        var set = new HashSet<Cell>(cells);
        return Lookup.Values.Any(c => c.All(set.Contains));
    }

    public SolveWordResult Solve(string w)
    {
        if (Lookup.TryGetValue(w, out var cells))
        {
            if (!SolvedWordsInOrder.Contains(w)) SolvedWordsInOrder.Add(w);
            if (IsSolved(cells)) return SolveWordResult.Duplicate;
            foreach (var c in cells) SolvedPositions.Add(c);
            return SolveWordResult.Added;
        }
        if (SolvedSecretWords.ContainsKey(w)) return SolveWordResult.SecretWordDuplicate;
        if (!BonusWords.Contains(w)) return SolveWordResult.NotExist;
        if (SolvedBonusWords.Contains(w)) return SolveWordResult.BonuswordDuplicate;
        SolvedBonusWords.Add(w);
        var placement = SearchSecretWord.Execute(w)?.ToArray();
        if (placement is null) return SolveWordResult.Bonusword;
        for (int i = 0; i < placement.Length; i++) SolveSecretLetter(w, placement[i], w[i]);
        return SolveWordResult.SecretWord;
    }
}

public static class CrosswordPuzzleRepository
{
    public static Level? LoadLevel(int levelIndex) => LevelLoader.LoadLevel(AS.Language, levelIndex);

    public static Level CreateHardLevel(Level level) => level;

    public static CrosswordPuzzle CreateCrosswordPuzzle(Level level, string? extraScores)
    {
        var puzzle = new CrosswordPuzzle { Level = level, Dimensions = new Cell(level.Width, level.Height), Letters = level.Letters.ToCharArray() };
        foreach (var w in level.Words.Where(w => w.Direction != Direction.None))
        {
            var cells = new Cell[w.Value.Length];
            for (int i = 0; i < cells.Length; i++)
                cells[i] = w.Direction == Direction.Horizontal ? new Cell(w.X + i, w.Y) : new Cell(w.X, w.Y + i);
            puzzle.Lookup[w.Value] = cells;
            for (int i = 0; i < cells.Length; i++) puzzle.PositionToLetter[cells[i]] = w.Value[i];
            puzzle.AllWords.Add(w.Value);
        }
        foreach (var w in level.Words.Where(w => w.Direction == Direction.None && w.Value.Length > 0))
        {
            puzzle.BonusWords.Add(w.Value);
            puzzle.AllWords.Add(w.Value);
        }
        return puzzle;
    }
}

public static class LevelLoader
{
    /// <summary>Levels by language, for tests until the packaged archive reader lands.</summary>
    public static Func<Language, int, Level?> Source { get; set; } = (_, _) => null;

    public static Level? LoadLevel(Language language, int levelNumber) => Source(language, levelNumber);
}

public enum TextNames
{
    NoText, RibbonText1, RibbonText2, RibbonText3, RibbonText4, RibbonText5, RibbonText6, RibbonText7, RibbonText9,
    RibbonText12, RibbonText13, RibbonText16, ingametext57,
}

public static class TextLocalisation
{
    public static string Text(TextNames key, bool capitalize = false) => key switch
    {
        TextNames.RibbonText1 => "Great!", TextNames.RibbonText2 => "Nice!", TextNames.RibbonText3 => "Splendid!",
        TextNames.RibbonText4 => "Wonderful!", TextNames.RibbonText5 => "Brilliant!", TextNames.RibbonText6 => "Superb!",
        TextNames.RibbonText7 => "Amazing!", TextNames.RibbonText9 => "Excellent!", TextNames.RibbonText12 => "Fantastic!",
        TextNames.RibbonText13 => "Marvellous!", TextNames.RibbonText16 => "Outstanding!", TextNames.ingametext57 => "Secret word!",
        _ => "",
    };
}

public static class TextExtensions
{
    public static void SetText(this Label label, string text, Language language, Action? onComplete = null, bool reverse = true)
    {
        label.Text = text;
        onComplete?.Invoke();
    }
}

public enum Audio
{
    None = 0, GameError = 45, GameWallet = 48, WordAppear = 163, HarfPop = 200, GameWin, LetterDisappear, WhooshFINAL,
    HintsArrowHit, Dong,
}

public static class AudioService
{
    public static Action<Audio, float> Played { get; set; } = (_, _) => { };
    public static Action<int, bool> LetterPlayed { get; set; } = (_, _) => { };
    public static void PlaySound(Audio id, float volumeScale = 1f) { if (id != Audio.None) Played(id, volumeScale); }
    public static void PlayLetterSound(int value, bool isForward) => LetterPlayed(value, isForward);
    public static void StopMusic() { }
}

public static class ReportData
{
    public static HashSet<string> SolvedWords { get; set; } = new();
}
