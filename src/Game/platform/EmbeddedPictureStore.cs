using Quillmarch.Scenery;

namespace VeyraGames;

/// <summary>
/// The file store of a machine without a server: each picture object ("BackgroundImages/{id}.jpg") is painted
/// on request by the same painter that made the packaged pictures, so a fresh install needs no network.
/// </summary>
public sealed class EmbeddedPictureStore : ICloudFileStore
{
    public Task<byte[]> GetBytesAsync(string objectPath, long maxBytes) => Task.Run(() =>
    {
        if (!TryParsePictureId(objectPath, out int id) || !Places.Has(id)) throw new FileNotFoundException($"No object {objectPath}");
        var bytes = Places.FullSize(id);
        if (bytes.LongLength > maxBytes) throw new CloudObjectTooLargeException(objectPath, maxBytes);
        return bytes;
    });

    /// <summary>"{folder}/{id}.jpg" with a decimal id and nothing else.</summary>
    public static bool TryParsePictureId(string objectPath, out int id)
    {
        id = 0;
        var slash = objectPath.IndexOf('/');
        if (slash <= 0 || !objectPath.EndsWith(".jpg", StringComparison.Ordinal)) return false;
        var number = objectPath[(slash + 1)..^4];
        return number.Length is > 0 and <= 9 && number.All(char.IsAsciiDigit) && int.TryParse(number, out id);
    }
}
