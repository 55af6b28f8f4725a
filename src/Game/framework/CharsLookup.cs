using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The letters of every language (<see cref="Alphabets"/>, shared with the server) and their one-byte codes in level data.
/// </summary>
public static class CharsLookup
{
    public static readonly Dictionary<Language, char[]> CharsForLanguage = Alphabets.ByLanguage;

    // Built one language at a time, at its first GetByte.
    private static readonly Dictionary<Language, Dictionary<char, byte>> Lookup = new();

    /// <summary>The letter with this code. A code beyond the alphabet throws <see cref="IndexOutOfRangeException"/>.</summary>
    public static char GetChar(Language language, byte code) => CharsForLanguage[language][code];

    /// <summary>
    /// The code of the letter, matched exactly: lower-case letters and other alphabets' look-alikes are not found,
    /// and fail with <see cref="KeyNotFoundException"/> after an error line.
    /// </summary>
    public static byte GetByte(Language language, char letter)
    {
        if (!Lookup.TryGetValue(language, out var codes))
        {
            codes = new Dictionary<char, byte>();
            var alphabet = CharsForLanguage[language];
            for (int i = 0; i < alphabet.Length; i++) codes[alphabet[i]] = (byte)i;
            Lookup[language] = codes;
        }
        if (codes.TryGetValue(letter, out var code)) return code;

        string message = $"Language {language} does not contain letter '{letter}'";
        Log.Error(message);
        throw new KeyNotFoundException(message);
    }

    /// <summary>True when the letter belongs to the language's alphabet.</summary>
    internal static bool Contains(Language language, char letter) =>
        Array.IndexOf(CharsForLanguage[language], letter) >= 0;

}
