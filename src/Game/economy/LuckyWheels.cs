using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Puts the lucky wheels and the free-gold offers among a scene's popups.</summary>
public static class LuckyWheels
{
    public sealed record Parts(LuckyWheelPopupView Wheel, LuckyWheelPopupViewOld OldWheel, HundoRewardedPopupView FreeGold, HundoRewardedPopupView2 FreeGold2);

    public static Parts Build(RectTransform popups) => new(
        LuckyWheelPopupView.Build(popups),
        LuckyWheelPopupViewOld.Build(popups),
        HundoRewardedPopupView.Build(popups),
        HundoRewardedPopupView2.Build(popups));
}
