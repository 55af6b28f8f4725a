namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// SplitMix64: a fixed, documented algorithm, so a seed gives the same levels on every runtime
/// (System.Random's algorithm is not promised to stay the same).
/// </summary>
public sealed class SeededRandom(ulong seed)
{
    private ulong state = seed;

    public ulong NextUInt64()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An integer in [0, bound).</summary>
    public int Next(int bound)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bound);
        // Rejection keeps every value equally likely.
        var limit = ulong.MaxValue - ulong.MaxValue % (ulong)bound;
        ulong value;
        do value = NextUInt64(); while (value >= limit);
        return (int)(value % (ulong)bound);
    }

    /// <summary>An integer in [min, max].</summary>
    public int Between(int min, int max) => min + Next(max - min + 1);

    public void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>A generator for one item of a series, independent of how much earlier items drew.</summary>
    public static SeededRandom For(ulong seed, int item) => new(seed ^ (0xD1B54A32D192ED03UL * (ulong)(item + 1)));
}
