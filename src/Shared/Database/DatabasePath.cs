using System.Globalization;
using System.Text;

namespace VeyraGames;

/// <summary>Splitting and checking database paths, and the order of keys.</summary>
public static class DatabasePath
{
    public const int MaxKeyBytes = 768;

    /// <summary>The segments of "a/b/c"; a leading or trailing slash is allowed, an empty segment inside is not.</summary>
    public static string[] Split(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var trimmed = path;
        if (trimmed.StartsWith('/')) trimmed = trimmed[1..];
        if (trimmed.EndsWith('/')) trimmed = trimmed[..^1];
        if (trimmed.Length == 0) return [];
        var segments = trimmed.Split('/');
        foreach (var segment in segments)
        {
            if (segment.Length == 0) throw new ArgumentException($"Database path \"{path}\" has an empty segment", nameof(path));
            CheckKey(segment);
        }
        return segments;
    }

    public static string Join(IReadOnlyList<string> segments) => string.Join('/', segments);

    /// <summary>Throws <see cref="ArgumentException"/> naming the key when it can't be stored.</summary>
    public static void CheckKey(string key)
    {
        if (key.Length == 0) throw new ArgumentException("A database key is empty");
        if (ReservedIn(key) is { } c)
            throw new ArgumentException($"Database key \"{Printable(key)}\" contains '{Printable(c.ToString())}', which keys can't hold");
        var bytes = Encoding.UTF8.GetByteCount(key);
        if (bytes > MaxKeyBytes)
            throw new ArgumentException($"Database key \"{key[..32]}…\" is {bytes} bytes long; at most {MaxKeyBytes} are allowed");
    }

    /// <summary>True when <see cref="CheckKey"/> would take the key: non-empty, bounded, and none of the reserved characters.</summary>
    public static bool IsKey(string? key) =>
        !string.IsNullOrEmpty(key) && ReservedIn(key) is null && Encoding.UTF8.GetByteCount(key) <= MaxKeyBytes;

    /// <summary>The first character of the key that keys can't hold, or null.</summary>
    private static char? ReservedIn(string key)
    {
        foreach (var c in key)
        {
            if (c is '.' or '#' or '$' or '[' or ']' or '/' || char.IsControl(c)) return c;
        }
        return null;
    }

    /// <summary>
    /// Throws <see cref="ArgumentException"/> when one location of a multi-path update holds another: the result
    /// would depend on the order of the paths.
    /// </summary>
    public static void CheckNoOverlap(IReadOnlyList<string[]> locations)
    {
        for (int i = 0; i < locations.Count; i++)
        {
            for (int j = 0; j < locations.Count; j++)
            {
                if (i != j && locations[j].Length > locations[i].Length && locations[j].AsSpan(0, locations[i].Length).SequenceEqual(locations[i]))
                    throw new ArgumentException($"Update paths overlap: {Join(locations[i])} contains {Join(locations[j])}");
            }
        }
    }

    /// <summary>Keys that are 32-bit integers come first in numeric order, then the rest in ordinal order.</summary>
    public static int CompareKeys(string a, string b)
    {
        var aInt = AsInteger(a);
        var bInt = AsInteger(b);
        if (aInt.HasValue && bInt.HasValue) return aInt.Value.CompareTo(bInt.Value);
        if (aInt.HasValue) return -1;
        if (bInt.HasValue) return 1;
        return string.CompareOrdinal(a, b);
    }

    public static readonly IComparer<string> KeyOrder = Comparer<string>.Create(CompareKeys);

    /// <summary>The key as the 32-bit integer it sorts as, or null for a key that sorts as text.</summary>
    internal static int? AsInteger(string key)
    {
        // "01" or "+1" stay strings, or two keys would share a place.
        if (key.Length == 0 || key.Length > 11) return null;
        if (key != "0" && (key[0] == '0' || key.StartsWith("-0", StringComparison.Ordinal) || key[0] == '+')) return null;
        return int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;
    }

    private static string Printable(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text) builder.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return builder.ToString();
    }
}
