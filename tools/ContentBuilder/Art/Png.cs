/*
 * Turns raw RGBA bytes into a complete PNG in memory. Encode writes the signature and then the
 * header, data and end chunks in the order the format demands; Compress prepares the data, and
 * Chunk frames each part with its length, type and checksum. Rows are expected top first, four
 * bytes a pixel, without padding.
 */
using System.IO.Compression;

namespace Quillmarch.ContentBuilder.Art;

/// <summary>Writes 8-bit RGBA PNGs: one IDAT of zlib-compressed rows, each with the Paeth-free "up" filter.</summary>
public static class Png
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        // The loops in Compress index by width and height alone, so the length must match exactly:
        // 2 × 1 pixels need 8 bytes.
        if (rgba.Length != width * height * 4) throw new ArgumentException("expected width × height RGBA pixels");
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay 0: the standard compression and filter methods, and no
        // interlacing.
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(output, "IHDR", header);
        Chunk(output, "IDAT", Compress(rgba, width, height));
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static byte[] Compress(byte[] rgba, int width, int height)
    {
        int stride = width * 4;
        using var packed = new MemoryStream();
        // Closing the zlib stream writes its final block and checksum, so packed may be read only
        // after this block; leaveOpen keeps it usable then.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                // Each row begins with its filter type. The first has no row above it and is
                // stored as it is, type 0.
                row[0] = (byte)(y == 0 ? 0 : 2); // "up": flat art compresses far better
                for (int i = 0; i < stride; i++)
                {
                    byte value = rgba[y * stride + i];
                    // The difference wraps modulo 256, which the reader undoes by adding: 3 under
                    // 250 is stored as 9.
                    row[i + 1] = y == 0 ? value : (byte)(value - rgba[(y - 1) * stride + i]);
                }
                zlib.Write(row);
            }
        }
        return packed.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, (uint)data.Length);
        output.Write(length);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length, so one running value passes
        // through both loops before the final inversion.
        uint crc = 0xFFFFFFFF;
        foreach (var b in typeBytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var crcBytes = new byte[4];
        WriteBigEndian(crcBytes, 0, crc ^ 0xFFFFFFFF);
        output.Write(crcBytes);
    }

    private static void WriteBigEndian(byte[] target, int at, uint value)
    {
        target[at] = (byte)(value >> 24);
        target[at + 1] = (byte)(value >> 16);
        target[at + 2] = (byte)(value >> 8);
        target[at + 3] = (byte)value;
    }

    /// <summary>
    /// The standard CRC-32 table, lowest bit first: each entry is the effect of one byte value
    /// after eight shifts, which lets Chunk take a byte at a time.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
