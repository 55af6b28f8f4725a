using System.Text;

namespace VeyraGames;

/// <summary>
/// Reads the root vector of a FlexBuffers buffer. The buffer ends with the root value, its packed type
/// byte and its width byte; offsets point backwards from where they are stored. Every position, width
/// and count is checked against the buffer before it is used, so a damaged buffer gives a
/// <see cref="FlexBufferException"/> and never an out-of-range read or a long loop.
/// </summary>
public static class FlexBufferReader
{
    public static FlexVector RootVector(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer.Length < 3) throw new FlexBufferException($"buffer of {buffer.Length} bytes is too short for a root");

        int rootWidth = buffer[^1];
        if (!IsWidth(rootWidth)) throw new FlexBufferException($"root width {rootWidth} is not 1, 2, 4 or 8");
        byte packed = buffer[^2];
        int rootPosition = buffer.Length - 2 - rootWidth;
        if (rootPosition < 0) throw new FlexBufferException($"root of width {rootWidth} does not fit in {buffer.Length} bytes");

        var type = TypeOf(packed);
        if (type != FlexBufferType.Vector) throw new FlexBufferException($"root is of type {Name(type)}, not a vector");

        int start = Target(buffer, rootPosition, rootWidth, "root");
        return FlexVector.At(buffer, start, WidthOf(packed), rootPosition);
    }

    internal static FlexBufferType TypeOf(byte packed) => (FlexBufferType)(packed >> 2);

    internal static int WidthOf(byte packed) => 1 << (packed & 3);

    internal static string Name(FlexBufferType type) =>
        Enum.IsDefined(type) ? type.ToString().ToLowerInvariant() : $"unknown {(int)type}";

    /// <summary>The position an offset stored at <paramref name="position"/> points back to.</summary>
    internal static int Target(byte[] buffer, int position, int width, string what)
    {
        ulong offset = ReadUInt(buffer, position, width);
        if (offset > (ulong)position) throw new FlexBufferException($"{what} offset {offset} at byte {position} points before the buffer");
        return position - (int)offset;
    }

    internal static ulong ReadUInt(byte[] buffer, int position, int width)
    {
        if (position < 0 || position > buffer.Length - width)
            throw new FlexBufferException($"{width}-byte value at byte {position} lies outside the {buffer.Length}-byte buffer");
        ulong value = 0;
        for (int i = width - 1; i >= 0; i--) value = (value << 8) | buffer[position + i];
        return value;
    }

    private static bool IsWidth(int width) => width is 1 or 2 or 4 or 8;
}

/// <summary>An untyped FlexBuffers vector: its size, its elements, then one packed type byte per element.</summary>
public readonly struct FlexVector
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[] buffer;
    private readonly int start;
    private readonly int width;

    private FlexVector(byte[] buffer, int start, int width, int count)
    {
        this.buffer = buffer;
        this.start = start;
        this.width = width;
        Count = count;
    }

    public int Count { get; }

    /// <param name="end">where the vector's data must stop: the position of the value that points to it</param>
    internal static FlexVector At(byte[] buffer, int start, int width, int end)
    {
        ulong count = FlexBufferReader.ReadUInt(buffer, start - width, width);
        // Elements and their type bytes must lie between the vector's start and whatever points to it.
        ulong room = (ulong)(end - start);
        if (count > room / (ulong)(width + 1))
            throw new FlexBufferException($"vector of {count} elements at byte {start} does not fit in the buffer");
        return new FlexVector(buffer, start, width, (int)count);
    }

    public FlexBufferType TypeAt(int index) => FlexBufferReader.TypeOf(PackedTypeAt(index));

    /// <summary>The string at <paramref name="index"/>, decoded from UTF-8; an error for any other value or bad bytes.</summary>
    public string GetString(int index)
    {
        byte packed = PackedTypeAt(index);
        var type = FlexBufferReader.TypeOf(packed);
        if (type != FlexBufferType.String)
            throw new FlexBufferException($"element {index} is of type {FlexBufferReader.Name(type)}, not a string");

        int position = start + index * width;
        int text = FlexBufferReader.Target(buffer, position, width, $"element {index}");
        int sizeWidth = FlexBufferReader.WidthOf(packed);
        ulong length = FlexBufferReader.ReadUInt(buffer, text - sizeWidth, sizeWidth);
        // The text and its terminating zero must end before the element that points to it.
        if (length >= (ulong)(position - text) || buffer[text + (int)length] != 0)
            throw new FlexBufferException($"string of element {index} ({length} bytes at byte {text}) runs past its end");
        try
        {
            return StrictUtf8.GetString(buffer, text, (int)length);
        }
        catch (DecoderFallbackException)
        {
            throw new FlexBufferException($"string of element {index} is not valid UTF-8");
        }
    }

    private byte PackedTypeAt(int index)
    {
        if ((uint)index >= (uint)Count) throw new IndexOutOfRangeException($"element {index} of a vector of {Count}");
        return buffer[start + Count * width + index];
    }
}
