namespace Quillmarch.ContentBuilder.Levels;

/// <summary>How big a level is by its number: wheels grow from three letters to seven, boards from three words to a dozen and more.</summary>
public sealed record Difficulty(int WheelLength, int MinWords, int MaxWords, int ShortestWord, int MaxSide)
{
    private static readonly (int UpTo, Difficulty Difficulty)[] Tiers =
    [
        (15, new Difficulty(3, 3, 4, 2, 5)),
        (60, new Difficulty(4, 4, 5, 2, 6)),
        (200, new Difficulty(5, 5, 7, 3, 7)),
        (500, new Difficulty(6, 6, 9, 3, 9)),
        (1000, new Difficulty(7, 8, 11, 3, 10)),
        (int.MaxValue, new Difficulty(7, 10, 14, 3, 11)),
    ];

    public static Difficulty ForLevel(int number) => Tiers.First(t => number <= t.UpTo).Difficulty;

    /// <summary>
    /// This size, then the same wheel with fewer words, two at a time, down to the smallest board; then that
    /// smallest board on a wheel of one more letter, for lists with too few short words to fill it.
    /// </summary>
    public IEnumerable<Difficulty> Fallbacks()
    {
        for (var size = this; ; size = size with { MinWords = Math.Max(SmallestBoard, size.MinWords - 2), MaxWords = Math.Max(SmallestBoard, size.MaxWords - 2) })
        {
            yield return size;
            if (size.MinWords <= SmallestBoard) break;
        }
        if (WheelLength < LongestWheel)
            yield return this with { WheelLength = WheelLength + 1, MinWords = SmallestBoard, MaxWords = SmallestBoard, MaxSide = MaxSide + 1 };
    }

    private const int SmallestBoard = 3;
    private const int LongestWheel = 7;
}
