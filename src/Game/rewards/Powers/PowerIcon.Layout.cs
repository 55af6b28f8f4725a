/*
 * Builds the icon that the power popups use both large and in a row of all powers, with each part
 * sized as a fraction of the given size. Build creates the graphics, leaves one of them open to
 * taps, then passes the parts to a PowerIcon component. That component shows, hides and animates
 * them: the ring on selection, the plus while points can be spent, the burst and shine after an
 * Apply.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class PowerIcon
{
    private static readonly Color PlusColor = Color.FromBytes(88, 196, 120);
    private static readonly Color LevelColor = Color.FromBytes(16, 22, 52);

    /// <summary>A power's icon of <paramref name="size"/>: the selection ring, the badge, the level badge, the plus mark and the spend effects.</summary>
    public static PowerIcon Build(Transform parent, PowerType power, float size, Vector2 position, bool isInfo = false)
    {
        var root = PuzzleUi.Rect(parent, power + "Icon", new Vector2(size, size), position);
        var hit = root.GameObject.AddComponent<Image>();
        // Fully transparent, this image gives the button an area to be tapped without being seen.
        hit.Color = Color.White.WithAlpha(0f);
        var button = root.GameObject.AddComponent<Button>();

        var selected = PuzzleUi.Panel(root, "Selected", new Vector2(size * 1.18f, size * 1.18f), Color.White);
        selected.Sprite = GameplaySprites.Ring;
        selected.GameObject.SetActive(false);
        PowerArt.Badge(root, power, size, Vector2.Zero);

        // Left active here; PowerIcon.Awake hides it and PlayAnim shows it again.
        var shine = PuzzleUi.Panel(root, "Shine", new Vector2(size * 1.3f, size * 1.3f), Color.White.WithAlpha(0.35f));
        shine.Sprite = GameplaySprites.Disc;
        var burst = PuzzleUi.Panel(root, "AddAnimation", new Vector2(size, size), Color.White);
        burst.Sprite = GameplaySprites.Ring;
        var add = burst.GameObject.AddComponent<BurstEffect>();
        add.image = burst;
        // PlayAnim switches this object off and on to start the burst, so it begins inactive.
        burst.GameObject.SetActive(false);

        var level = PuzzleUi.Panel(root, "LevelContainer", new Vector2(size * 0.42f, size * 0.42f), LevelColor, new Vector2(size * 0.36f, -size * 0.36f));
        level.Sprite = GameplaySprites.Disc;
        var levelText = PuzzleUi.Text(level.Transform, "Level", new Vector2(size * 0.42f, size * 0.42f), size * 0.22f, Color.White);
        // PowerIcon.Awake disables the pop, and StartAnimation enables it when a point is added.
        var pop = level.GameObject.AddComponent<PopOnEnable>();

        var plus = PuzzleUi.Panel(root, "Plus", new Vector2(size * 0.4f, size * 0.4f), PlusColor, new Vector2(size * 0.36f, size * 0.36f));
        plus.Sprite = GameplaySprites.Disc;
        // ShowPlus fades through this group, so the disc and its "+" vanish together.
        plus.GameObject.AddComponent<CanvasGroup>();
        PuzzleUi.Text(plus.Transform, "Mark", new Vector2(size * 0.4f, size * 0.4f), size * 0.32f, Color.White).Text = "+";

        // Runs after all the graphics exist, and the true argument includes inactive ones such as
        // the ring and the burst. A graphic added below this loop would keep its own raycast
        // setting and could take taps meant for the hit area.
        foreach (var graphic in root.GameObject.GetComponentsInChildren<Graphic>(true))
            if (graphic != hit) graphic.RaycastTarget = false;

        var icon = root.GameObject.AddComponent<PowerIcon>();
        icon.powerType = power;
        icon.button = button;
        icon.plusButton = plus.GameObject;
        icon.levelText = levelText;
        icon.addAnimation = add;
        icon.plusAnimation = pop;
        icon.shine = shine.GameObject;
        icon.levelContainer = level.GameObject;
        icon.selected = selected.GameObject;
        // Decides which popup a tap configures: the info popup when true, otherwise the detail
        // popup.
        icon.isInfo = isInfo;
        return icon;
    }
}
