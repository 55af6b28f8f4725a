using System.Text;
using VeyraGames;

namespace Quillmarch.ContentBuilder;

/// <summary>
/// Writes a FlexBuffers buffer whose root is an untyped vector of strings, laid out as the format's own
/// builder does: each string (size, UTF-8 bytes, a zero) aligned to its size width, then the vector
/// (size, one backward offset per element, one packed type byte per element), then the root offset, its
/// packed type and its width. Every width is the smallest that holds its values.
/// </summary>
public static class FlexBufferWriter
{
    private static readonly int[] Widths = [1, 2, 4, 8];

    public static byte[] StringVector(IReadOnlyList<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var buffer = new List<byte>();

        var starts = new int[texts.Count];
        var sizeWidths = new int[texts.Count];
        for (int i = 0; i < texts.Count; i++)
        {
            var bytes = Encoding.UTF8.GetBytes(texts[i]);
            int sizeWidth = WidthFor((ulong)bytes.Length);
            Pad(buffer, sizeWidth);
            Write(buffer, (ulong)bytes.Length, sizeWidth);
            starts[i] = buffer.Count;
            buffer.AddRange(bytes);
            buffer.Add(0);
            sizeWidths[i] = sizeWidth;
        }

        int width = Widths.First(w => VectorFits(buffer.Count, w, starts));
        Pad(buffer, width);
        Write(buffer, (ulong)texts.Count, width);
        int vectorStart = buffer.Count;
        for (int i = 0; i < texts.Count; i++) Write(buffer, (ulong)(buffer.Count - starts[i]), width);
        for (int i = 0; i < texts.Count; i++) buffer.Add(PackedType(FlexBufferType.String, sizeWidths[i]));

        // The root slot is at least as wide as the vector's elements, as the format's builder makes it.
        int rootWidth = Widths.First(w => w >= width && Fits((ulong)(Align(buffer.Count, w) - vectorStart), w));
        Pad(buffer, rootWidth);
        Write(buffer, (ulong)(buffer.Count - vectorStart), rootWidth);
        buffer.Add(PackedType(FlexBufferType.Vector, width));
        buffer.Add((byte)rootWidth);
        return buffer.ToArray();
    }

    private static bool VectorFits(int length, int width, int[] starts)
    {
        int sizePosition = Align(length, width);
        if (!Fits((ulong)starts.Length, width)) return false;
        int vectorStart = sizePosition + width;
        for (int i = 0; i < starts.Length; i++)
        {
            if (!Fits((ulong)(vectorStart + i * width - starts[i]), width)) return false;
        }
        return true;
    }

    private static byte PackedType(FlexBufferType type, int width) =>
        (byte)(((int)type << 2) | Array.IndexOf(Widths, width));

    private static int WidthFor(ulong value) => Widths.First(w => Fits(value, w));

    private static bool Fits(ulong value, int width) => width == 8 || value < 1UL << (8 * width);

    private static int Align(int position, int width) => (position + width - 1) / width * width;

    private static void Pad(List<byte> buffer, int width)
    {
        while (buffer.Count % width != 0) buffer.Add(0);
    }

    private static void Write(List<byte> buffer, ulong value, int width)
    {
        for (int i = 0; i < width; i++) buffer.Add((byte)(value >> (8 * i)));
    }
}
