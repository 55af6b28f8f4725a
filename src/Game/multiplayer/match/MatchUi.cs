using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The match views' colours and small builders.</summary>
internal static class MatchUi
{
    public static readonly Color Mine = Color.FromBytes(88, 196, 120);
    public static readonly Color Theirs = Color.FromBytes(232, 92, 110);
    public static readonly Color Panel = Color.FromBytes(22, 24, 58, 215);
    public static readonly Color Gold = Color.FromBytes(255, 214, 92);

    /// <summary>
    /// A round avatar: a coloured disc with the player's initial, and over it the avatar picture when the game has
    /// pictures. The widget's canvas group fades the whole avatar.
    /// </summary>
    public static UserAvatar Avatar(Transform parent, string name, float size, Color color, Vector2 position)
    {
        var disc = PuzzleUi.Panel(parent, name, new Vector2(size, size), color, position);
        disc.Sprite = GameplaySprites.Disc;
        disc.RaycastTarget = false;
        var group = disc.GameObject.AddComponent<CanvasGroup>();
        var initial = PuzzleUi.Text(disc.Transform, "Initial", new Vector2(size, size), size * 0.5f, Color.White);
        initial.RaycastTarget = false;
        var picture = PuzzleUi.Panel(disc.Transform, "Picture", new Vector2(size * 0.92f, size * 0.92f), Color.White.WithAlpha(0f));
        picture.RaycastTarget = false;
        var avatar = disc.GameObject.AddComponent<UserAvatar>();
        avatar.canvasGroup = group;
        avatar.image = picture;
        return avatar;
    }

    /// <summary>Shows the player on the avatar: its picture when there is one, else its initial on the disc.</summary>
    public static void Show(UserAvatar avatar, Player? player)
    {
        avatar.Initialize(player?.AvatarId ?? -1, null);
        if (avatar.image is { } picture) picture.Color = Color.White.WithAlpha(picture.Sprite is null ? 0f : 1f);
        var initial = avatar.Transform.Find("Initial")?.GameObject.GetComponent<Label>();
        if (initial is not null) initial.Text = player?.UserName is { Length: > 0 } name ? name[..1].ToUpperInvariant() : "";
    }

    public static Label Localised(Label label, TextNames key)
    {
        label.GameObject.AddComponent<LocalisedText>().TextName = key.ToString();
        return label;
    }
}
