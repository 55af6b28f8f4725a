using System.Globalization;
using System.Text;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The single-player level and the progress inside the level being played, kept as plain text in
/// per-language storage keys, so a level left half-solved is drawn again exactly as it was. Each
/// save, reset and level change is one step of the store, so a crash never leaves half of one, and
/// the progress names the level it was stored for, so it is never drawn onto another.
/// </summary>
public static class SinglePlayerProgress
{
    /// <summary>The hash of the level the in-level progress belongs to; empty when none is stored (or it predates this key).</summary>
    internal static readonly StorageKey<string> ProgressLevelHash = SKUtil.CreateKey<string>("ProgressLevelHash", "", true, false);

    public static Cell[] GemPositions => Bootstrap.IsSinglePlayer ? ParseUncoveredLetters(LS.Get(SKe.GemPositions)) : Array.Empty<Cell>();

    public static Cell[] FoundPositions => Bootstrap.IsSinglePlayer ? ParseUncoveredLetters(LS.Get(SKe.FoundPositions)) : Array.Empty<Cell>();

    public static Dictionary<string, Dictionary<Cell, char>> FoundSecretPositions =>
        Bootstrap.IsSinglePlayer ? ParseSecretWords(LS.Get(SKe.FoundSecretPositions)) : new();

    public static List<string> FoundBonusWords
    {
        get
        {
            if (!Bootstrap.IsSinglePlayer) return new List<string>();
            var text = LS.Get(SKe.FoundBonusWords);
            return string.IsNullOrEmpty(text) ? new List<string>() : text.Split('|').ToList();
        }
    }

    public static Dictionary<string, string> FinalizedWords =>
        Bootstrap.IsHardLevel ? ParseFinalizedWords(LS.Get(SKe.FinalizedWords)) : new();

    public static void SaveLevelProgress(CrosswordPuzzle puzzle)
    {
        if (!Bootstrap.IsSinglePlayer) return;
        Preferences.Transaction(() =>
        {
            LS.Set(ProgressLevelHash, puzzle.LevelHash);
            LS.Set(SKe.FoundPositions, SerializeUncoveredLetters(puzzle.SolvedPositions));
            LS.Set(SKe.FoundBonusWords, string.Join("|", puzzle.SolvedBonusWords));
            LS.Set(SKe.FoundSecretPositions, SerializeSecretWords(puzzle.SolvedSecretWords));
            LS.Set(SKe.FinalizedWords, SerializeFinalizedWords(puzzle.FinalizedWords));
        });
    }

    /// <summary>
    /// Whether the stored progress may be drawn onto <paramref name="puzzle"/>: it was stored for this level (a
    /// progress stored before levels were named counts when its cells fit), and every stored cell is one of its cells.
    /// Always true outside single player.
    /// </summary>
    public static bool BelongsTo(CrosswordPuzzle puzzle)
    {
        // Other modes draw nothing from storage, so they never disown the single-player level's progress.
        if (!Bootstrap.IsSinglePlayer) return true;
        var storedFor = LS.Get(ProgressLevelHash);
        if (storedFor.Length > 0 && storedFor != puzzle.LevelHash) return false;
        var cells = puzzle.GetAllPositionsAsSet();
        return FoundPositions.All(cells.Contains) && GemPositions.All(cells.Contains);
    }

    public static void SaveGemPositions(List<Gem> gems)
    {
        if (!Bootstrap.IsSinglePlayer) return;
        LS.Set(SKe.GemPositions, SerializeUncoveredLetters(gems.Select(g => g.LetterPosition)));
    }

    public static void SaveGemPositions(IEnumerable<Cell> positions)
    {
        if (!Bootstrap.IsSinglePlayer) return;
        LS.Set(SKe.GemPositions, SerializeUncoveredLetters(positions));
    }

    public static void ResetLevelProgress() => Preferences.Transaction(() =>
    {
        LS.Set(SKe.FoundPositions, "");
        LS.Set(SKe.FoundSecretPositions, "");
        LS.Set(SKe.FoundBonusWords, "");
        LS.Set(SKe.FinalizedWords, "");
        LS.Set(SKe.GemPositions, "");
        LS.Set(ProgressLevelHash, "");
    });

    /// <summary>
    /// Stores the current language's level (a level below 1 as 1) as one step of the store: the next level never
    /// opens with the cells of the last one.
    /// </summary>
    public static void SetLevel(int level) => Preferences.Transaction(() => StoreLevel(level));

    private static void StoreLevel(int level)
    {
        level = Math.Max(1, level);
        AS.Level = level;
        LS.Set(SKe.Level, level);
        if (LS.Get(SKe.MaxLevel) < level)
        {
            LS.Set(SKe.MaxLevel, level);
            try
            {
                Tracking.SetUserProperty("current_level", level.ToString(CultureInfo.InvariantCulture));
                SessionService.TrackGeneralDuration();
                int hours = (int)Math.Round(LSh.HoursAfterInstall, MidpointRounding.ToEven);
                if (hours > LS.Get(SKe.HoursPlayed))
                {
                    LS.Set(SKe.HoursPlayed, hours);
                    Tracking.SetUserProperty("hours_after_install", hours.ToString(CultureInfo.InvariantCulture));
                }
            }
            catch (Exception e)
            {
                Log.Warning($"Level properties not sent: {e.Message}");
            }
        }
        ResetLevelProgress();
        Seams.WorldTour.FlushLevel(level);
    }

    public static void SetLevelAdmin(int level) => Preferences.Transaction(() =>
    {
        level = Math.Max(1, level);
        AS.Level = level;
        LS.Set(SKe.Level, level);
        ResetLevelProgress();
    });

    public static void LevelCompleted()
    {
        try
        {
            SetLevel(LSh.CurrentLevel + 1);
            Seams.Rewards.AddLevelToCurrentBooster();
        }
        catch (Exception e)
        {
            Log.Error($"Level completion not stored: {e}");
        }
    }

    public static string SerializeUncoveredLetters(IEnumerable<Cell> coordinates) =>
        string.Join(";", coordinates.Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.X},{c.Y}")));

    public static Cell[] ParseUncoveredLetters(string? value)
    {
        if (string.IsNullOrEmpty(value)) return Array.Empty<Cell>();
        var pieces = value.Split(';');
        var cells = new Cell[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            var parts = pieces[i].Split(',');
            // One bad piece discards the whole list rather than drawing a partial board.
            if (parts.Length != 2 || !TryInt(parts[0], out int x) || !TryInt(parts[1], out int y)) return Array.Empty<Cell>();
            cells[i] = new Cell(x, y);
        }
        return cells;
    }

    public static string SerializeSecretWords(Dictionary<string, Dictionary<Cell, char>>? hiddenInfo)
    {
        if (hiddenInfo is null || hiddenInfo.Count == 0) return "";
        var text = new StringBuilder();
        foreach (var (word, letters) in hiddenInfo)
            foreach (var (cell, letter) in letters)
                text.Append(CultureInfo.InvariantCulture, $"{word};{cell.X};{cell.Y};{letter}|");
        return text.ToString();
    }

    public static Dictionary<string, Dictionary<Cell, char>> ParseSecretWords(string? data)
    {
        var result = new Dictionary<string, Dictionary<Cell, char>>();
        if (string.IsNullOrEmpty(data)) return result;
        foreach (var piece in data.Split('|'))
        {
            if (piece.Length == 0 || !piece.Contains(';')) continue;
            var fields = piece.Split(';');
            // A damaged entry is skipped instead of failing the whole board.
            if (fields.Length < 4 || !TryInt(fields[1], out int x) || !TryInt(fields[2], out int y) || fields[3].Length != 1) continue;
            if (!result.TryGetValue(fields[0], out var letters)) result[fields[0]] = letters = new Dictionary<Cell, char>();
            letters[new Cell(x, y)] = fields[3][0];
        }
        return result;
    }

    public static string SerializeFinalizedWords(Dictionary<string, string>? data) =>
        data is null ? "" : string.Join(";", data.Select(p => p.Key + "|" + p.Value));

    public static Dictionary<string, string> ParseFinalizedWords(string? value)
    {
        var result = new Dictionary<string, string>();
        if (string.IsNullOrEmpty(value)) return result;
        foreach (var piece in value.Split(';'))
        {
            var parts = piece.Split('|');
            if (parts.Length < 2) continue;
            result[parts[0].Trim()] = parts[1].Trim();
        }
        return result;
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
