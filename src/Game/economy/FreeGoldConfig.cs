using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The lucky wheel's spin allowance and the pacing of its automatic offer. A window holds six turns; every
/// counted turn moves the renewal to three hours after itself, and a day without a turn renews it too. All on
/// the device's local clock.
/// </summary>
public static class FreeGoldConfig
{
    /// <summary>The first <see cref="ShouldShowLuckyWheel"/> of a run has not been asked yet.</summary>
    public static bool isFirstOpen = true;

    public static int MaxSpinCount => Config.SpinnerConfig.MaxDailySpinCount;

    /// <summary>The wheel-less variant: every offer is the free-gold popup and a spin is always "left".</summary>
    public static bool AlwaysHundo => RemoteConfigManager.LuckyVersion.Value == 2;

    public static DateTime RenewalTime => LS.Get(SKe.SpinnerRenewalTime);

    /// <summary>Turns used in the current window; a window that has renewed reads (and is stored) as 0.</summary>
    public static int SpinCount
    {
        get
        {
            if (!RenewalDue) return LS.Get(SKe.LuckyWheelSpinCount);
            LS.Set(SKe.LuckyWheelSpinCount, 0);
            return 0;
        }
    }

    public static bool HasSpin
    {
        get
        {
            if (AlwaysHundo || LS.Get(SKe.LuckyWheelSpinCount) < MaxSpinCount) return true;
            if (!RenewalDue) return false;
            LS.Set(SKe.LuckyWheelSpinCount, 0);
            return true;
        }
    }

    /// <summary>
    /// The renewal time has been set and passed, or a day has gone by since the last turn.
    /// </summary>
    private static bool RenewalDue
    {
        get
        {
            var now = GameClock.Now;
            var renewal = RenewalTime;
            if (renewal > DateTime.MinValue && renewal < now) return true;
            return now - LS.Get(SKe.LastSpinDate) > TimeSpan.FromHours(24);
        }
    }

    /// <summary>Counts one turn of the window; a full window stays full.</summary>
    public static void IncreaseSpinCount()
    {
        int count = LS.Get(SKe.LuckyWheelSpinCount);
        if (count == MaxSpinCount) return;
        var now = GameClock.Now;
        // One step of the store: the count, its renewal and its date are never seen apart.
        Preferences.Transaction(() =>
        {
            LS.Set(SKe.SpinnerRenewalTime, now.AddHours(Config.SpinnerRenewalTimeInHours));
            LS.Set(SKe.LuckyWheelSpinCount, count + 1);
            LS.Set(SKe.LastSpinDate, now);
        });
    }

    /// <summary>
    /// Gives <paramref name="count"/> used turns of the current window back (extra turns granted during play);
    /// the count never goes below 0.
    /// </summary>
    public static void AddSpins(int count) =>
        LS.Set(SKe.LuckyWheelSpinCount, Math.Max(0, LS.Get(SKe.LuckyWheelSpinCount) - count));

    /// <summary>
    /// Whether the wheel may be offered on its own: always at the first question of a run, then only once the
    /// buffer has passed since a wheel or free-gold popup last opened.
    /// </summary>
    public static bool ShouldShowLuckyWheel
    {
        get
        {
            if (isFirstOpen)
            {
                isFirstOpen = false;
                return true;
            }
            return GameClock.Now > LS.Get(SKe.LuckyWheelShowTime).AddMinutes(Config.LuckyWheelBufferInMinutes);
        }
    }

    /// <summary>A wheel or free-gold popup has opened: the automatic offer waits its buffer from now.</summary>
    public static void MarkShown() => LS.Set(SKe.LuckyWheelShowTime, GameClock.Now);

    /// <summary>Back to a fresh launch (tests).</summary>
    internal static void ResetStatics() => isFirstOpen = true;
}
