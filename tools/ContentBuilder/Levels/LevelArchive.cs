using System.IO.Compression;
using System.Text;

namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// The packaged level archive of a language: a zip holding one UTF-8 entry, a JSON array of level
/// texts (base64 of each level's binary form), level n at index n - 1. Written with a fixed time
/// stamp so the same levels give the same bytes.
/// </summary>
public static class LevelArchive
{
    private static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static string EntryName(string code) => code + ".json";

    public static byte[] Write(string code, IEnumerable<byte[]> levels)
    {
        // Base64 needs no escaping, so the array is written by hand: the JSON writer would escape '+'.
        var json = new StringBuilder("[");
        foreach (var level in levels)
        {
            if (json.Length > 1) json.Append(',');
            json.Append('"').Append(Convert.ToBase64String(level)).Append('"');
        }
        json.Append(']');

        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            var entry = zip.CreateEntry(EntryName(code), CompressionLevel.SmallestSize);
            entry.LastWriteTime = FixedTime;
            using var stream = entry.Open();
            stream.Write(new UTF8Encoding(false).GetBytes(json.ToString()));
        }
        return buffer.ToArray();
    }
}
