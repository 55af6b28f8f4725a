using Quillmarch.Engine;
using Quillmarch.Scenery;

namespace VeyraGames;

/// <summary>
/// Where each picture comes from: a few packaged full-size pictures under "Backgrounds/FullSize/{id}", the others
/// downloaded as "{id}.jpg" into the data folder's "Backgrounds"; thumbnails of every location are packaged.
/// Every picture the game shows is loaded here, so keeping or dropping them happens in one place: the few asked
/// for last are kept, an older one is only let go (whoever still shows it keeps it), so a long session does not
/// gather every place's picture in memory.
/// </summary>
public static class BackgroundImages
{
    public static readonly IReadOnlyList<int> PreInstalledImages = [11, 12, 13, 100000, 200000];

    public const string FullSizeFolder = "Backgrounds/FullSize";
    public const string ThumbsFolder = "Backgrounds/Thumbs";
    public const string GradientsFolder = "Backgrounds/Gradients";
    public const string HeadersFolder = "Backgrounds/Headers";
    public const string DownloadFolderName = "Backgrounds";

    /// <summary>Pictures kept loaded: the current place's, the one before it and one a popup shows.</summary>
    public const int KeptPictures = 3;

    private static readonly List<(int Id, Texture Picture)> kept = new();
    private static string keptFrom = "";

    /// <summary>The downloaded pictures' folder in the data folder.</summary>
    public static string DownloadFolder => Path.Combine(AC.PersistentDataPath.Length > 0 ? AC.PersistentDataPath : DataFolder.Path, DownloadFolderName);

    public static string DownloadPath(int backgroundId) => Path.Combine(DownloadFolder, backgroundId + ".jpg");

    /// <summary>
    /// The size a picture is loaded at: the window's pixels it covers (it fills the window at 9:16), no more
    /// than the full size. A picture drawn at the window's size needs no more pixels than that, and a quarter of
    /// the memory in the default window.
    /// </summary>
    public static (int Width, int Height) DrawnSize()
    {
        float scale = Math.Min(1f, Math.Max(Screen.width / CanvasService.ImageWidth, Screen.height / CanvasService.ImageHeight));
        return (Math.Max(1, (int)MathF.Ceiling(CanvasService.ImageWidth * scale - 0.01f)), Math.Max(1, (int)MathF.Ceiling(CanvasService.ImageHeight * scale - 0.01f)));
    }

    /// <summary>The place's picture at the window's size, or null when it is neither packaged nor downloaded (or its file was damaged).</summary>
    public static Texture? GetBackground(int backgroundId)
    {
        lock (kept)
        {
            // Pictures of another assets or data folder (tests move them) are not these.
            var from = Resources.Root + "|" + DownloadFolder;
            if (keptFrom != from)
            {
                kept.Clear();
                keptFrom = from;
            }
            var size = DrawnSize();
            int at = kept.FindIndex(k => k.Id == backgroundId && EngineObject.IsAlive(k.Picture));
            if (at >= 0)
            {
                var known = kept[at];
                kept.RemoveAt(at);
                // Loaded for a smaller window than this one: loaded again, so the larger window is not softer.
                if (known.Picture.Width >= size.Width && known.Picture.Height >= size.Height)
                {
                    kept.Insert(0, known);
                    return known.Picture;
                }
            }
            var picture = Load(backgroundId, size);
            if (picture is null) return null;
            kept.Insert(0, (backgroundId, picture));
            if (kept.Count > KeptPictures) kept.RemoveAt(kept.Count - 1);
            return picture;
        }
    }

    /// <summary>
    /// The picture to show in place of <paramref name="shown"/>: itself, or when the window has grown past the size it
    /// was loaded at, the same place's picture loaded again at the window's size.
    /// </summary>
    public static Texture? AtWindowSize(Texture? shown)
    {
        if (shown is null) return null;
        int id;
        lock (kept)
        {
            int at = kept.FindIndex(k => ReferenceEquals(k.Picture, shown));
            if (at < 0) return shown;
            var size = DrawnSize();
            if (shown.Width >= size.Width && shown.Height >= size.Height) return shown;
            id = kept[at].Id;
        }
        return GetBackground(id) ?? shown;
    }

    private static Texture? Load(int backgroundId, (int Width, int Height) size)
    {
        var full = LoadFullSize(backgroundId);
        if (full is null || (full.Width <= size.Width && full.Height <= size.Height) || !full.IsReadable) return full;
        return full.Shrink(Math.Min(size.Width, full.Width), Math.Min(size.Height, full.Height));
    }

    private static Texture? LoadFullSize(int backgroundId)
    {
        if (PreInstalledImages.Contains(backgroundId))
        {
            var packaged = $"{FullSizeFolder}/{backgroundId}";
            var loaded = Resources.Load<Texture>(packaged);
            // Held by the few kept above, not by the resource cache, so a picture let go there goes for good.
            Resources.Forget<Texture>(packaged);
            return loaded;
        }
        var path = DownloadPath(backgroundId);
        if (!File.Exists(path)) return null;
        var decoded = Jpeg.Decode(File.ReadAllBytes(path));
        if (decoded is not { } picture)
        {
            Discard(path, "does not decode");
            return null;
        }
        return ToTexture(picture.Width, picture.Height, picture.Rgba, backgroundId.ToString());
    }

    /// <summary>The packaged thumbnail; null when there is none.</summary>
    public static Texture? GetThumb(int backgroundId)
    {
        var path = $"{ThumbsFolder}/{backgroundId}";
        return Resources.Exists(path) ? Resources.Load<Texture>(path) : null;
    }

    /// <summary>
    /// Packaged, or downloaded whole: a file that is not a complete picture (cut off by a crash or a full disk)
    /// is removed here, so the next pass fetches it again instead of keeping it for good.
    /// </summary>
    public static bool HasImageDownloaded(int backgroundId)
    {
        if (PreInstalledImages.Contains(backgroundId)) return true;
        var path = DownloadPath(backgroundId);
        if (!File.Exists(path)) return false;
        if (LooksComplete(path)) return true;
        Discard(path, "is not a whole picture");
        return false;
    }

    /// <summary>The scene object of a location's animation; no location has one.</summary>
    public static GameObject? GetAnimation(int locationId) => null;

    /// <summary>Starts with the JPEG start marker and ends with its end marker.</summary>
    public static bool LooksComplete(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            if (file.Length < 4) return false;
            Span<byte> head = stackalloc byte[2], tail = stackalloc byte[2];
            file.ReadExactly(head);
            file.Seek(-2, SeekOrigin.End);
            file.ReadExactly(tail);
            return head[0] == 0xFF && head[1] == 0xD8 && tail[0] == 0xFF && tail[1] == 0xD9;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// A texture from RGBA rows top first (engine textures start at the bottom row). The texture takes the array:
    /// its rows are turned over where they are, so a picture is not held twice while it loads.
    /// </summary>
    public static Texture ToTexture(int width, int height, byte[] rgbaTopFirst, string name)
    {
        int stride = width * 4;
        var row = new byte[stride];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var upper = rgbaTopFirst.AsSpan(top * stride, stride);
            var lower = rgbaTopFirst.AsSpan(bottom * stride, stride);
            upper.CopyTo(row);
            lower.CopyTo(upper);
            row.CopyTo(lower);
        }
        return new Texture(width, height, rgbaTopFirst, name);
    }

    private static void Discard(string path, string why)
    {
        Log.Warning($"[Backgrounds] {Path.GetFileName(path)} {why}; it will be fetched again");
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Backgrounds] {Path.GetFileName(path)} could not be removed: {e.Message}");
        }
    }
}
