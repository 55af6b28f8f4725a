using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The packaged pictures of the progress views: the chain's node looks, the world map and the tour's flags.</summary>
internal static class TourArt
{
    public const string ProgressFolder = "UI/Progress";
    public const string LocationFlagsFolder = "UI/LocationFlags";
    public const string WorldMapPath = "UI/Progress/WorldMap";

    /// <summary>A picture under "UI/Progress" by name; null when it is not packaged.</summary>
    public static Texture? Progress(string name)
    {
        var path = $"{ProgressFolder}/{name}";
        return Resources.Exists(path) ? Resources.Load<Texture>(path) : null;
    }

    /// <summary>The flag of a tour country by its collection order (the same in both chapter orders).</summary>
    public static Texture? Flag(int collectionOrder)
    {
        var path = $"{LocationFlagsFolder}/{collectionOrder}";
        return Resources.Exists(path) ? Resources.Load<Texture>(path) : null;
    }

    /// <summary>The middle square of a portrait thumbnail, so it fills a square frame.</summary>
    public static Rect SquareCrop(Texture? texture)
    {
        if (texture is null || texture.Width <= 0 || texture.Height <= 0) return new Rect(0, 0, 1, 1);
        if (texture.Height >= texture.Width)
        {
            float share = texture.Width / (float)texture.Height;
            return new Rect(0, (1 - share) / 2, 1, share);
        }
        float wide = texture.Height / (float)texture.Width;
        return new Rect((1 - wide) / 2, 0, wide, 1);
    }
}
