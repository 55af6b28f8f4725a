using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class HookService
{
    public const float IconSize = 140f;

    /// <summary>Where the icons rest: above the wand, mirroring the lucky-wheel button.</summary>
    public static readonly Vector2 SlotPosition = new(430, 790);

    private static readonly (HookType Type, string Glyph, Color Colour)[] Icons =
    [
        (HookType.MP, "Multiplayer", Color.FromBytes(86, 150, 232)),
        (HookType.Promo, "Gift", Color.FromBytes(236, 92, 120)),
        (HookType.LevelUp, "Power", Color.FromBytes(150, 96, 220)),
        (HookType.Progress, "SignIn", Color.FromBytes(72, 178, 150)),
        (HookType.Stats, "Stats", Color.FromBytes(255, 146, 64)),
        (HookType.Coop, "Coop", Color.FromBytes(92, 182, 222)),
    ];

    /// <summary>
    /// The service beside <paramref name="canvas"/>'s screens, its icon slot on the gameplay screen (when there is
    /// one), one icon per offered type, the level-end no-ads icon under the popups, and the hint reminder on the
    /// hint button.
    /// </summary>
    public static HookService Build(RectTransform canvas, GameplayView? gameplay, Transform? belowPopups)
    {
        var go = new GameObject("HookService", canvas, typeof(RectTransform));
        go.SetActive(false);
        var service = go.AddComponent<HookService>();

        var scene = gameplay?.scene;
        var slotParent = scene?.Root ?? canvas;
        var slot = PuzzleUi.Rect(slotParent, "HookSlot", new Vector2(IconSize, IconSize), SlotPosition, new Vector2(0.5f, 0f));
        var container = PuzzleUi.Rect(slot, "IconsContainer", new Vector2(IconSize, IconSize));
        service.HookParent = slot;
        service.iconsContainer = container;
        foreach (var (type, glyph, colour) in Icons) service.hooks.Add(Icon(slot, type + "Hook", type, glyph, colour));

        var noAdsParent = PuzzleUi.Rect(canvas, "LevelEndNoAdsSlot", new Vector2(IconSize, IconSize), new Vector2(-110, -420), new Vector2(1f, 1f));
        if (belowPopups is not null && belowPopups.Parent == canvas) noAdsParent.SetSiblingIndex(belowPopups.GetSiblingIndex());
        service.levelEndNoAds = Icon(noAdsParent, "LevelEndNoAds", HookType.NoAds, "NoAds", Color.FromBytes(232, 62, 84));

        if (scene is not null)
        {
            service.hintReminder = HintReminder((RectTransform)scene.Hint.Transform);
            service.rewardedAdsHook = scene.RewardedHook;
        }
        go.SetActive(true);
        return service;
    }

    private static HookIcon Icon(RectTransform parent, string name, HookType type, string glyph, Color colour)
    {
        var disc = PuzzleUi.Panel(parent, name, new Vector2(IconSize, IconSize), colour);
        // Off before the icon's parts are set: it wakes, and binds its button, when it first slides in.
        disc.GameObject.SetActive(false);
        disc.Sprite = GameplaySprites.Disc;
        var ring = PuzzleUi.Panel(disc.Transform, "Ring", new Vector2(IconSize, IconSize), Color.White.WithAlpha(0.85f));
        ring.Sprite = GameplaySprites.Ring;
        ring.RaycastTarget = false;
        MenuUi.Picture(disc.Transform, "Glyph", glyph, new Vector2(IconSize * 0.6f, IconSize * 0.6f));
        var icon = disc.GameObject.AddComponent<HookIcon>();
        icon.hookType = type;
        icon.button = disc.GameObject.AddComponent<Button>();
        icon.button.TargetGraphic = disc;
        return icon;
    }

    /// <summary>A bright ring around the hint button, copied in while the reminder shows.</summary>
    private static GameObject HintReminder(RectTransform hintButton)
    {
        var ring = PuzzleUi.Panel(hintButton, "HintReminder", hintButton.SizeDelta * 1.5f, GameplayScene.HintRingColor);
        ring.Sprite = GameplaySprites.Ring;
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        return ring.GameObject;
    }
}
