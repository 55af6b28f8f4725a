using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>States of the lucky wheel's spin allowance, and the statics of the wheels and offers as a fresh launch has them.</summary>
internal static class FreeGoldFixture
{
    /// <summary>All six turns of the window used, the last one now: no turn until the renewal three hours on.</summary>
    public static void UseUpWindow()
    {
        var now = GameClock.Now;
        LS.Set(SKe.LuckyWheelSpinCount, FreeGoldConfig.MaxSpinCount);
        LS.Set(SKe.LastSpinDate, now);
        LS.Set(SKe.SpinnerRenewalTime, now.AddHours(3));
    }

    public static void Reset()
    {
        FreeGoldConfig.ResetStatics();
        LuckyWheelPopupView.ResetStatics();
        LuckyWheelPopupViewOld.ResetStatics();
        GoldChurnAB.Is2XLuckyWheel = false;
        SinglePlayerBroker.LuckyWheel2XTime = default;
    }
}
