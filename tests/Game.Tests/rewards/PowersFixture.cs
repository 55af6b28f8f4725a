using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>The powers as a remote configuration and a stored experience total set them.</summary>
internal static class PowersFixture
{
    /// <summary>Applies "PowersConfig" as a fetch stores it, then starts a new run of the parameters so it is parsed.</summary>
    public static void Configure(string text)
    {
        RemoteConfigManager.PowersConfig.Save(text, 1);
        RemoteConfigManager.PowersConfig.Initialize();
    }

    /// <summary>The all-time Brilliance points, which are the experience.</summary>
    public static void SetExperience(int xp) => LS.Set(UserScoreService.GetScoreKey(LeaderboardType.Brilliance), xp);

    public static int Experience => UserScoreService.AllTimeBrillianceScore;

    public static void SetLevel(PowerType power, int level) => LS.Set(PowerService.GetLevelKey(power), level);
}
