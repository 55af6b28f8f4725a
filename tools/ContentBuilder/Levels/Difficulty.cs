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

    /// <summary>The same size with fewer words, for languages whose lists cannot fill the larger boards.</summary>
    public Difficulty Relaxed() => this with { MinWords = Math.Max(SmallestBoard, MinWords - 2), MaxWords = Math.Max(SmallestBoard, MaxWords - 2) };

    public bool IsSmallest => MinWords <= SmallestBoard;

    private const int SmallestBoard = 3;
}
