namespace VeyraGames;

/// <summary>The game's random picks over collections.</summary>
public static class EnumerableExtensions
{
    /// <summary>One element, uniformly chosen. An empty sequence throws <see cref="ArgumentOutOfRangeException"/>.</summary>
    /// <remarks>The sequence is walked twice and must give the same elements both times.</remarks>
    public static T Random<T>(this IEnumerable<T> source)
    {
        int count = source.Count();
        return source.ElementAt(Common.Random.Next(0, count));
    }

    /// <summary>One element, uniformly chosen; the default of T, without a draw, when the sequence is empty.</summary>
    public static T? RandomOrDefault<T>(this IEnumerable<T> source) =>
        source.Any() ? source.Random() : default;

    /// <summary>
    /// An element with probability proportional to its weight; weights at or below 0 never win.
    /// When no element has a positive weight, every element is equally likely.
    /// </summary>
    public static T RandomElementByWeight<T>(this IEnumerable<T> source, Func<T, float> weightSelector)
    {
        var items = new List<WeightedItem<T>>();
        float total = 0f, maxEnd = 0f;
        foreach (var element in source)
        {
            float weight = weightSelector(element);
            if (weight <= 0f) continue;
            var item = new WeightedItem<T>(element, weight, total, total + weight);
            items.Add(item);
            total += weight;
            if (item.End > maxEnd) maxEnd = item.End;
        }

        float draw = GlobalRandom.Range(0f, maxEnd);
        // A draw on the border of two neighbours goes to the earlier one.
        foreach (var item in items)
        {
            if (item.Start <= draw && draw <= item.End) return item.Value;
        }
        return source.Random();
    }

    /// <summary>A shuffled copy (Fisher–Yates from the end) with a freshly seeded generator; the input stays as it is.</summary>
    public static T[] Shuffled<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var copy = (T[])array.Clone();
        var generator = new System.Random();
        int n = copy.Length;
        while (n > 1)
        {
            int k = generator.Next(n);
            n--;
            (copy[n], copy[k]) = (copy[k], copy[n]);
        }
        return copy;
    }

    /// <summary>The last N elements, or all when there are fewer; none for N at or below 0.</summary>
    public static IEnumerable<T> TakeLastN<T>(this IEnumerable<T> source, int N) =>
        source.Skip(Math.Max(0, source.Count() - N));
}
