using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

/// <summary>
/// The level loop with the bonus cache, its popup and the gem popup, on the first level (CATS: CAST a bonus
/// word, AT a secret word). Resets what the bonus words keep between runs.
/// </summary>
internal sealed class BonusGame : IDisposable
{
    private BonusGame(LevelLoopGame loop) => Loop = loop;

    public LevelLoopGame Loop { get; }
    public TestHost Host => Loop.Host;
    public UINavigation Navigation => Loop.Navigation;
    public BonusWordsButton Button => Loop.Scene.BonusButton;
    public BonusCacheService Cache => BonusCacheService.Instance!;
    public BonusWordsPopupView Popup => Navigation.GetPopup<BonusWordsPopupView>()!;
    public GemRewardPopupView GemPopup => Navigation.GetPopup<GemRewardPopupView>()!;
    public Framework.RecordingAudioBackend Sounds => (Framework.RecordingAudioBackend)AudioSystem.Backend;

    public bool PopupOpen => Navigation.IsOpen(nameof(BonusWordsPopupView));
    public bool GemPopupOpen => Navigation.IsOpen(nameof(GemRewardPopupView));

    public static BonusGame Start()
    {
        ResetStatics();
        return new BonusGame(LevelLoopGame.Start());
    }

    /// <summary>Puts gold in the cache without any word (and without the popup's reaction).</summary>
    public void FillCache(int words)
    {
        var mode = Bootstrap.GameMode;
        Bootstrap.GameMode = GameMode.MultiPlayer;
        for (int i = 0; i < words; i++) Cache.BonusWordFound(false);
        Bootstrap.GameMode = mode;
    }

    public void OpenPopup()
    {
        Navigation.OpenPopup(nameof(BonusWordsPopupView));
        Host.Advance(1f);
    }

    private static void ResetStatics()
    {
        Gem.ResetStatics();
        Seams.Reset();
        Economy.AdsFixture.Reset();
        GemConfig.ResetForTests();
        Singleton<BonusCacheService>.ResetInstance();
        Singleton<BonusWordsButton>.ResetInstance();
        Singleton<BonusWordsPopupView>.ResetInstance();
        Singleton<GemRewardPopupView>.ResetInstance();
        Singleton<ReportMissingWordPopupView>.ResetInstance();
    }

    public void Dispose()
    {
        Loop.Dispose();
        ResetStatics();
    }
}
