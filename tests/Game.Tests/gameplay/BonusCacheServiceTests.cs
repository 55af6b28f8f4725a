/*
 * Checks how BonusCacheService gathers gold from bonus words, caps it, stores it and raises the
 * cap. NewService drops the singleton and builds a fresh service, while the values in LS stay,
 * which lets a test set stored gold beforehand or see what a later service takes over.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public sealed class BonusCacheServiceTests : IDisposable
{
    private readonly TestHost host;

    public BonusCacheServiceTests()
    {
        GemConfig.ResetForTests();
        Singleton<BonusCacheService>.ResetInstance();
        host = TestHost.Start();
        Bootstrap.GameMode = GameMode.SinglePlayer;
    }

    public void Dispose()
    {
        host.Dispose();
        Singleton<BonusCacheService>.ResetInstance();
        GemConfig.ResetForTests();
        Bootstrap.GameMode = GameMode.SinglePlayer;
    }

    private static BonusCacheService NewService()
    {
        Singleton<BonusCacheService>.ResetInstance();
        return new GameObject("BonusCacheService").AddComponent<BonusCacheService>();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void EachCollectionRaisesTheCapByTenUpToForty(int profile)
    {
        // The profile is chosen before the service is built; all four profiles must give the same
        // caps.
        GemConfig.Set(profile);
        var cache = NewService();
        var caps = new List<int>();
        for (int cycle = 0; cycle < 5; cycle++)
        {
            caps.Add(cache.CacheBoxMaxGold);
            while (!cache.IsFull) cache.BonusWordFound(false);
            Assert.Equal(cache.CacheBoxMaxGold, cache.FinalGoldAmount);
            // Raising the cap also empties the cache, so each cycle fills from zero: 10, 20, 30,
            // 40, then 40 again.
            cache.IncreaseCacheBoxMaxGold();
            Assert.Equal(0, cache.FinalGoldAmount);
        }
        Assert.Equal(new[] { 10, 20, 30, 40, 40 }, caps);
        Assert.Equal(40, LS.Get(SKe.CacheBoxMaxGold));
    }

    [Fact]
    public void AWordThatWouldOverflowFillsTheCacheExactlyToTheCap()
    {
        var cache = NewService();
        // Eight plain words give 8 gold. A secret word is worth 3, which would make 11, so the
        // amount stops at 10, and a further word adds nothing.
        for (int i = 0; i < 8; i++) cache.BonusWordFound(false);
        Assert.False(cache.IsFull);

        cache.BonusWordFound(true);

        Assert.True(cache.IsFull);
        Assert.Equal(10f, cache.GoldAmount);
        Assert.Equal(10f, LS.Get(SKe.BonusCacheGoldAmount));
        cache.BonusWordFound(false);
        Assert.Equal(10f, LS.Get(SKe.BonusCacheGoldAmount));
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void TheShownAmountRoundsHalvesToEven(float stored, int shown)
    {
        LS.Set(SKe.BonusCacheGoldAmount, stored);
        // Halves go to the even neighbour: 2.5 shows 2, but 3.5 shows 4.
        Assert.Equal(shown, NewService().FinalGoldAmount);
    }

    [Fact]
    public void TheCacheOutlivesTheServiceAndUsesTheProfileCapUntilOneIsStored()
    {
        var cache = NewService();
        // -1 means no cap is stored yet, and the service then answers with the profile's 10.
        Assert.Equal(-1, LS.Get(SKe.CacheBoxMaxGold));
        Assert.Equal(10, cache.CacheBoxMaxGold);
        cache.BonusWordFound(true);
        cache.BonusWordFound(false);

        var again = NewService();
        // One secret word and one plain word, 3 + 1, read back by a new service.
        Assert.Equal(4, again.FinalGoldAmount);

        again.ToFull();
        Assert.True(again.IsFull);
        Assert.Equal(10f, LS.Get(SKe.BonusCacheGoldAmount));
    }
}
