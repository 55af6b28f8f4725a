/*
 * Builds the object tree of a lucky wheel popup in code and hands its pieces to the popup
 * component. BuildWheel lays the parts out from back to front, adds the component T to the still
 * inactive object and fills the fields that the opening, turning and closing code reads. WheelLook
 * carries the sizes that differ between wheels, and WheelParts returns the view with the
 * containers a concrete wheel can add to. Names, nesting and sibling order matter, because slots
 * are found by name and lamp holders by parent.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public abstract partial class LuckyWheelPopupBase<T>
{
    /// <summary>The sizes of a wheel: slots, the coloured disc, the rim around it and the radius marker's distance.</summary>
    protected sealed record WheelLook(int Slots, float Wheel, float Rim, float Radius, float CoinSize, float FontSize);

    /// <summary>What a concrete wheel adds to the shared pieces.</summary>
    protected sealed record WheelParts(T View, RectTransform Inner, RectTransform Bottom, RectTransform SpinButton, RectTransform MarkersRow);

    /// <summary>
    /// Resting heights inside InnerContent. The top and bottom pieces share theirs with a target
    /// marker, so the opening slide ends exactly where the piece is laid out here.
    /// </summary>
    private const float TopY = 640f;
    private const float WheelY = 110f;
    private const float BottomY = -600f;

    /// <summary>
    /// The popup as a direct child of <paramref name="popups"/>, inactive: a full-screen content whose inner part
    /// holds the top ribbon with the title and the x2 mark, the wheel (coloured slots with a coin and their gold,
    /// lamps on the rim, the fixed pointer at the top and the hub), the bottom piece with the spin button, the
    /// turn markers and the renewal countdown, and the close button.
    /// </summary>
    protected static WheelParts BuildWheel(RectTransform popups, WheelLook look)
    {
        var (go, content) = LuckyWheelArt.VeiledPopup(popups, typeof(T).Name);
        // This part flies out of the button and back. AppearWheel ends its scale at 0.9, so 1000
        // by 1500 shows as 900 by 1350, while the veil outside it only fades.
        var inner = PuzzleUi.Rect(content, "InnerContent", new Vector2(1000, 1500));

        // Top: ribbon, title and the x2 mark.
        var top = PuzzleUi.Rect(inner, "Top", new Vector2(780, 170), new Vector2(0, TopY), components: typeof(CanvasGroup));
        LuckyWheelArt.Plate(top, "Ribbon", new Vector2(780, 150), LuckyWheelArt.Ribbon);
        var title = PuzzleUi.Text(top, "Title", new Vector2(640, 130), 76, Color.White);
        title.RaycastTarget = false;
        title.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.SpinnerRibbonText);
        var x2 = LuckyWheelArt.Disc(top, "X2Identifier", 130, LuckyWheelArt.Gold, new Vector2(360, 50));
        var x2Label = PuzzleUi.Text(x2.Transform, "Text", new Vector2(120, 100), 54, LuckyWheelArt.X2Red);
        x2Label.Text = "x2";
        x2Label.RaycastTarget = false;
        // AppearWheel shows the mark at the end of the opening, and only while the x2 window is
        // open.
        x2.GameObject.SetActive(false);
        var topTarget = PuzzleUi.Rect(inner, "TopTarget", Vector2.Zero, new Vector2(0, TopY));

        // The wheel: shadow and rim, the turning disc, the fixed pointer and hub.
        var holder = PuzzleUi.Rect(inner, "WheelHolder", new Vector2(look.Rim, look.Rim), new Vector2(0, WheelY));
        LuckyWheelArt.Disc(holder, "Shadow", look.Rim + 30, Color.Black.WithAlpha(0.35f), new Vector2(0, -14));
        LuckyWheelArt.Disc(holder, "Rim", look.Rim, LuckyWheelArt.Rim);
        LuckyWheelArt.Disc(holder, "RimEdge", look.Wheel + 16, LuckyWheelArt.Gold);
        var wheel = PuzzleUi.Rect(holder, "Wheel", new Vector2(look.Wheel, look.Wheel));
        LuckyWheelArt.Sectors(wheel, look.Slots);
        var lamps = new List<Image>();
        for (int n = 1; n <= look.Slots; n++)
        {
            // UpdateRewardPositions parses the number after the underscore and looks for the prize
            // whose WheelIndex is one less, so Reward_3 gets index 2. On a wheel of 8 its centre
            // then lies 2.5 * 45 = 112.5 degrees clockwise from the top. Until that call no slot
            // has a place or an amount.
            var slot = PuzzleUi.Rect(wheel, "Reward_" + n, new Vector2(look.CoinSize, look.CoinSize));
            slot.GameObject.AddComponent<SpinnerRewardObject>();
            LuckyWheelArt.Coin(slot, "Icon", look.CoinSize);
            var amount = PuzzleUi.Text(slot, "Text", new Vector2(look.CoinSize * 2.6f, look.FontSize * 1.3f), look.FontSize, Color.White);
            amount.WordWrap = false;
            amount.RaycastTarget = false;

            var lampHolder = PuzzleUi.Rect(wheel, "LampHolder_" + n, new Vector2(44, 44));
            LuckyWheelArt.Disc(lampHolder, "Socket", 44, LuckyWheelArt.LampOff);
            // Keeps the lamp two levels below its holder: UpdateRewardPositions moves the lamp's
            // grandparent out to the rim, and without this frame that would be the wheel itself.
            var frame = PuzzleUi.Rect(lampHolder, "Frame", new Vector2(34, 34));
            var lamp = LuckyWheelArt.Disc(frame, "Lamp", 34, LuckyWheelArt.GoldLight);
            // Only the alpha is cleared, because the lamp patterns change nothing else; the dark
            // socket shows while the lamp is off.
            lamp.Color = lamp.Color.WithAlpha(0f);
            lamps.Add(lamp);
        }
        // Placed on the holder, so it does not turn with the wheel. Its distance from the wheel's
        // centre is the radius of which icons, labels and lamps take their share.
        var radius = PuzzleUi.Rect(holder, "Radius", Vector2.Zero, new Vector2(0, look.Radius));
        LuckyWheelArt.Disc(holder, "HubEdge", 150, LuckyWheelArt.GoldDark);
        LuckyWheelArt.Disc(holder, "Hub", 120, LuckyWheelArt.Gold);
        var star = LuckyWheelArt.Coin(holder, "Star", 70);
        var sparks = LuckyWheelArt.Sparks(holder, "Sparks");
        LuckyWheelArt.Triangle(holder, "PointerEdge", 110, Color.White, 270f, new Vector2(0, look.Wheel / 2f + 10));
        LuckyWheelArt.Triangle(holder, "Pointer", 84, LuckyWheelArt.X2Red, 270f, new Vector2(0, look.Wheel / 2f + 14));

        // Bottom: spin button, markers, countdown.
        var bottom = PuzzleUi.Rect(inner, "Bottom", new Vector2(900, 420), new Vector2(0, BottomY), components: typeof(CanvasGroup));
        var spin = MenuUi.TextButton(bottom, "SpinButton", new Vector2(500, 150), new Vector2(0, 60), LuckyWheelArt.Spin, 70, out var spinLabel);
        spinLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.SpinnerButtonText);
        spinLabel.RectTransform.AnchoredPosition = new Vector2(40, 0);
        spinLabel.RectTransform.SizeDelta = new Vector2(380, 140);
        var camera = LuckyWheelArt.Camera(spin.Transform, "CameraIcon", 90, Color.White, new Vector2(-175, 0));

        var row = PuzzleUi.Rect(bottom, "Markers", new Vector2(600, 60), new Vector2(0, -75));
        var rowLayout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = 24;
        rowLayout.ChildAlignment = TextAnchor.MiddleCenter;
        rowLayout.ChildForceExpandWidth = false;
        rowLayout.ChildForceExpandHeight = false;
        rowLayout.Enabled = false;
        var markers = new List<Image>();
        int markerCount = Config.SpinnerConfig.MaxDailySpinCount;
        for (int i = 0; i < markerCount; i++)
        {
            // Centres the row by hand, as the layout group is off: 3 markers land at -78, 0 and
            // 78. The step of 78 is the marker's 54 plus the group's spacing of 24.
            float x = (i - (markerCount - 1) / 2f) * 78f;
            var markerHolder = PuzzleUi.Rect(row, "MarkerHolder_" + (i + 1), new Vector2(54, 54), new Vector2(x, 0));
            var element = markerHolder.GameObject.AddComponent<LayoutElement>();
            element.PreferredWidth = element.PreferredHeight = 54;
            var frame = LuckyWheelArt.Disc(markerHolder, "Frame", 54, LuckyWheelArt.MarkerFrame);
            // The list holds the inner disc, not its holder, so hiding a marker leaves the empty
            // frame in view.
            markers.Add(LuckyWheelArt.Disc(frame.Transform, "Marker", 36, LuckyWheelArt.Marker));
        }

        var timer = PuzzleUi.Rect(bottom, "Timer", new Vector2(800, 110), new Vector2(0, -165));
        var next = PuzzleUi.Text(timer, "NextSpin", new Vector2(800, 56), 40, Color.White, new Vector2(0, 24));
        next.RaycastTarget = false;
        next.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ingame66);
        var time = PuzzleUi.Text(timer, "Time", new Vector2(400, 60), 52, LuckyWheelArt.GoldLight, new Vector2(0, -30));
        time.RaycastTarget = false;
        timer.GameObject.SetActive(false);
        var bottomTarget = PuzzleUi.Rect(inner, "BottomTarget", Vector2.Zero, new Vector2(0, BottomY));
        // At -140, this is 460 above the bottom piece's resting place, so the piece starts its
        // slide behind the wheel.
        var bottomStart = PuzzleUi.Rect(inner, "BottomStart", Vector2.Zero, new Vector2(0, WheelY - 250));
        // The pieces slide out from behind the wheel.
        top.SetAsFirstSibling();
        // Index 1 comes right after the top piece and before WheelHolder, so the wheel covers both
        // pieces.
        bottom.SetSiblingIndex(1);

        var close = MenuUi.IconButton(inner, "Close", "Close", new Vector2(430, 490), 110f);

        var view = go.AddComponent<T>();
        view.spinButton = spin;
        view.closeButton = close;
        view.wheelTransform = wheel;
        view.luckyWheelRadius = radius;
        // Must equal the number of sectors drawn, since the slot angle is 360 divided by it: 45
        // degrees for 8, 30 for 12. Left at its default of 8, a wheel of 12 would place its slots
        // and come to rest at the wrong angles.
        view.rewardCount = look.Slots;
        view.peripheralLamps = lamps;
        view.spinCountIndicatorsImages = markers;
        view.timer = timer.GameObject;
        view.timerText = time;
        view.X2Identifier = x2.GameObject;
        view.star = star.GameObject;
        view.sparks = sparks;
        view.cameraIcon = camera.GameObject;
        view.top = top;
        view.topTarget = topTarget;
        view.bottom = bottom;
        view.bottomTarget = bottomTarget;
        view.bottomStart = bottomStart;
        view.innerContent = inner;
        view.topAlpha = top.GetComponent<CanvasGroup>();
        view.bottomAlpha = bottom.GetComponent<CanvasGroup>();
        return new WheelParts(view, inner, bottom, (RectTransform)spin.Transform, row);
    }
}
