using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class LuckyWheelPopupView
{
    private static readonly WheelLook Look = new(Slots: 8, Wheel: 760, Rim: 900, Radius: 350, CoinSize: 58, FontSize: 46);

    /// <summary>
    /// The wheel of eight slots as a direct child of <paramref name="popups"/>, inactive, with the advertisement
    /// mark on its spin button and the "Free spin!" plate of granted turns.
    /// </summary>
    public static LuckyWheelPopupView Build(RectTransform popups)
    {
        var parts = BuildWheel(popups, Look);
        var view = parts.View;

        // The video mark: a play sign on a red plate.
        var ad = LuckyWheelArt.Plate(parts.SpinButton, "AdButtonIcon", new Vector2(76, 52), LuckyWheelArt.X2Red, new Vector2(228, 62));
        LuckyWheelArt.Triangle(ad.Transform, "Play", 36, Color.White, 0f, new Vector2(3, 0));

        var free = LuckyWheelArt.Plate(parts.Bottom, "FreeSpinArea", new Vector2(420, 70), LuckyWheelArt.Gold, new Vector2(0, 170));
        var freeLabel = PuzzleUi.Text(free.Transform, "Text", new Vector2(400, 64), 44, LuckyWheelArt.RimDark);
        freeLabel.RaycastTarget = false;
        freeLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ingame53);
        free.GameObject.SetActive(false);

        view.adButtonIcon = ad.GameObject;
        view.freeSpinArea = free.GameObject;
        view.horizontalLayout = parts.MarkersRow.GetComponent<HorizontalLayoutGroup>();
        view.RewardType = RewardKinds.Get(RewardKinds.Spins);
        return view;
    }
}
