using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The pictures of the regular avatars, packaged as "Avatars/{id}", loaded once each.</summary>
public static class AvatarImageService
{
    public const string Folder = "Avatars/";

    private static readonly Dictionary<int, Sprite> cache = new();

    /// <summary>The avatar's picture; none for an id without one (asked again next time).</summary>
    public static Sprite? Get(int avatarId)
    {
        if (cache.TryGetValue(avatarId, out var cached) && EngineObject.IsAlive(cached)) return cached;
        var path = Folder + avatarId;
        Sprite? sprite = null;
        try
        {
            if (Resources.Exists(path) && Resources.Load<Texture>(path) is { } texture) sprite = new Sprite(texture, name: "Avatar" + avatarId);
        }
        catch (Exception e)
        {
            // A damaged picture costs only that avatar's face.
            Log.Warning($"[AvatarImageService] {path}: {e.Message}");
        }
        if (sprite is not null) cache[avatarId] = sprite;
        return sprite;
    }
}
