namespace VeyraGames;

/// <summary>One word as the level bytes hold it: its letters, and where it starts (-1, -1 and <see cref="Direction.None"/> for a bonus word).</summary>
public readonly record struct LevelBinaryWord(string Value, Direction Direction, int X, int Y)
{
    public bool IsPlaced => Direction != Direction.None;
}

/// <summary>A level as its bytes hold it: the grid's size, the wheel letters and the words in stored order.</summary>
public sealed record LevelBinaryContent(int Width, int Height, string Wheel, IReadOnlyList<LevelBinaryWord> Words);

/// <summary>
/// Reads the two binary forms of a level: V1 packs letters as 4-bit indexes into the wheel, V2 (first byte 0xFF)
/// stores one letter code per letter. The game's levels and the server's match bot read boards through it.
/// </summary>
public static class LevelBinary
{
    /// <summary>No real level comes near this; anything larger is refused unread.</summary>
    public const int MaxBinaryLength = 64 * 1024;

    public const byte V2Marker = 0xFF;

    // Grids up to this many cells address a cell in 7 bits; larger ones take 15 bits.
    public const int MaxCellsForOneBytePosition = 126;

    /// <summary>V2 when the first byte is 0xFF, else V1. Malformed data throws <see cref="LevelFormatException"/>.</summary>
    public static LevelBinaryContent Read(Language language, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return bytes.Length > 0 && bytes[0] == V2Marker ? ReadV2(language, bytes) : ReadV1(language, bytes);
    }

    /// <summary>Reads format V2; the marker byte is not examined.</summary>
    public static LevelBinaryContent ReadV2(Language language, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var reader = new Reader(language, bytes, headerOffset: 1);
        var words = new List<LevelBinaryWord>();
        while (reader.HasMore)
        {
            var (direction, x, y) = reader.ReadPosition();
            int length = reader.Next();
            var value = new char[length];
            for (int i = 0; i < length; i++) value[i] = reader.Letter(reader.Next());
            words.Add(reader.Checked(new LevelBinaryWord(new string(value), direction, x, y)));
        }
        return reader.Content(words);
    }

    private static LevelBinaryContent ReadV1(Language language, byte[] bytes)
    {
        var reader = new Reader(language, bytes, headerOffset: 0);
        var words = new List<LevelBinaryWord>();
        while (reader.HasMore)
        {
            var (direction, x, y) = reader.ReadPosition();
            int current = reader.Next();
            int length = current >> 4;
            var value = new char[length];
            if (length > 0) value[0] = reader.WheelLetter(current & 0x0F);
            for (int j = 1; j < length; j++)
            {
                // Odd letters open a new byte (high nibble); even letters take its low nibble.
                if (j % 2 == 1)
                {
                    current = reader.Next();
                    value[j] = reader.WheelLetter(current >> 4);
                }
                else
                {
                    value[j] = reader.WheelLetter(current & 0x0F);
                }
            }
            words.Add(reader.Checked(new LevelBinaryWord(new string(value), direction, x, y)));
        }
        return reader.Content(words);
    }

    /// <summary>Whether a placed word of that length, starting there, stays inside a grid of that size.</summary>
    public static bool FitsGrid(int width, int height, int length, Direction direction, int x, int y)
    {
        int last = length == 0 ? 0 : length - 1;
        int endX = direction == Direction.Horizontal ? x + last : x;
        int endY = direction == Direction.Vertical ? y + last : y;
        return x < width && y < height && endX < width && endY < height;
    }

    /// <summary>Walks level bytes with every read bounds-checked, so bad data fails with one exception type.</summary>
    private sealed class Reader
    {
        private readonly Language language;
        private readonly byte[] bytes;
        private readonly char[] alphabet;
        private readonly int width;
        private readonly int height;
        private readonly char[] wheel;
        private int position;

        public Reader(Language language, byte[] bytes, int headerOffset)
        {
            if (bytes.Length > MaxBinaryLength) throw new LevelFormatException($"Level data of {bytes.Length} bytes is too large");
            this.language = language;
            this.bytes = bytes;
            alphabet = Alphabets.ByLanguage.TryGetValue(language, out var letters)
                ? letters
                : throw new LevelFormatException($"No alphabet for language {(int)language}");
            position = headerOffset;
            width = Next();
            height = Next();
            int count = Next();
            wheel = new char[count];
            for (int i = 0; i < count; i++) wheel[i] = Letter(Next());
        }

        public bool HasMore => position < bytes.Length;

        public LevelBinaryContent Content(List<LevelBinaryWord> words) => new(width, height, new string(wheel), words);

        public int Next()
        {
            if (position >= bytes.Length) throw new LevelFormatException($"Level data ends at byte {bytes.Length} inside a record");
            return bytes[position++];
        }

        public char Letter(int code) =>
            code < alphabet.Length ? alphabet[code] : throw new LevelFormatException($"Letter code {code} is not in the {language} alphabet");

        public char WheelLetter(int index) =>
            index < wheel.Length ? wheel[index] : throw new LevelFormatException($"Wheel index {index} beyond {wheel.Length} wheel letters");

        public (Direction Direction, int X, int Y) ReadPosition()
        {
            bool wide = width * height > MaxCellsForOneBytePosition;
            int raw = wide ? Next() | Next() << 8 : Next();
            int noCell = wide ? 0xFFFF : 0xFF;
            if (raw == noCell) return (Direction.None, -1, -1);

            int topBit = wide ? 0x8000 : 0x80;
            var direction = (raw & topBit) != 0 ? Direction.Horizontal : Direction.Vertical;
            int number = raw & (topBit - 1);
            if (width == 0) throw new LevelFormatException("A placed word in a grid of width 0");
            return (direction, number % width, number / width);
        }

        /// <summary>A placed word outside the grid would send the board past its edges.</summary>
        public LevelBinaryWord Checked(LevelBinaryWord word)
        {
            if (word.IsPlaced && !FitsGrid(width, height, word.Value.Length, word.Direction, word.X, word.Y))
                throw new LevelFormatException($"Word of {word.Value.Length} letters at ({word.X}, {word.Y}) leaves the {width} x {height} grid");
            return word;
        }
    }
}
