namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// Makes levels from a <see cref="WordList"/>: picks a wheel (the letters of one board word, shuffled),
/// lays the board words it spells into a crossword and takes the other words it spells as bonus words.
/// Where words are ranked, a level's board holds only words up to its rank limit: the first hundred
/// levels the few thousand most common words, later ones rarer words little by little; a level the limit
/// cannot fill widens it before it gives up board size. Everything is drawn from one seeded generator per
/// level, so a seed and word list give the same levels.
/// </summary>
public sealed class CrosswordGenerator(WordList words, int maxBonusWords = CrosswordGenerator.DefaultMaxBonusWords)
{
    public const int DefaultMaxBonusWords = 40;
    private const int WheelsPerLevel = 60;
    private const int LayoutsPerWheel = 6;
    private const int FirstLevelsRankLimit = 3000;
    private const int FirstLevels = 100;
    private const int RankLimitGrowth = 15; // per level after the first hundred

    /// <summary>
    /// Levels <paramref name="firstNumber"/> .. firstNumber + count - 1. No two levels share a wheel's
    /// letters, and no wheel is made of the letters of a word in <paramref name="exclude"/>.
    /// </summary>
    public List<GeneratedLevel> Generate(int count, ulong seed, IReadOnlySet<string>? exclude = null, int firstNumber = 1)
    {
        // An excluded word rules out its anagrams too: they make the same wheel.
        var usedWheels = new HashSet<string>((exclude ?? new HashSet<string>()).Select(SortedLetters), StringComparer.Ordinal);
        var levels = new List<GeneratedLevel>(count);
        for (var i = 0; i < count; i++)
        {
            var number = firstNumber + i;
            var random = SeededRandom.For(seed, number);
            var level = Attempts(number).Select(a => GenerateOne(a.Difficulty, a.RankLimit, random, usedWheels)).FirstOrDefault(l => l is not null)
                ?? throw new InvalidOperationException($"The word list cannot make level {number}: too few words of {Difficulty.ForLevel(number).WheelLength} letters.");
            levels.Add(level);
        }
        return levels;
    }

    /// <summary>The rarest rank a board word of level <paramref name="number"/> may have while the level can be made so.</summary>
    public static int RankLimit(int number) =>
        number <= FirstLevels ? FirstLevelsRankLimit : FirstLevelsRankLimit + (number - FirstLevels) * RankLimitGrowth;

    // What a level is made of, in order of preference. Its size comes first: the level's own rank limit,
    // wider ones, then every board word, and only then a smaller board; lists too small for the full size
    // give smaller boards rather than no level. The first hundred levels keep to ranked words as long as a
    // smaller board, or one more wheel letter, can be made of them.
    private IEnumerable<(Difficulty Difficulty, int RankLimit)> Attempts(int number)
    {
        var sizes = Difficulty.ForLevel(number).Fallbacks().ToList();
        if (!words.IsRanked)
        {
            foreach (var size in sizes) yield return (size, WordList.Unranked);
            yield break;
        }
        var limits = new List<int>();
        // Doubling from the level's own limit until every ranked word is in.
        for (long limit = RankLimit(number); ; limit *= 2)
        {
            limits.Add((int)Math.Min(limit, WordList.Unranked - 1));
            if (limit >= words.RarestRank) break;
        }
        if (number <= FirstLevels)
            foreach (var size in sizes)
                foreach (var limit in limits) yield return (size, limit);
        foreach (var size in sizes)
        {
            foreach (var limit in limits) yield return (size, limit);
            yield return (size, WordList.Unranked);
        }
    }

    private GeneratedLevel? GenerateOne(Difficulty difficulty, int rankLimit, SeededRandom random, HashSet<string> usedWheels)
    {
        if (!words.BoardByLength.TryGetValue(difficulty.WheelLength, out var byRank)) return null;
        var seeds = CommonPart(byRank, rankLimit);
        if (seeds.Count == 0) return null;
        GeneratedLevel? best = null;
        var tried = 0;
        foreach (var seedWord in SeedOrder(seeds, random))
        {
            var key = SortedLetters(seedWord);
            if (usedWheels.Contains(key)) continue;
            var candidates = words.BoardWordsOf(seedWord, difficulty.ShortestWord).Where(w => words.Rank(w) <= rankLimit).ToList();
            if (candidates.Count < difficulty.MinWords) continue;

            var target = random.Between(difficulty.MinWords, difficulty.MaxWords);
            // The wheel's most common words make the board; a few more leave the layout room to fit them.
            random.Shuffle(candidates);
            candidates = candidates.OrderBy(words.Rank).Take(target + target / 2 + 2).ToList();
            if (!candidates.Contains(seedWord)) candidates.Add(seedWord);
            var layout = BestLayout(seedWord, candidates, target, difficulty.MaxSide, random);
            if (layout.Words.Count < difficulty.MinWords) continue;
            var level = Finish(seedWord, layout, difficulty, random);
            if (best is null || level.Board.Count > best.Board.Count) best = level;
            if (level.Board.Count >= target || ++tried >= WheelsPerLevel) break;
        }
        if (best is not null) usedWheels.Add(SortedLetters(best.Letters));
        return best;
    }

    // The words come most common first, so those within the limit are a prefix.
    private List<string> CommonPart(IReadOnlyList<string> byRank, int rankLimit)
    {
        var count = 0;
        while (count < byRank.Count && words.Rank(byRank[count]) <= rankLimit) count++;
        return byRank.Take(count).ToList();
    }

    // A few random draws first; once those hit used or poor wheels, every seed word once in a shuffled order,
    // so a list runs dry only when no unused wheel is left at all.

    private static IEnumerable<string> SeedOrder(IReadOnlyList<string> seeds, SeededRandom random)
    {
        for (var i = 0; i < WheelsPerLevel; i++) yield return seeds[random.Next(seeds.Count)];
        var order = Enumerable.Range(0, seeds.Count).ToArray();
        random.Shuffle(order);
        foreach (var i in order) yield return seeds[i];
    }

    private static CrosswordGrid BestLayout(string seedWord, List<string> candidates, int target, int maxSide, SeededRandom random)
    {
        CrosswordGrid? best = null;
        for (var attempt = 0; attempt < LayoutsPerWheel; attempt++)
        {
            var grid = Layout(seedWord, candidates, target, maxSide, random);
            if (best is null || Better(grid, best)) best = grid;
            if (grid.Words.Count >= target) break;
        }
        return best!;
    }

    private static bool Better(CrosswordGrid a, CrosswordGrid b) =>
        a.Words.Count != b.Words.Count ? a.Words.Count > b.Words.Count : a.Width * a.Height < b.Width * b.Height;

    private static CrosswordGrid Layout(string seedWord, List<string> candidates, int target, int maxSide, SeededRandom random)
    {
        var grid = new CrosswordGrid(maxSide, maxSide);
        // Longer words first: short ones fit in the gaps later, long ones do not.
        var rest = candidates.Where(w => w != seedWord).ToList();
        random.Shuffle(rest);
        rest = rest.OrderByDescending(w => w.Length).ToList();
        grid.PlaceFirst(seedWord);
        for (var pass = 0; pass < 2 && grid.Words.Count < target; pass++)
        {
            foreach (var word in rest.ToList())
            {
                if (grid.Words.Count >= target) break;
                var place = PickPlacement(grid, word, random);
                if (place is null) continue;
                grid.Place(place);
                rest.Remove(word);
            }
        }
        return grid;
    }

    private static PlacedWord? PickPlacement(CrosswordGrid grid, string word, SeededRandom random)
    {
        var options = grid.Placements(word)
            .Select(p => (p.Place, Score: Score(grid, p.Place, p.Crossings)))
            .OrderBy(p => p.Place.X).ThenBy(p => p.Place.Y).ThenBy(p => p.Place.Horizontal)
            .ToList();
        if (options.Count == 0) return null;
        var top = options.Max(o => o.Score);
        var best = options.Where(o => o.Score == top).ToList();
        return best[random.Next(best.Count)].Place;
    }

    // Crossings knit the board together; a compact, squarish board fits a phone screen.
    private static int Score(CrosswordGrid grid, PlacedWord place, int crossings)
    {
        var (width, height) = grid.SizeWith(place);
        return crossings * 8 - width * height / 2 - Math.Abs(width - height);
    }

    private GeneratedLevel Finish(string seedWord, CrosswordGrid grid, Difficulty difficulty, SeededRandom random)
    {
        var wheel = seedWord.ToCharArray();
        // A wheel that shows the long word as it is gives it away.
        for (var tries = 0; tries < 8 && new string(wheel) == seedWord; tries++) random.Shuffle(wheel);
        var board = grid.Normalised();
        var placed = board.Select(w => w.Value).ToHashSet(StringComparer.Ordinal);
        var bonus = words.AllWordsOf(seedWord, difficulty.ShortestWord)
            .Where(w => !placed.Contains(w))
            // Over the cap, common words are kept first, then shorter ones.
            .OrderBy(words.Rank).ThenBy(w => words.Board.Contains(w) ? 0 : 1).ThenBy(w => w.Length).ThenBy(w => w, StringComparer.Ordinal)
            .Take(maxBonusWords)
            .OrderBy(w => w, StringComparer.Ordinal)
            .ToList();
        return new GeneratedLevel(new string(wheel), grid.Width, grid.Height, board, bonus);
    }

    private static string SortedLetters(string word)
    {
        var letters = word.ToCharArray();
        Array.Sort(letters);
        return new string(letters);
    }
}
