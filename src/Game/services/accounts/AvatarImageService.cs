using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The avatar pictures by avatar id, loaded from "UI/Avatars/{id}" on first use and kept for the run; an id without
/// a picture is remembered as none, so it is not looked for again.
/// </summary>
public class AvatarImageService : Singleton<AvatarImageService>
{
    public const string Folder = "UI/Avatars/";

    private static readonly Dictionary<int, Sprite?> store = new();

    /// <summary>How many ids have been looked up in the assets (tests).</summary>
    internal static int Loads { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Seams.Accounts.AvatarPicture = Get;
    }

    protected override void Start()
    {
        base.Start();
        AC.PersistentDataPath = Application.PersistentDataPath;
    }

    public static Sprite? Get(int avatarId)
    {
        if (store.TryGetValue(avatarId, out var cached) && (cached is null || EngineObject.IsAlive(cached))) return cached;
        Loads++;
        var path = Folder + avatarId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var texture = Resources.Exists(path) ? Resources.Load<Texture>(path) : null;
        var sprite = texture is null ? null : new Sprite(texture, name: "Avatar" + avatarId);
        store[avatarId] = sprite;
        return sprite;
    }

    /// <summary>Forgets the pictures (tests that change the assets folder).</summary>
    internal static void ResetStatics()
    {
        store.Clear();
        Loads = 0;
    }
}
