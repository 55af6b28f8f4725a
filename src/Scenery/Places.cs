namespace Quillmarch.Scenery;

/// <summary>
/// The pictures of the world tour's places: every location's scene, the full-size JPEG that a player sees,
/// its thumbnail, the eight country gradients and the eight row headers. The same id gives the same bytes.
/// </summary>
public static partial class Places
{
    public const int Width = 1080;
    public const int Height = 1920;
    public const int ThumbWidth = 135;
    public const int ThumbHeight = 240;
    public const int FullSizeQuality = 86;
    public const int ThumbQuality = 78;
    public const int FirstChallengeId = 10001;

    /// <summary>Two packaged pictures that belong to no location: a night lake and a golden beach.</summary>
    private static readonly Dictionary<int, string> Extra = new()
    {
        [100000] = "Lake Night Cabin",
        [200000] = "Beach Golden Palms",
    };

    /// <summary>Every id that has a picture, in ascending order.</summary>
    public static IEnumerable<int> Ids =>
        Regular.Keys.Concat(Enumerable.Range(FirstChallengeId, Challenges.Length)).Concat(Extra.Keys).Order();

    public static bool Has(int id) => Regular.ContainsKey(id) || Extra.ContainsKey(id) || IsChallenge(id);

    public static Scene SceneOf(int id)
    {
        if (Regular.TryGetValue(id, out var text)) return Scene.Parse(text, id / 10, id);
        if (IsChallenge(id)) return Scene.Parse(Challenges[id - FirstChallengeId], id, id);
        if (Extra.TryGetValue(id, out text)) return Scene.Parse(text, id, id);
        throw new ArgumentOutOfRangeException(nameof(id), id, "No place has this picture id.");
    }

    public static Picture Paint(int id, int width = Width, int height = Height) => Painter.Paint(SceneOf(id), width, height);

    /// <summary>The full-size picture as a JPEG file's bytes.</summary>
    public static byte[] FullSize(int id)
    {
        using var picture = Paint(id);
        return Jpeg.Encode(picture, FullSizeQuality);
    }

    /// <summary>The thumbnail, drawn at full size and shrunk, so it shows the same picture.</summary>
    public static byte[] Thumbnail(int id)
    {
        using var picture = Paint(id);
        return Jpeg.Encode(picture.Downscale(ThumbWidth, ThumbHeight), ThumbQuality);
    }

    /// <summary>Both at once, from one painting.</summary>
    public static (byte[] FullSize, byte[] Thumbnail) Both(int id)
    {
        using var picture = Paint(id);
        return (Jpeg.Encode(picture, FullSizeQuality), Jpeg.Encode(picture.Downscale(ThumbWidth, ThumbHeight), ThumbQuality));
    }

    /// <summary>The colour wash of countries numbered n, n + 8, n + 16 …: a vertical blend of two colours.</summary>
    public static byte[] Gradient(int index)
    {
        var (top, bottom) = GradientColours[((index % 8) + 8) % 8];
        var picture = new Picture(64, 256);
        for (int y = 0; y < picture.Height; y++)
        {
            var c = Rgb.Hex(top).Lerp(Rgb.Hex(bottom), y / (picture.Height - 1f));
            for (int x = 0; x < picture.Width; x++) picture.Set(x, y, c);
        }
        return Jpeg.Encode(picture, 90);
    }

    /// <summary>One of the eight headers of the progress list's country rows (1 to 8): a wide strip of a landscape.</summary>
    public static byte[] Header(int number)
    {
        var scene = Scene.Parse(HeaderScenes[(number - 1 + 8) % 8], 900 + number, 900 + number);
        var tall = Painter.Paint(scene, 900, 1600);
        // The band around the horizon, where the land meets the sky.
        var strip = new Picture(900, 300);
        for (int y = 0; y < 300; y++)
        for (int x = 0; x < 900; x++) strip.Set(x, y, tall.Get(x, 720 + y));
        return Jpeg.Encode(strip, 82);
    }

    private static bool IsChallenge(int id) => id >= FirstChallengeId && id < FirstChallengeId + Challenges.Length;

    private static readonly (uint Top, uint Bottom)[] GradientColours =
    [
        (0x2B5A8C, 0x7FC4D8), (0x6A3E8C, 0xE8A0B8), (0x1E6E58, 0xA8D890), (0x8C4A2A, 0xF2C27A),
        (0x24306E, 0x6E8CE0), (0x7A2A3E, 0xF08A6A), (0x3A5A2A, 0xD8D07A), (0x2A4A6A, 0xC8B8E8),
    ];

    private static readonly string[] HeaderScenes =
    [
        "Mountains Day", "Coast Golden", "Hills Morning", "Desert Sunset", "Lake Dusk", "Forest Mist", "Beach Day", "Snow Aurora",
    ];
}
