/*
 * Pins the results of the helpers in Common: hashes, query parsing, maximum, timestamp, the
 * character list and the shared random generator. Most tests compare with fixed values, so a
 * change in encoding, trimming or order shows up at once. The tests that replace the current
 * culture or GameClock.Source restore them in a finally block, because both outlive the test. The
 * generator tests rely on many draws, as its values are not seeded here.
 */
using System.Globalization;
using System.Text;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class CommonTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")] // its second byte is 0x01: the leading zero stays
    public void Md5IsLowerCaseHexOfTheAsciiBytes(string text, string expected)
    {
        Assert.Equal(expected, Common.CalculateMd5Hash(text));
        // The string and byte array overloads must agree, which holds only if the string is
        // encoded as ASCII.
        Assert.Equal(expected, Common.CalculateMd5Hash(Encoding.ASCII.GetBytes(text)));
    }

    /// <summary>
    /// ASCII has no é and encodes it as a question mark, so two different texts share one digest.
    /// Keys made from such names can therefore collide.
    /// </summary>
    [Fact]
    public void Md5CountsACharacterOutsideAsciiAsAQuestionMark()
    {
        Assert.Equal(Common.CalculateMd5Hash("caf?"), Common.CalculateMd5Hash("café"));
        Assert.Matches("^[0-9a-f]{32}$", Common.CalculateMd5Hash("café"));
    }

    [Fact]
    public void Sha256TrimsAndLowerCasesBeforeHashing()
    {
        // The digest of lower-case "abc" without spaces; the second input matches it only after
        // both trimming and lower-casing.
        const string abc = "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad";
        Assert.Equal(abc, Common.ToSHA256("abc"));
        Assert.Equal(abc, Common.ToSHA256("  ABC \t"));
        Assert.Matches("^[0-9a-f]{64}$", Common.ToSHA256("Player@Example.com"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Sha256OfBlankInputIsEmpty(string? input) => Assert.Equal("", Common.ToSHA256(input));

    [Theory]
    [InlineData("tr-TR")]
    [InlineData("az-Latn-AZ")]
    public void Sha256IsTheSameUnderATurkishCulture(string culture)
    {
        // Computed before the culture changes, so the comparison is with a result the Turkish
        // rules cannot have affected.
        string expected = Common.ToSHA256("info@mail.com");
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            // "I" would lower-case to a dotless ı under these cultures.
            Assert.Equal(expected, Common.ToSHA256("INFO@MAIL.COM"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void QueryStringSkipsEmptyPiecesKeepsTheLastValueAndDecodes()
    {
        // Empty pieces between ampersands vanish, the later a=2 replaces a=1, and a bare name maps
        // to empty text. For "eq=1=2" the value stops at the second equals sign, leaving "1".
        // Percent codes are decoded as UTF-8 in names and values, and a plus becomes a space.
        var map = Common.ParseQueryString("?a=1&&bare&a=2&sp=x%20y&plus=a+b&eq=1=2&%C3%A9=%E2%82%AC");
        Assert.Equal(new Dictionary<string, string>
        {
            ["a"] = "2",
            ["bare"] = "",
            ["sp"] = "x y",
            ["plus"] = "a b",
            ["eq"] = "1",
            ["é"] = "€",
        }, map);
    }

    [Theory]
    [InlineData("")]
    [InlineData("?")]
    [InlineData("& &")]
    public void AnEmptyQueryGivesAnEmptyMap(string query) => Assert.Empty(Common.ParseQueryString(query));

    private sealed record Ranked(int Rank, string Name) : IComparable<Ranked>
    {
        /// <summary>
        /// Compares by Rank and ignores Name, so two records can tie and still be told apart by
        /// reference. A null counts as the lowest rank.
        /// </summary>
        public int CompareTo(Ranked? other) => Rank.CompareTo(other?.Rank ?? int.MinValue);
    }

    [Fact]
    public void MaxReturnsTheSecondOnATie()
    {
        var first = new Ranked(1, "first");
        var second = new Ranked(1, "second");
        Assert.Same(second, Common.Max(first, second));

        var later = new DateTime(2024, 5, 2);
        var earlier = new DateTime(2024, 5, 1);
        Assert.Equal(later, Common.Max(later, earlier));
        Assert.Equal(later, Common.Max(earlier, later));
    }

    [Fact]
    public void TimestampCountsWholeSecondsSinceTheEpoch()
    {
        var before = GameClock.Source;
        try
        {
            // The clock stands at 1.9 seconds after the epoch; the expected 1 shows that the
            // fraction is cut off and not rounded.
            GameClock.Source = new VirtualClock(new DateTime(1970, 1, 1, 0, 0, 1, 900, DateTimeKind.Utc));
            Assert.Equal(1L, Common.Timestamp);
            GameClock.Source = new VirtualClock(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            Assert.Equal(1704067200L, Common.Timestamp);
        }
        finally
        {
            GameClock.Source = before;
        }
    }

    [Fact]
    public void AllowedCharactersKeepTheirOrderAndDuplicates()
    {
        var chars = Common.AllowedCharacters;
        Assert.Equal(418, chars.Count);
        // 418 entries with 284 distinct ones leave 134 repeats, so turning the list into a set
        // would change its length and its indexes.
        Assert.Equal(284, chars.Distinct().Count());
        Assert.Equal("ABC", new string(chars.Take(3).ToArray()));
        Assert.Equal("0123456789+!^()*_", new string(chars.TakeLast(17).ToArray()));
        // The second lower-case run has a dotted capital I right after į.
        int secondRun = 26 + 16 + 31 + 24 + 37 + 133;
        // The lengths of the earlier runs add up to 267. Skipping them passes over any į in the
        // first run; IndexOf then counts from there, so 267 is added back to get a position in the
        // full list.
        int i = secondRun + chars.Skip(secondRun).ToList().IndexOf('į');
        Assert.Equal('İ', chars[i + 1]);
        Assert.Equal(2, chars.Count(c => c == 'İ'));
    }

    [Fact]
    public void TheSharedGeneratorStaysSoundWhenDrawnFromSeveralThreads()
    {
        Assert.Same(Common.Random, Common.Random);
        // Each worker counts in its own slot, so the tally needs no lock and cannot be the source
        // of a race itself.
        var zeros = new int[8];
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, t =>
        {
            for (int i = 0; i < 200_000; i++)
            {
                // The range starts at 1, so a 0 can only come from a generator whose internal
                // state has been damaged.
                if (Common.Random.Next(1, 1000) == 0) zeros[t]++;
            }
        });
        Assert.All(zeros, z => Assert.Equal(0, z));

        // A generator whose state was torn by racing threads gets stuck on one value.
        var after = Enumerable.Range(0, 1000).Select(_ => Common.Random.Next(0, 1000)).Distinct().Count();
        // A sound generator gives about 632 distinct values in 1000 draws from 1000, so 500 leaves
        // ample room for chance.
        Assert.True(after > 500, $"only {after} distinct values");
    }

    [Fact]
    public void IntegerRangesNeverReachTheirUpperBound()
    {
        // With 2000 draws, missing one of three values by chance is practically impossible, so set
        // equality checks both that the bound is excluded and that the other values are reached.
        var fromShared = Enumerable.Range(0, 2000).Select(_ => Common.Random.Next(0, 3)).ToHashSet();
        var fromRange = Enumerable.Range(0, 2000).Select(_ => Common.Random.Range(5, 7)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, fromShared);
        Assert.Equal(new HashSet<int> { 5, 6 }, fromRange);
    }

    /// <summary>
    /// Unlike the integer ranges, the upper end is allowed here. A range whose ends are equal
    /// returns that value.
    /// </summary>
    [Fact]
    public void FloatRangesStayWithinBothEnds()
    {
        for (int i = 0; i < 5000; i++)
        {
            float v = Common.Random.Range(-2f, 3f);
            Assert.InRange(v, -2f, 3f);
        }
        Assert.Equal(4f, Common.Random.Range(4f, 4f));
    }
}
