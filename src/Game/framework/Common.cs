using Quillmarch.Engine;
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace VeyraGames;

/// <summary>The shared generator, digests, time stamps and a few small helpers.</summary>
public static class Common
{
    // Base run of letters, digits and signs the glyph-list tool starts from. Duplicates and order are kept on purpose.
    private const string UpperLatin = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string UpperLatinAccented = "ÁÄÅÆÇÈÉÍÑÓÔÖØÚÜÝ";
    private const string UpperLatinExtended = "ĄĆČĎĐĖĘĚĞĮİĹĽŁŃŇŐŔŘŚŞŠŤŪŮŰŲŹŻŽƏ";
    private const string UpperGreek = "ΑΒΓΔΕΖΗΘΙΚΛΜΝΞΟΠΡΣΤΥΦΧΨΩ";
    private const string UpperCyrillic = "ЁЄІЇАБВГДЕЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯҐ";
    private const string Lower = "abcdefghijklmnopqrstuvwxyzáäåæçèéíñóôöøúüýąćčďđėęěğįĺľłńňőŕřśşšťūůűųźżžəαβγδεζηθικλμνξοπρστυφχψωабвгдежзийклмнопрстуфхцчшщъыьэюяёєіїґ";
    private const string DigitsAndSigns = "0123456789+!^()*_";

    /// <summary>
    /// The game's one shared generator. The connectivity check draws from it on its own thread, so it
    /// must be safe across threads; <see cref="System.Random.Shared"/> is, and is seeded afresh every run.
    /// Runs that must repeat themselves (window captures compared between builds) put a seeded one in its place.
    /// </summary>
    public static Random Random { get => random; set => random = value; }

    private static Random random = Random.Shared;

    /// <summary>Runs that must repeat draw from a generator of a fixed seed (null: the shared one again); it stays safe across threads.</summary>
    public static void UseSeed(int? seed) => random = seed is { } fixedSeed ? new LockedRandom(fixedSeed) : Random.Shared;

    private sealed class LockedRandom(int seed) : Random
    {
        private readonly Random inner = new(seed);

        public override int Next() { lock (inner) return inner.Next(); }
        public override int Next(int maxValue) { lock (inner) return inner.Next(maxValue); }
        public override int Next(int minValue, int maxValue) { lock (inner) return inner.Next(minValue, maxValue); }
        public override long NextInt64() { lock (inner) return inner.NextInt64(); }
        public override long NextInt64(long maxValue) { lock (inner) return inner.NextInt64(maxValue); }
        public override long NextInt64(long minValue, long maxValue) { lock (inner) return inner.NextInt64(minValue, maxValue); }
        public override double NextDouble() { lock (inner) return inner.NextDouble(); }
        public override float NextSingle() { lock (inner) return inner.NextSingle(); }
        public override void NextBytes(byte[] buffer) { lock (inner) inner.NextBytes(buffer); }
        public override void NextBytes(Span<byte> buffer) { lock (inner) inner.NextBytes(buffer); }
        protected override double Sample() { lock (inner) return inner.NextDouble(); }
    }

    public static IReadOnlyList<char> AllowedCharacters { get; } = BuildAllowedCharacters();

    /// <summary>Whole seconds since the Unix epoch, UTC.</summary>
    public static long Timestamp => new DateTimeOffset(DateTime.SpecifyKind(GameClock.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();

    /// <summary>Key and value pairs of a URL query, with or without its leading "?".</summary>
    public static Dictionary<string, string> ParseQueryString(string query)
    {
        ArgumentNullException.ThrowIfNull(query);
        var result = new Dictionary<string, string>();
        if (query.StartsWith('?')) query = query[1..];
        foreach (var pair in query.Split('&'))
        {
            if (string.IsNullOrWhiteSpace(pair)) continue;
            var parts = pair.Split('=');
            string key = WebUtility.UrlDecode(parts[0]);
            // Only the text between the first and a second "=" is the value.
            string value = parts.Length > 1 ? WebUtility.UrlDecode(parts[1]) : "";
            result[key] = value;
        }
        return result;
    }

    /// <summary>MD5 of the bytes as 32 lower-case hexadecimal digits.</summary>
    public static string CalculateMd5Hash(byte[] inputBytes)
    {
        ArgumentNullException.ThrowIfNull(inputBytes);
        return Convert.ToHexStringLower(MD5.HashData(inputBytes));
    }

    /// <summary>MD5 of the text as ASCII: every other character counts as "?".</summary>
    public static string CalculateMd5Hash(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return CalculateMd5Hash(Encoding.ASCII.GetBytes(input));
    }

    /// <summary>
    /// SHA-256 of the trimmed, lower-cased text as 64 lower-case hexadecimal digits; blank input gives "".
    /// Lower-cased with the invariant culture so the same address hashes the same on every device
    /// (a Turkish device would otherwise turn "I" into a dotless i).
    /// </summary>
    public static string ToSHA256(string? input)
    {
        if (string.IsNullOrWhiteSpace(input)) return "";
        var bytes = Encoding.UTF8.GetBytes(input.Trim().ToLowerInvariant());
        return Convert.ToHexStringLower(SHA256.HashData(bytes));
    }

    /// <summary>The first when it is greater, otherwise the second (so the second on a tie).</summary>
    public static T Max<T>(T first, T second) =>
        Comparer<T>.Default.Compare(first, second) > 0 ? first : second;

    private static List<char> BuildAllowedCharacters()
    {
        int dotted = Lower.IndexOf('į') + 1;
        string lowerWithDottedI = Lower.Insert(dotted, "İ");
        var list = new List<char>(418);
        foreach (var run in new[] { UpperLatin, UpperLatinAccented, UpperLatinExtended, UpperGreek, UpperCyrillic, Lower, lowerWithDottedI, DigitsAndSigns })
            list.AddRange(run);
        return list;
    }
}
