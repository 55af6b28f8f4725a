/*
 * Checks the random-pick, weighted-pick, shuffle and tail helpers for sequences. Chance is tested
 * by counting: Tally repeats a draw thousands of times, and the tests compare the values seen and
 * their shares with bounds wide enough that ordinary scatter stays inside them. The exact border
 * rules of the weighted pick are tested with a fixed draw through the static
 * GlobalRandom.FloatOverride, which must be cleared again or it would steer the counting tests
 * too.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class EnumerableExtensionsTests
{
    /// <summary>
    /// Runs pick the given number of times and counts each result; a value that never came up has
    /// no key, so tests can check for absence through the keys.
    /// </summary>
    private static Dictionary<T, int> Tally<T>(int draws, Func<T> pick) where T : notnull
    {
        var tally = new Dictionary<T, int>();
        for (int i = 0; i < draws; i++)
        {
            var v = pick();
            tally[v] = tally.GetValueOrDefault(v) + 1;
        }
        return tally;
    }

    [Fact]
    public void RandomOfOneElementReturnsIt() => Assert.Equal("only", new[] { "only" }.Random());

    [Fact]
    public void RandomReachesEveryElementAndNothingElse()
    {
        // With three equally likely values, missing one in 3000 draws has a chance of about
        // (2/3)^3000, so a missing key means a real error.
        var tally = Tally(3000, () => Enumerable.Range(10, 3).Random());
        Assert.Equal(new[] { 10, 11, 12 }, tally.Keys.Order());
    }

    [Fact]
    public void RandomOfAnEmptySequenceFails() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Array.Empty<int>().Random());

    [Fact]
    public void RandomOrDefaultOfAnEmptySequenceIsTheDefault()
    {
        Assert.Null(Array.Empty<string>().RandomOrDefault());
        Assert.Equal(0, new List<int>().RandomOrDefault());
        Assert.Equal(7, new[] { 7 }.RandomOrDefault());
    }

    [Theory]
    [InlineData(0f, "a")]
    [InlineData(1f, "a")]          // the first item's end: the border goes to the earlier item
    [InlineData(1.0001f, "c")]
    [InlineData(4f, "c")]          // the largest end is a possible draw
    public void WeightedPickFollowsTheCumulativeLine(float draw, string expected)
    {
        (float, float) asked = default;
        // Replaces the random draw and records the requested range. The weights 1, 0, 3 lay the
        // items on a line as a 0 to 1, b 1 to 1 and c 1 to 4, so a draw of 1 gives a and 1.0001
        // gives c.
        GlobalRandom.FloatOverride = (start, end) =>
        {
            asked = (start, end);
            return draw;
        };
        try
        {
            var weights = new Dictionary<string, float> { ["a"] = 1f, ["b"] = 0f, ["c"] = 3f };
            Assert.Equal(expected, weights.Keys.RandomElementByWeight(k => weights[k]));
            Assert.Equal((0f, 4f), asked);
        }
        finally
        {
            GlobalRandom.FloatOverride = null;
        }
    }

    [Fact]
    public void WeightedPickIsProportionalAndSkipsZeroWeights()
    {
        var weights = new Dictionary<string, float> { ["a"] = 1f, ["b"] = 0f, ["c"] = 3f };
        const int draws = 40_000;
        var tally = Tally(draws, () => weights.Keys.RandomElementByWeight(k => weights[k]));

        Assert.False(tally.ContainsKey("b"));
        // The weights add up to 4, so a is due 1/4 and c 3/4 of the draws; the bound of 0.02 is
        // about nine standard deviations.
        Assert.InRange(tally["a"] / (double)draws, 0.23, 0.27);
        Assert.InRange(tally["c"] / (double)draws, 0.73, 0.77);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void WeightedPickWithNoPositiveWeightIsUniformOverEverything(float weight)
    {
        const int draws = 30_000;
        var tally = Tally(draws, () => new[] { 1, 2, 3 }.RandomElementByWeight(_ => weight));
        Assert.Equal(3, tally.Count);
        Assert.All(tally.Values, n => Assert.InRange(n / (double)draws, 0.30, 0.37));
    }

    [Fact]
    public void WeightedPickOfAnEmptySequenceFails() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Array.Empty<int>().RandomElementByWeight(_ => 1f));

    [Fact]
    public void WeightedItemKeepsItsConstructorOrder()
    {
        // The three numbers differ, so two swapped constructor arguments would show.
        var item = new WeightedItem<string>("v", 2f, 3f, 5f);
        Assert.Equal(("v", 2f, 3f, 5f), (item.Value, item.Weight, item.Start, item.End));
    }

    [Fact]
    public void ShuffledLeavesTheInputAndMakesEveryOrderEquallyLikely()
    {
        var input = new[] { 1, 2, 3 };
        const int draws = 60_000;
        var tally = Tally(draws, () =>
        {
            var copy = input.Shuffled();
            Assert.NotSame(input, copy);
            // Arrays are compared by reference as dictionary keys, so the order is joined into a
            // string such as "312" to be counted by content.
            return string.Join("", copy);
        });

        Assert.Equal(new[] { 1, 2, 3 }, input);
        // Three items have 3! = 6 orders, each due about 10,000 of the 60,000 draws.
        Assert.Equal(6, tally.Count);
        Assert.All(tally.Values, n => Assert.InRange(n / (double)draws, 1 / 6.0 - 0.015, 1 / 6.0 + 0.015));
    }

    [Fact]
    public void ShuffledOfShortArraysIsAPlainCopy()
    {
        var one = new[] { "x" };
        Assert.Equal(one, one.Shuffled());
        Assert.NotSame(one, one.Shuffled());
        Assert.Empty(Array.Empty<int>().Shuffled());
    }

    /// <summary>
    /// A count above the length gives the whole array, and zero or a negative count gives nothing
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 4, 5 })]
    [InlineData(9, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(0, new int[0])]
    [InlineData(-1, new int[0])]
    public void TakeLastNYieldsTheTail(int n, int[] expected) =>
        Assert.Equal(expected, new[] { 1, 2, 3, 4, 5 }.TakeLastN(n));
}
