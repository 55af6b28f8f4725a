namespace Quillmarch.Scenery;

/// <summary>SplitMix64: the same seed gives the same numbers on every machine and runtime.</summary>
public sealed class SeededRandom(ulong seed)
{
    private ulong state = seed;

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float low, float high) => low + (high - low) * Next();

    public int Int(int low, int highExclusive) => low + (int)(NextULong() % (ulong)Math.Max(1, highExclusive - low));

    public bool Chance(float p) => Next() < p;
}
