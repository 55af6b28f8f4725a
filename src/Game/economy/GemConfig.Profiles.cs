/*
 * Holds the reward amounts for seven profiles, A to G, of which GemConfig serves one at a time.
 * Amounts equal in all profiles sit in the abstract base; the rest are abstract there, so a
 * profile that omits one does not compile. Each profile passes its wheel-gold and country-gift
 * tables to the base constructor, and the base turns them into fresh collections on read.
 * GemConfig keeps one instance of each profile under the indices 0 to 6 and reads through
 * GetProfile, so the objects must stay free of per-call state.
 */
namespace VeyraGames;

public static partial class GemConfig
{
    /// <summary>
    /// What the seven profiles share. Lists, arrays and maps are built anew on every read, so a caller
    /// that changes one cannot change the profile.
    /// </summary>
    public abstract class ProfileBase : IGemConfig
    {
        // The older lucky wheel's gold by slot; every slot is equally likely.
        protected static readonly int[] SpinnerGoldADFG = { 100, 20, 120, 30, 80, 50, 70, 200, 15, 125, 150, 10 };
        /// <summary>
        /// Position is the slot number, so reordering moves prizes. The twelve amounts add up to
        /// 885, an average of 73.75 a spin, against about 80.8 for the ADFG table and 68.75 for CE.
        /// </summary>
        protected static readonly int[] SpinnerGoldB = { 80, 20, 100, 25, 70, 40, 50, 200, 15, 125, 150, 10 };
        protected static readonly int[] SpinnerGoldCE = { 80, 30, 90, 40, 70, 50, 60, 150, 20, 100, 125, 10 };

        /// <summary>
        /// Repeats carry weight: an even pick from these ten entries gives 200 four times in ten
        /// and averages 140, while the table for the other profiles averages 108.
        /// </summary>
        protected static readonly int[] CountryGiftsAD = { 100, 100, 100, 100, 100, 100, 200, 200, 200, 200 };
        protected static readonly int[] CountryGiftsOthers = { 80, 80, 80, 80, 80, 80, 150, 150, 150, 150 };

        /// <summary>
        /// Refers to a static table that several profiles share, not to a copy, so writing to an
        /// element would change every profile built on that table.
        /// </summary>
        private readonly int[] spinnerGold;
        private readonly int[] countryGifts;

        protected ProfileBase(int[] spinnerGold, int[] countryGifts)
        {
            this.spinnerGold = spinnerGold;
            this.countryGifts = countryGifts;
        }

        public abstract int InstallGemAmount { get; }
        /// <summary>
        /// Goes with the wheel-gold table: 0 for ADFG, 1 for B, 2 for CE. A profile given another
        /// table needs the matching index too. Callers read it as GemConfig.WheelConfigId.
        /// </summary>
        public abstract int WheelIdx { get; }
        public int LevelEndGoldAmount => 0;
        /// <summary>
        /// GemConfig halves this and the diminisher below as floats when a next level follows and
        /// the clue game is on, so 25 becomes 12.5 and 15 becomes 7.5.
        /// </summary>
        public abstract int MiniGameWheelLetterMultiplier { get; }
        public abstract int MiniGameNotFoundLetterDiminisher { get; }
        /// <summary>
        /// Reaches callers as GemConfig.HundoReward; HundoRewardNew is a separate amount under its
        /// own name.
        /// </summary>
        public abstract int HundoVideoReward { get; }
        public abstract int MorningEveningChallengeReward { get; }
        /// <summary>
        /// With the start of 10 and the increment of 10 below, three increments reach this ceiling:
        /// 10, 20, 30, 40.
        /// </summary>
        public int CacheBoxMaxGold => 40;
        public int CacheBoxStartMax => 10;
        public int CacheBoxIncrement => 10;
        public abstract int CacheBoxSecretWordReward { get; }
        public int CacheBoxBonusWordReward => 1;
        /// <summary>
        /// In every profile a loss pays less than a draw and a draw less than a win.
        /// </summary>
        public abstract int MultiplayerLoseAward { get; }
        public abstract int MultiplayerDrawAward { get; }
        public abstract int MultiplayerWinAward { get; }
        public abstract int DailyQuestRewardAmount { get; }
        public abstract int ExpeditionCost { get; }
        public abstract int HundoRewardNew { get; }
        public abstract int WordQuizReward { get; }

        /// <summary>
        /// The chance is fixed at one twelfth, so a gold table must keep exactly twelve entries for
        /// the chances to add up to 1. In profile B, slot 7 becomes a reward of 200 gold with index
        /// 7.
        /// </summary>
        public SpinnerReward[] SpinnerRewards =>
            spinnerGold.Select((gold, index) => new SpinnerReward(1f / 12f, gold, index)).ToArray();

        public List<int> CountryChangeRewardPossibilities => new(countryGifts);

        /// <summary>
        /// Four entries, matching the four gem rewards and the power-up keys 0 to 3, so a milestone
        /// added or removed here needs the same change there. Position 2 lines up 20, 550 gems,
        /// five hints and two targeted hints.
        /// </summary>
        public List<int> MonthlyChallengeMilestones => new() { 5, 12, 20, 40 };

        public List<int> MonthlyChallengeGemRewards => new() { 350, 400, 550, 700 };

        /// <summary>
        /// Keys are zero-based positions, not milestone values: the last set is under 3, not 40.
        /// The inner maps are rebuilt as well, so changing one stays local to the caller.
        /// </summary>
        public Dictionary<int, Dictionary<PowerUpType, int>> MonthlyChallengePowerupRewards => new()
        {
            [0] = new() { [PowerUpType.Hint] = 3 },
            [1] = new() { [PowerUpType.Hint] = 3, [PowerUpType.TargetedHint] = 1 },
            [2] = new() { [PowerUpType.Hint] = 5, [PowerUpType.TargetedHint] = 2 },
            [3] = new() { [PowerUpType.Hint] = 6, [PowerUpType.TargetedHint] = 3, [PowerUpType.Wand] = 5 },
        };
    }

    /// <summary>
    /// Index 0, which also applies when no index is stored; GemConfig builds a fresh one for an
    /// index it does not know.
    /// </summary>
    public sealed class A() : ProfileBase(SpinnerGoldADFG, CountryGiftsAD)
    {
        public override int InstallGemAmount => 500;
        public override int WheelIdx => 0;
        public override int MiniGameWheelLetterMultiplier => 25;
        public override int MiniGameNotFoundLetterDiminisher => 15;
        public override int HundoVideoReward => 50;
        public override int MorningEveningChallengeReward => 100;
        public override int CacheBoxSecretWordReward => 3;
        public override int MultiplayerLoseAward => 10;
        public override int MultiplayerDrawAward => 15;
        public override int MultiplayerWinAward => 30;
        public override int DailyQuestRewardAmount => 50;
        public override int ExpeditionCost => 100;
        public override int HundoRewardNew => 40;
        public override int WordQuizReward => 50;
    }

    /// <summary>
    /// Index 1. Differs from A in both tables, the two mini-game amounts and the two hundo rewards.
    /// </summary>
    public sealed class B() : ProfileBase(SpinnerGoldB, CountryGiftsOthers)
    {
        public override int InstallGemAmount => 500;
        public override int WheelIdx => 1;
        public override int MiniGameWheelLetterMultiplier => 20;
        public override int MiniGameNotFoundLetterDiminisher => 10;
        public override int HundoVideoReward => 40;
        public override int MorningEveningChallengeReward => 100;
        public override int CacheBoxSecretWordReward => 3;
        public override int MultiplayerLoseAward => 10;
        public override int MultiplayerDrawAward => 15;
        public override int MultiplayerWinAward => 30;
        public override int DailyQuestRewardAmount => 50;
        public override int ExpeditionCost => 100;
        public override int HundoRewardNew => 35;
        public override int WordQuizReward => 50;
    }

    /// <summary>
    /// Index 2. Shares its tables with E but pays more for install, hundo video and daily quest.
    /// </summary>
    public sealed class C() : ProfileBase(SpinnerGoldCE, CountryGiftsOthers)
    {
        public override int InstallGemAmount => 500;
        public override int WheelIdx => 2;
        public override int MiniGameWheelLetterMultiplier => 20;
        public override int MiniGameNotFoundLetterDiminisher => 10;
        public override int HundoVideoReward => 40;
        public override int MorningEveningChallengeReward => 75;
        public override int CacheBoxSecretWordReward => 2;
        public override int MultiplayerLoseAward => 5;
        public override int MultiplayerDrawAward => 10;
        public override int MultiplayerWinAward => 25;
        public override int DailyQuestRewardAmount => 50;
        public override int ExpeditionCost => 75;
        public override int HundoRewardNew => 30;
        public override int WordQuizReward => 50;
    }

    /// <summary>
    /// Index 3. A's tables with the highest challenge reward (150) and multiplayer win (50) of the
    /// seven, but lower hundo rewards than A.
    /// </summary>
    public sealed class D() : ProfileBase(SpinnerGoldADFG, CountryGiftsAD)
    {
        public override int InstallGemAmount => 500;
        public override int WheelIdx => 0;
        public override int MiniGameWheelLetterMultiplier => 25;
        public override int MiniGameNotFoundLetterDiminisher => 15;
        public override int HundoVideoReward => 40;
        public override int MorningEveningChallengeReward => 150;
        public override int CacheBoxSecretWordReward => 3;
        public override int MultiplayerLoseAward => 10;
        public override int MultiplayerDrawAward => 15;
        public override int MultiplayerWinAward => 50;
        public override int DailyQuestRewardAmount => 50;
        public override int ExpeditionCost => 100;
        public override int HundoRewardNew => 35;
        public override int WordQuizReward => 50;
    }

    /// <summary>
    /// Index 4. Has the lowest hundo video reward of the seven, 30.
    /// </summary>
    public sealed class E() : ProfileBase(SpinnerGoldCE, CountryGiftsOthers)
    {
        public override int InstallGemAmount => 400;
        public override int WheelIdx => 2;
        public override int MiniGameWheelLetterMultiplier => 15;
        public override int MiniGameNotFoundLetterDiminisher => 5;
        public override int HundoVideoReward => 30;
        public override int MorningEveningChallengeReward => 75;
        public override int CacheBoxSecretWordReward => 2;
        public override int MultiplayerLoseAward => 5;
        public override int MultiplayerDrawAward => 10;
        public override int MultiplayerWinAward => 25;
        public override int DailyQuestRewardAmount => 40;
        public override int ExpeditionCost => 75;
        public override int HundoRewardNew => 30;
        public override int WordQuizReward => 50;
    }

    /// <summary>
    /// Index 5. Takes A's wheel but the smaller country gifts, and both hundo rewards are 50.
    /// </summary>
    public sealed class F() : ProfileBase(SpinnerGoldADFG, CountryGiftsOthers)
    {
        public override int InstallGemAmount => 500;
        public override int WheelIdx => 0;
        public override int MiniGameWheelLetterMultiplier => 20;
        public override int MiniGameNotFoundLetterDiminisher => 10;
        public override int HundoVideoReward => 50;
        public override int MorningEveningChallengeReward => 100;
        public override int CacheBoxSecretWordReward => 3;
        public override int MultiplayerLoseAward => 10;
        public override int MultiplayerDrawAward => 15;
        public override int MultiplayerWinAward => 30;
        public override int DailyQuestRewardAmount => 50;
        public override int ExpeditionCost => 100;
        public override int HundoRewardNew => 50;
        public override int WordQuizReward => 50;
    }

    /// <summary>
    /// Index 6. Its draw award of 20 is the highest of the seven, only 5 below its win, and its
    /// word quiz alone pays 40 instead of 50.
    /// </summary>
    public sealed class G() : ProfileBase(SpinnerGoldADFG, CountryGiftsOthers)
    {
        public override int InstallGemAmount => 400;
        public override int WheelIdx => 0;
        public override int MiniGameWheelLetterMultiplier => 15;
        public override int MiniGameNotFoundLetterDiminisher => 5;
        public override int HundoVideoReward => 40;
        public override int MorningEveningChallengeReward => 75;
        public override int CacheBoxSecretWordReward => 2;
        public override int MultiplayerLoseAward => 5;
        public override int MultiplayerDrawAward => 20;
        public override int MultiplayerWinAward => 25;
        public override int DailyQuestRewardAmount => 40;
        public override int ExpeditionCost => 75;
        public override int HundoRewardNew => 40;
        public override int WordQuizReward => 40;
    }
}
