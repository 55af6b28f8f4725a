using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The items' pictures, loaded once per path and kept for the run: the picture, its not-collected form, and the
/// small forms of both. A path without a picture is remembered as none.
/// </summary>
public static class CollectablesSpriteManager
{
    public const string IconsFolder = "Collectables/Icons";
    public const string ThumbsFolder = "Collectables/Thumbs";

    private static readonly Dictionary<string, Sprite?> cache = new(StringComparer.Ordinal);

    public static Sprite? GetActiveSprite(int itemId) => LoadFromPath($"{IconsFolder}/{Id(itemId)}");

    public static Sprite? GetMaskSprite(int itemId) => LoadFromPath($"{IconsFolder}/m{Id(itemId)}");

    public static Sprite? GetActiveSpriteThumb(int itemId) => LoadFromPath($"{ThumbsFolder}/{Id(itemId)}");

    public static Sprite? GetMaskSpriteThumb(int itemId) => LoadFromPath($"{ThumbsFolder}/m{Id(itemId)}");

    public static Sprite? LoadFromPath(string path)
    {
        if (cache.TryGetValue(path, out var known) && (known is null || EngineObject.IsAlive(known))) return known;
        var texture = Resources.Exists(path) ? Resources.Load<Texture>(path) : null;
        var sprite = texture is null ? null : new Sprite(texture, name: path);
        cache[path] = sprite;
        return sprite;
    }

    private static string Id(int itemId) => itemId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Forgets every picture (tests that change the resource folder).</summary>
    internal static void ResetForTests() => cache.Clear();
}
