using System.Text;

namespace VeyraGames;

/// <summary>
/// A level: a wheel of letters, a grid, the words placed in it and the bonus words. Read from and written to
/// two binary forms: V1 packs letters as 4-bit indexes into the wheel, V2 (first byte 0xFF) stores one letter
/// code per letter. Levels travel as base64 text.
/// </summary>
public class Level
{
    /// <summary>No real level comes near this; anything larger is refused unread.</summary>
    public const int MaxBinaryLength = 64 * 1024;

    /// <summary>Longest level text or file accepted, extra-score part included.</summary>
    public const int MaxTextLength = 1024 * 1024;

    internal const string Base64Marker = "base64encoded|";
    internal const byte V2Marker = 0xFF;

    // Grids up to this many cells address a cell in 7 bits; larger ones take 15 bits.
    private const int MaxCellsForOneBytePosition = 126;
    private const int MaxV1WordLength = 15;
    private const int MaxV1WheelLetters = 16;
    private const int MaxCellNumber = 0x7FFE; // 0x7FFF with the horizontal bit would read as a bonus word

    private readonly char[] letters;
    private readonly List<Word> words = new();
    // Only the V1 writer reads it; a repeated letter maps to its last place.
    private readonly Dictionary<char, byte> charLookup = new();

    public Level(Language language, string letters, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(letters);
        Language = language;
        this.letters = CultureReference.GetTextInfo(language).ToUpper(letters).ToCharArray();
        for (int i = 0; i < this.letters.Length; i++) charLookup[this.letters[i]] = (byte)i;
        Width = (byte)width;
        Height = (byte)height;
    }

    /// <summary>The binary form the level was read from (the level hash is taken of it); empty for levels built in code.</summary>
    public byte[] ByteArray { get; set; } = [];

    public Language Language { get; }

    /// <summary>The levelset the level was read for; set by <see cref="FromText"/> and <see cref="FromFile"/>.</summary>
    public string? LevelsetName { get; set; }

    public byte Width { get; }

    public byte Height { get; }

    /// <summary>A copy of the word list, in stored order.</summary>
    public List<Word> Words => new(words);

    /// <summary>The wheel letters in wheel order.</summary>
    public string Letters => new(letters);

    internal IReadOnlyList<Word> WordList => words;

    internal char[] LetterArray => letters;

    public void Add(Word word)
    {
        ArgumentNullException.ThrowIfNull(word);
        words.Add(word);
    }

    public override string ToString() => $"Width: {Width}, Height: {Height}\nLetters: {Letters}\nWords: {words.Count}";

    // ---- reading ----

    /// <summary>V2 when the first byte is 0xFF, else V1. Malformed data throws <see cref="LevelFormatException"/>.</summary>
    public static Level FromBytes(Language language, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > 0 && bytes[0] == V2Marker) return FromBytesV2(language, bytes);
        return FromBytesV1(language, bytes);
    }

    /// <summary>Reads format V2; the marker byte is not examined.</summary>
    public static Level FromBytesV2(Language language, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var reader = new LevelReader(language, bytes, headerOffset: 1);
        var level = reader.ReadHeader();
        while (reader.HasMore)
        {
            var (direction, x, y) = reader.ReadPosition(level);
            int length = reader.Next();
            var value = new char[length];
            for (int i = 0; i < length; i++) value[i] = reader.Letter(reader.Next());
            reader.AddChecked(level, new Word(new string(value), direction, x, y));
        }
        return level;
    }

    private static Level FromBytesV1(Language language, byte[] bytes)
    {
        var reader = new LevelReader(language, bytes, headerOffset: 0);
        var level = reader.ReadHeader();
        while (reader.HasMore)
        {
            var (direction, x, y) = reader.ReadPosition(level);
            int current = reader.Next();
            int length = current >> 4;
            var value = new char[length];
            if (length > 0) value[0] = reader.WheelLetter(level, current & 0x0F);
            for (int j = 1; j < length; j++)
            {
                // Odd letters open a new byte (high nibble); even letters take its low nibble.
                if (j % 2 == 1)
                {
                    current = reader.Next();
                    value[j] = reader.WheelLetter(level, current >> 4);
                }
                else
                {
                    value[j] = reader.WheelLetter(level, current & 0x0F);
                }
            }
            reader.AddChecked(level, new Word(new string(value), direction, x, y));
        }
        return level;
    }

    /// <summary>
    /// Reads a level text: "base64encoded|" + payload (+ "|" + extra scores), or payload + "|" + extra scores,
    /// or the payload alone; quotes around the payload are dropped. Any failure gives null and a non-fatal report.
    /// </summary>
    public static Level? FromText(Language language, string text, string levelsetName)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(text);
            if (text.Length > MaxTextLength) throw new LevelFormatException($"Level text of {text.Length} characters is too long");
            var level = FromBytes(language, DecodeBase64(ExtractPayload(text) ?? text));
            level.LevelsetName = levelsetName;
            return level;
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, $"Level text of {language} could not be read");
            return null;
        }
    }

    /// <summary>
    /// Reads a level file: a level text, or when it holds no "|" the raw binary form. A missing file in an existing
    /// folder gives null quietly; any other failure gives null and a non-fatal report.
    /// </summary>
    public static Level? FromFile(Language language, string path, string levelsetName)
    {
        try
        {
            return ReadFile(language, path, levelsetName);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, $"Level file {path} could not be read");
            return null;
        }
    }

    /// <summary>
    /// <see cref="FromFile"/> that throws: <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when the file cannot be read, any other exception when what it holds is no level.
    /// </summary>
    public static Level ReadFile(Language language, string path, string levelsetName)
    {
        var bytes = ReadBounded(path);
        var text = Encoding.UTF8.GetString(bytes);
        var payload = ExtractPayload(text);
        var level = payload is null ? FromBytes(language, bytes) : FromBytes(language, DecodeBase64(payload));
        level.LevelsetName = levelsetName;
        return level;
    }

    /// <summary>The base64 piece of a level text, or null when the text has neither the marker nor a "|".</summary>
    internal static string? ExtractPayload(string text)
    {
        if (text.StartsWith(Base64Marker, StringComparison.Ordinal))
        {
            var rest = text[Base64Marker.Length..];
            int bar = rest.IndexOf('|');
            return bar < 0 ? rest : rest[..bar];
        }
        int first = text.IndexOf('|');
        return first < 0 ? null : text[..first];
    }

    /// <summary>Quotes trimmed (database values arrive as JSON string literals), then base64.</summary>
    internal static byte[] DecodeBase64(string payload)
    {
        payload = payload.Trim('"');
        if (payload.Length > MaxBinaryLength * 4 / 3 + 4) throw new LevelFormatException("Level text is too long");
        try
        {
            return Convert.FromBase64String(payload);
        }
        catch (FormatException e)
        {
            throw new LevelFormatException("Level text is not base64", e);
        }
    }

    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > MaxTextLength) throw new LevelFormatException($"Level file of {stream.Length} bytes is too large");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    // ---- writing ----

    /// <summary>
    /// Format V1 when it can hold the level, else V2: a word letter outside the wheel, a word over 15 letters,
    /// more than 16 wheel letters or a width of 255 (which V1 would write as the V2 marker) all need V2.
    /// </summary>
    public byte[] ToBytes() => FitsV1() ? WriteV1() : ToBytesV2();

    public byte[] ToBytesV2()
    {
        CheckWritable();
        var output = new List<byte> { V2Marker, Width, Height, (byte)letters.Length };
        foreach (var letter in letters) output.Add(CharsLookup.GetByte(Language, letter));
        foreach (var word in words)
        {
            WritePosition(output, word);
            output.Add((byte)word.Value.Length);
            foreach (var letter in word.Value) output.Add(CharsLookup.GetByte(Language, letter));
        }
        return output.ToArray();
    }

    private bool FitsV1()
    {
        if (Width == V2Marker || letters.Length > MaxV1WheelLetters) return false;
        foreach (var word in words)
        {
            if (word.Value.Length > MaxV1WordLength) return false;
            foreach (var letter in word.Value)
                if (!charLookup.ContainsKey(letter)) return false;
        }
        return true;
    }

    private byte[] WriteV1()
    {
        CheckWritable();
        var output = new List<byte> { Width, Height, (byte)letters.Length };
        foreach (var letter in letters) output.Add(CharsLookup.GetByte(Language, letter));
        foreach (var word in words)
        {
            WritePosition(output, word);
            output.Add((byte)(word.Value.Length * 16));
            for (int i = 0; i < word.Value.Length; i++)
            {
                if (!charLookup.TryGetValue(word.Value[i], out var index))
                    throw new InvalidOperationException($"'{word.Value[i]}' is not part of seed word '{Letters}'");
                if (i % 2 == 1) output.Add((byte)(index * 16));
                else output[^1] += index;
            }
        }
        return output.ToArray();
    }

    private bool UsesTwoBytePositions => Width * Height > MaxCellsForOneBytePosition;

    private void WritePosition(List<byte> output, Word word)
    {
        bool wide = UsesTwoBytePositions;
        if (word.X < 0 || word.Y < 0)
        {
            output.Add(0xFF);
            if (wide) output.Add(0xFF);
            return;
        }
        int number = word.X + Width * word.Y;
        if (word.Direction == Direction.Horizontal) number |= wide ? 0x8000 : 0x80;
        output.Add((byte)number);
        if (wide) output.Add((byte)(number >> 8));
    }

    /// <summary>Refuses what neither format can hold, rather than writing bytes that read back as another level.</summary>
    private void CheckWritable()
    {
        if (letters.Length > byte.MaxValue) throw new InvalidOperationException($"A level holds at most 255 wheel letters, not {letters.Length}");
        foreach (var word in words)
        {
            if (word.Value.Length > byte.MaxValue)
                throw new InvalidOperationException($"Word '{word.Value}' is longer than 255 letters");
            if (!word.IsPlaced) continue;
            if (!FitsGrid(word))
                throw new InvalidOperationException($"Word '{word.Value}' at ({word.X}, {word.Y}) leaves the {Width} x {Height} grid");
            if (word.X + Width * word.Y > MaxCellNumber)
                throw new InvalidOperationException($"Word '{word.Value}' starts beyond the cells a level can address");
        }
    }

    internal bool FitsGrid(Word word)
    {
        int last = word.Value.Length == 0 ? 0 : word.Value.Length - 1;
        int endX = word.Direction == Direction.Horizontal ? word.X + last : word.X;
        int endY = word.Direction == Direction.Vertical ? word.Y + last : word.Y;
        return word.X < Width && word.Y < Height && endX < Width && endY < Height;
    }

    /// <summary>Walks level bytes with every read bounds-checked, so bad data fails with one exception type.</summary>
    private sealed class LevelReader
    {
        private readonly Language language;
        private readonly byte[] bytes;
        private readonly char[] alphabet;
        private readonly int headerOffset;
        private int position;

        public LevelReader(Language language, byte[] bytes, int headerOffset)
        {
            if (bytes.Length > MaxBinaryLength) throw new LevelFormatException($"Level data of {bytes.Length} bytes is too large");
            this.language = language;
            this.bytes = bytes;
            this.headerOffset = headerOffset;
            alphabet = CharsLookup.CharsForLanguage.TryGetValue(language, out var letters)
                ? letters
                : throw new LevelFormatException($"No alphabet for language {(int)language}");
        }

        public bool HasMore => position < bytes.Length;

        public Level ReadHeader()
        {
            position = headerOffset;
            int width = Next();
            int height = Next();
            int count = Next();
            var wheel = new char[count];
            for (int i = 0; i < count; i++) wheel[i] = Letter(Next());
            return new Level(language, new string(wheel), width, height) { ByteArray = bytes };
        }

        public int Next()
        {
            if (position >= bytes.Length) throw new LevelFormatException($"Level data ends at byte {bytes.Length} inside a record");
            return bytes[position++];
        }

        public char Letter(int code) =>
            code < alphabet.Length ? alphabet[code] : throw new LevelFormatException($"Letter code {code} is not in the {language} alphabet");

        public char WheelLetter(Level level, int index) =>
            index < level.letters.Length
                ? level.letters[index]
                : throw new LevelFormatException($"Wheel index {index} beyond {level.letters.Length} wheel letters");

        public (Direction Direction, int X, int Y) ReadPosition(Level level)
        {
            bool wide = level.UsesTwoBytePositions;
            int raw = wide ? Next() | Next() << 8 : Next();
            int noCell = wide ? 0xFFFF : 0xFF;
            if (raw == noCell) return (Direction.None, -1, -1);

            int topBit = wide ? 0x8000 : 0x80;
            var direction = (raw & topBit) != 0 ? Direction.Horizontal : Direction.Vertical;
            int number = raw & (topBit - 1);
            if (level.Width == 0) throw new LevelFormatException("A placed word in a grid of width 0");
            return (direction, number % level.Width, number / level.Width);
        }

        /// <summary>A placed word outside the grid would send the board past its edges.</summary>
        public void AddChecked(Level level, Word word)
        {
            if (word.IsPlaced && !level.FitsGrid(word))
                throw new LevelFormatException($"Word of {word.Value.Length} letters at ({word.X}, {word.Y}) leaves the {level.Width} x {level.Height} grid");
            level.words.Add(word);
        }
    }
}
