using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace VeyraGames;

/// <summary>
/// An opened level archive: a zip whose entries are JSON arrays of level strings, the last entry counting.
/// Opening reads only the archive's directory; the entry is unpacked and indexed as far as the levels asked for,
/// so a start that needs level 12 does not unpack the 1,800 levels after it, and no level's text is made until
/// it is asked for. Errors in the part read throw <see cref="LevelFormatException"/>.
/// </summary>
public sealed class PackagedLevels : IDisposable
{
    /// <summary>Most entries an archive may hold; ours hold one.</summary>
    public const int MaxEntries = 64;

    /// <summary>Most bytes the entry may unpack to: some forty times the largest packaged list, so a crafted archive cannot fill the memory.</summary>
    public const long MaxUnpackedBytes = 16L * 1024 * 1024;

    /// <summary>Most levels one list may hold; the packaged lists hold under 2,000.</summary>
    public const int MaxLevels = 100_000;

    private const int UnpackStep = 32 * 1024;

    private readonly ZipArchive? zip;
    private readonly ZipArchiveEntry? entry;
    private readonly string entryName = "";
    private Stream? unpacker;
    private byte[] json = [];
    private int unpacked, scanned;
    private JsonReaderState state;
    private bool started, ended, complete;
    // Per level: where its value starts (after the opening quote), how long it is, and whether it holds escapes.
    private readonly List<(int Start, int Length, bool Escaped)> levels = new();

    private PackagedLevels(ZipArchive? zip, ZipArchiveEntry? entry)
    {
        this.zip = zip;
        this.entry = entry;
        if (entry is null)
        {
            complete = true;
            return;
        }
        entryName = entry.FullName;
        if (entry.Length > MaxUnpackedBytes) throw new LevelFormatException($"Entry {entry.FullName} unpacks to {entry.Length} bytes");
    }

    public static readonly PackagedLevels Empty = new(null, null);

    /// <summary>Opens the archive; the stream stays in use until the levels are disposed, which closes it unless <paramref name="leaveOpen"/>.</summary>
    public static PackagedLevels Open(Stream archive, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(archive);
        ZipArchive? zip = null;
        try
        {
            zip = new ZipArchive(archive, ZipArchiveMode.Read, leaveOpen);
            if (zip.Entries.Count > MaxEntries) throw new LevelFormatException($"Level archive has {zip.Entries.Count} entries");
            var entry = zip.Entries.LastOrDefault(e => !e.FullName.EndsWith('/'))
                ?? throw new LevelFormatException("Level archive has no entries");
            return new PackagedLevels(zip, entry);
        }
        catch (Exception e) when (Unreadable(e))
        {
            zip?.Dispose();
            throw Wrapped(e);
        }
        catch
        {
            zip?.Dispose();
            throw;
        }
    }

    /// <summary>Every level, which means unpacking the whole entry.</summary>
    public int Count
    {
        get
        {
            IndexUpTo(int.MaxValue);
            return levels.Count;
        }
    }

    /// <summary>The level string at the index (from 0), or null when the list is shorter.</summary>
    public string? Level(int index)
    {
        if (index < 0) return null;
        IndexUpTo(index + 1);
        if (index >= levels.Count) return null;
        var (start, length, escaped) = levels[index];
        if (!escaped) return Encoding.UTF8.GetString(json, start, length);
        // The rare string with escapes is read by the JSON reader, quotes and all.
        var reader = new Utf8JsonReader(json.AsSpan(start - 1, length + 2));
        reader.Read();
        return reader.GetString();
    }

    public void Dispose()
    {
        unpacker?.Dispose();
        zip?.Dispose();
    }

    /// <summary>Unpacks and indexes until <paramref name="wanted"/> levels are known or the list ends.</summary>
    private void IndexUpTo(int wanted)
    {
        try
        {
            while (levels.Count < wanted && !complete) IndexMore();
        }
        catch (Exception e) when (e is LevelFormatException || Unreadable(e))
        {
            // What follows a broken part cannot be trusted: the list ends here.
            complete = true;
            throw Wrapped(e);
        }
    }

    private void IndexMore()
    {
        bool final = Unpack();
        var reader = new Utf8JsonReader(json.AsSpan(scanned, unpacked - scanned), final, state);
        while (reader.Read())
        {
            if (ended) throw new LevelFormatException($"Entry {entryName} goes on after its list");
            if (!started)
            {
                if (reader.TokenType != JsonTokenType.StartArray) throw new LevelFormatException($"Entry {entryName} is not a list");
                started = true;
                continue;
            }
            switch (reader.TokenType)
            {
                case JsonTokenType.EndArray:
                    ended = true;
                    break;
                case JsonTokenType.String:
                    if (levels.Count == MaxLevels) throw new LevelFormatException($"Entry {entryName} holds more than {MaxLevels} levels");
                    levels.Add((scanned + (int)reader.TokenStartIndex + 1, reader.ValueSpan.Length, reader.ValueIsEscaped));
                    break;
                case JsonTokenType.Null:
                    throw new LevelFormatException($"Entry {entryName} holds a null level");
                default:
                    throw new LevelFormatException($"Entry {entryName} is not a list of level strings");
            }
        }
        scanned += (int)reader.BytesConsumed;
        state = reader.CurrentState;
        if (!final) return;
        if (!ended) throw new LevelFormatException($"Entry {entryName} ends early");
        complete = true;
    }

    /// <summary>Unpacks the next step; true once the whole entry is in (and it held no more than it claims).</summary>
    private bool Unpack()
    {
        if (unpacker is null)
        {
            // The room for what the entry says it holds, made when the first level is asked for.
            json = GC.AllocateUninitializedArray<byte>((int)entry!.Length);
            unpacker = entry.Open();
        }
        if (unpacked < json.Length)
        {
            int read = unpacker!.Read(json, unpacked, Math.Min(UnpackStep, json.Length - unpacked));
            if (read == 0) throw new LevelFormatException($"Entry {entryName} holds less than it claims");
            unpacked += read;
        }
        if (unpacked < json.Length) return false;
        if (unpacker!.ReadByte() >= 0) throw new LevelFormatException($"Entry {entryName} holds more than it claims");
        return true;
    }

    private static bool Unreadable(Exception e) =>
        e is InvalidDataException or JsonException or IOException or NotSupportedException or InvalidOperationException;

    private static Exception Wrapped(Exception e) => e as LevelFormatException ?? new LevelFormatException("Level archive cannot be read: " + e.Message, e);
}
