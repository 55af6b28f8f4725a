using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The UI's pictures as sprites on the shared texture atlas, where they batch with each other and with text.
/// Each is loaded (or made) once and kept; the loaded file's own texture is let go once its pixels are on the atlas.
/// </summary>
public static class UiArt
{
    private static readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);

    /// <summary>The picture at the resource path, or null when there is none.</summary>
    public static Sprite? Load(string path, Vector4 border = default, string? name = null)
    {
        if (Cached(path, out var cached)) return cached;
        var texture = Resources.Load<Texture>(path);
        return Keep(path, texture is null ? null : Pack(texture, path, border, name));
    }

    /// <summary>The picture at the resource path, or, where pictures cannot be read (a run without a picture loader), the one <paramref name="make"/> draws.</summary>
    public static Sprite LoadOrMake(string path, Func<Texture> make, Vector4 border = default, string? name = null)
    {
        if (Cached(path, out var cached) && cached is not null) return cached;
        var texture = Resources.HasLoader<Texture>() && Resources.Exists(path) ? Resources.Load<Texture>(path) : null;
        return Keep(path, texture is not null ? Pack(texture, path, border, name) : OnAtlas(make(), border, name))!;
    }

    /// <summary>A picture made in code, on the atlas when it fits there.</summary>
    public static Sprite OnAtlas(Texture texture, Vector4 border = default, string? name = null) =>
        TextureAtlas.Shared.AddSprite(texture, border, spriteName: name ?? texture.Name)
        ?? new Sprite(texture, border: border, name: name ?? texture.Name);

    private static Sprite Pack(Texture texture, string path, Vector4 border, string? name)
    {
        var sprite = OnAtlas(texture, border, name);
        // The atlas holds a copy: the file's texture need not stay in memory.
        if (!ReferenceEquals(sprite.Texture, texture)) Resources.Forget<Texture>(path);
        return sprite;
    }

    private static bool Cached(string path, out Sprite? sprite)
    {
        lock (sprites)
        {
            return sprites.TryGetValue(path, out sprite) && (sprite is null || EngineObject.IsAlive(sprite));
        }
    }

    private static Sprite? Keep(string path, Sprite? sprite)
    {
        lock (sprites) sprites[path] = sprite;
        return sprite;
    }
}
