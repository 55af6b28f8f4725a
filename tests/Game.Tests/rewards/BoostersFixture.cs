using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>The remote switches of the boosters and the collectables as a fetch stores them, parsed afresh.</summary>
internal static class BoostersFixture
{
    public static void Configure(int star = 0, int x2 = 0, string collection = "20|40")
    {
        Apply(RemoteConfigManager.StarBoosterOn, star.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Apply(RemoteConfigManager.X2BoosterOn, x2.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Apply(RemoteConfigManager.CollectionConfig, collection);
    }

    private static void Apply<T>(RemoteConfigParameter<T> parameter, string text)
    {
        parameter.Save(text, 1);
        parameter.Initialize();
    }

    /// <summary>A player installed <paramref name="daysAgo"/> days ago whose highest level is <paramref name="maxLevel"/>.</summary>
    public static void Player(double daysAgo, int maxLevel)
    {
        LS.Set(SKe.InstallationDate, Quillmarch.Engine.GameClock.Now.AddDays(-daysAgo));
        LS.Set(SKe.MaxLevel, maxLevel);
    }
}
