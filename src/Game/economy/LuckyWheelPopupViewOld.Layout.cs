using Quillmarch.Engine;

namespace VeyraGames;

public partial class LuckyWheelPopupViewOld
{
    private static readonly WheelLook Look = new(Slots: 12, Wheel: 780, Rim: 920, Radius: 380, CoinSize: 50, FontSize: 40);

    /// <summary>The wheel of twelve slots as a direct child of <paramref name="popups"/>, inactive.</summary>
    public static LuckyWheelPopupViewOld Build(RectTransform popups) => BuildWheel(popups, Look).View;
}
