/*
 * Assembles one gift icon as a tree of rects and images, then wires the parts into the PowerTimer
 * component that drives them. The root is switched off before anything is added and stays off
 * until Show finds a level above 0. At run time Countdown swaps the passive and active objects,
 * fills the ring and writes the timer text, while a tap on the root either shows the toast or
 * claims the gift. PowerService builds four of these, two under each of its parents.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class PowerTimer
{
    /// <summary>
    /// Side of the square icon; the badge, ready disc, countdown and toast are sized or placed from
    /// it, while the plate and toast keep fixed sizes.
    /// </summary>
    public const float Size = 150f;
    private static readonly Color ReadyColor = Color.FromBytes(88, 196, 120);

    /// <summary>
    /// The gift icon of <paramref name="power"/> at <paramref name="position"/>: the power's badge inside a ring that
    /// fills, the countdown under it, a ready mark and its own toast; built inactive.
    /// </summary>
    public static PowerTimer Build(Transform parent, string name, PowerType power, Vector2 position)
    {
        var root = PuzzleUi.Rect(parent, name, new Vector2(Size, Size), position);
        root.GameObject.SetActive(false);
        // A fully transparent image over the whole square, there to receive the taps for the
        // button.
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);
        var button = root.GameObject.AddComponent<Button>();

        var passive = PuzzleUi.Rect(root, "Passive", new Vector2(Size, Size));
        var track = PuzzleUi.Panel(passive, "Track", new Vector2(Size, Size), Color.FromBytes(20, 30, 60, 150));
        track.Sprite = GameplaySprites.Disc;
        // The ring hangs on the root and not on Passive, so hiding Passive leaves it alone.
        // Countdown sets its fill to 1 - remaining / interval: with 25 of 100 minutes left it
        // stands at 0.75.
        var ring = PuzzleUi.Panel(root, "Selected", new Vector2(Size, Size), PowerArt.Tint(power));
        ring.Sprite = GameplaySprites.Ring;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0f;
        var active = PuzzleUi.Panel(root, "Active", new Vector2(Size * 1.1f, Size * 1.1f), ReadyColor);
        active.Sprite = GameplaySprites.Disc;
        active.GameObject.SetActive(false);
        PowerArt.Badge(root, power, Size * 0.7f, Vector2.Zero);

        // The centre sits at y = -75 - 30 = -105, so the 60 high box starts right at the icon's
        // lower edge.
        var timer = PuzzleUi.Rect(root, "Timer", new Vector2(220, 60), new Vector2(0, -Size / 2f - 30f));
        var plate = PuzzleUi.Panel(timer, "Plate", new Vector2(200, 56), Color.FromBytes(16, 22, 52, 200));
        MenuUi.Rounded(plate);
        var text = PuzzleUi.Text(timer, "TimerText", new Vector2(200, 56), 38, Color.White);

        // The centre at y = 75 + 60 = 135 leaves a gap of 15 between the icon's top edge and the
        // 90 high toast.
        var toastRoot = PuzzleUi.Panel(root, "Toast", new Vector2(360, 90), Color.FromBytes(16, 22, 52), new Vector2(0, Size / 2f + 60f));
        MenuUi.Rounded(toastRoot);
        var toastText = PuzzleUi.Text(toastRoot.Transform, "Text", new Vector2(340, 80), 40, Color.White);
        var toast = toastRoot.GameObject.AddComponent<ToastMessageGlobal2>();
        toast.image = toastRoot;
        toast.text = toastText;
        toastRoot.GameObject.SetActive(false);

        // Leaves the transparent image as the one tap target. It has to run after the last graphic
        // is created, and it passes true to include inactive objects, as Active and Toast are
        // already off here.
        foreach (var graphic in root.GameObject.GetComponentsInChildren<Graphic>(true))
            if (graphic != hit) graphic.RaycastTarget = false;

        var view = root.GameObject.AddComponent<PowerTimer>();
        view.timerObject = timer.GameObject;
        view.timerText = text;
        view.button = button;
        view.active = active.GameObject;
        view.passive = passive.GameObject;
        view.selected = ring;
        view.toast = toast;
        // Without this the field would stay at Brilliance, the zero value, and the icon would read
        // the level and gift time of a power that has no timer.
        view.powerType = power;
        return view;
    }
}
