/*
 * Runs the whole game on a data folder of its own and checks the hook icons, offers and reminders
 * from the outside, through clicks, popups and stored counters. A test that needs remote settings
 * writes them with Remote before HookGame.Start, because the game is built over that folder;
 * stored values go in through Start's callback, which runs before the scene is built. PlayLevel
 * then opens the stored level, and timing checks count from the moment it reports the level
 * playable. Nothing waits in real time: Host.Advance and Host.Until move the game clock, so the
 * seconds in these tests are game seconds. Popups that are not themselves about an icon's delay
 * are opened directly through Navigation.
 */
using System.Text.Json;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>
/// The hooks in the whole game: an icon slides in at its delay and opens its popup, the popups' texts follow the
/// show count, the offers react only to their own purchase while open, the reminders lead where they say, and the
/// hint reminder and the rewarded countdown run on the level's clock.
/// </summary>
public sealed class HookSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so a
    /// folder is requested anew for each one and stored values do not carry over.
    /// </summary>
    private readonly string folder = MenuGame.NewFolder();

    /// <summary>
    /// Runs after the test method has returned, when its using declaration has already disposed the
    /// game that works in this folder.
    /// </summary>
    public void Dispose() => MenuGame.DeleteFolder(folder);

    /// <summary>The remote values a returning player's install has received, as the remote configuration file gives them.</summary>
    private void Remote(params (string Key, string Value)[] values) =>
        File.WriteAllText(Path.Combine(folder, FileRemoteConfigService.FileName), JsonSerializer.Serialize(values.ToDictionary(v => v.Key, v => v.Value)));

    /// <summary>
    /// The key is the prefix followed by the enum member's name, so HookType.Promo gives KeyPrefix
    /// + "Promo". The stored counters further down are keyed the same way, each with its own
    /// prefix.
    /// </summary>
    private static string Hook(HookType type) => HookParameters.KeyPrefix + type;

    [Fact]
    public void APromoIconSlidesInAtItsDelayAndOpensItsOfferAboveWhichItStaysUntilItCloses()
    {
        // Must come before Start, which builds the game over the folder holding this file.
        Remote((Hook(HookType.Promo), "1|0|0|-1|-1"), (Hook(HookType.Rewarded), "-1|-1|25|-1|-1"));
        using var game = HookGame.Start(folder, level: 4);
        var icon = game.Icon(HookType.Promo);
        // PlayLevel returns the time at which the level became playable but runs another 1.5 s
        // before returning, so the delay below includes those 1.5 s.
        float started = game.PlayLevel();
        Assert.True(game.Host.Until(() => icon.GameObject.ActiveSelf, 12f), "the promo icon never came");
        float delay = Time.time - started;
        Assert.InRange(delay, 5.5f, 8f);
        // The icon is already active when its slide begins, so reaching the slot has to be awaited
        // separately from becoming visible.
        Assert.True(game.Host.Until(() => Vector3Near(icon.Transform.Position, game.Hooks.iconsContainer!.Position), 2f),
            $"the icon did not come to rest on its slot: {icon.Transform.Position} for {game.Hooks.iconsContainer!.Position}");
        // The default of -1 tells a stored 0 from a missing entry: the first show is stored as
        // count 0, while the shows without interaction already stand at 1.
        Assert.Equal(0, LS.Get(HookService.ShowCountPrefix + HookType.Promo, -1));
        Assert.Equal(1, LS.Get(HookService.NoInteractionPrefix + HookType.Promo, 0));
        Assert.Equal(HookType.Promo, LS.Get(SKe.LastShownHook));

        game.Click(icon.button!);
        game.Host.Advance(1f);
        Assert.True(game.Navigation.IsOpen(nameof(PromoOfferHook)));
        // On the click the icon moves from the hooks' parent to the UI canvas as its last child,
        // which keeps it above the offer. Closing the offer has to put it back under HookParent,
        // as checked below.
        var lifted = CanvasService.Registered!.UICanvas!.Transform;
        Assert.Equal(lifted, icon.Transform.Parent);
        Assert.Equal(lifted.ChildCount - 1, icon.Transform.GetSiblingIndex());
        var offer = game.Navigation.GetPopup<PromoOfferHook>()!;
        Assert.Equal(ProductId.starter_pack, offer.ProductId);
        Assert.Equal(TextLocalisation.Text(TextNames.golden37, true), offer.header!.text1!.Text);
        Assert.True(Bootstrap.IsGameplayLocked);

        game.Navigation.OnBackClick();
        game.Host.Advance(1f);
        Assert.False(game.Navigation.IsOpen(nameof(PromoOfferHook)));
        Assert.Equal(game.Hooks.HookParent, icon.Transform.Parent);
        // The lock may outlast the popup by some frames, so playability is awaited instead of read
        // at once.
        Assert.True(game.Host.Until(() => game.Playable, 2f));
    }

    /// <summary>
    /// Half a unit of tolerance accepts an icon that has practically finished its slide without
    /// demanding equal floats.
    /// </summary>
    private static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 0.5f;

    [Fact]
    public void ALevelWithoutAHookShowsNoIconAndLeavesNoCounters()
    {
        // No remote settings are written here, so this is the game's behaviour without any hook
        // configured by the test.
        using var game = HookGame.Start(folder, level: 4);
        game.PlayLevel();
        // Together with PlayLevel's own 1.5 s this makes 11.5 s of play, past the 8 s by which the
        // configured promo icon must have come in the test above.
        game.Host.Advance(10f);
        Assert.All(game.Hooks.hooks, h => Assert.False(h.GameObject.ActiveSelf));
        Assert.Equal(HookType.None, LS.Get(SKe.LastShownHook));
    }

    [Theory]
    // a player with advertisements sees the no-ads icon at the level's end; one who bought them off does not
    [InlineData(true)]
    [InlineData(false)]
    public void TheNoAdsIconComesAtTheLevelsEndOnlyForAPlayerWhoStillSeesAdvertisements(bool hasAds)
    {
        Remote((Hook(HookType.NoAds), "1|0|0|-1|-1"), (Hook(HookType.Rewarded), "-1|-1|25|-1|-1"));
        // The flag is stored in the callback, so the scene is already built for a player with or
        // without advertisements.
        using var game = HookGame.Start(folder, level: 4, () => LS.Set(SKe.HasAds, hasAds));
        var icon = game.Hooks.levelEndNoAds!;
        game.PlayLevel();
        // At the level's start the icon has to be hidden in both rows; only the level's end may
        // bring it.
        Assert.False(icon.GameObject.ActiveSelf);
        // Spelling these three words completes the level, which sends the game back to the main
        // screen awaited next.
        foreach (var word in new[] { "CATS", "ACT", "SAT" }) game.Spell(word);
        Assert.True(game.Host.Until(() => game.Menu.CurrentScreen == nameof(MainView), 30f), "the level did not end on the main screen");
        game.Host.Advance(3f);
        Assert.Equal(hasAds, icon.GameObject.ActiveSelf);
        // The level has moved on by then: the show is counted on the next one.
        Assert.Equal(hasAds ? 5 : 0, LS.Get(HookService.LevelPrefix + HookType.NoAds, 0));
        // Without advertisements there is no icon to click, so that row ends here.
        if (!hasAds) return;

        game.Click(icon.button!);
        game.Host.Advance(1f);
        Assert.True(game.Navigation.IsOpen(nameof(NoAdsOfferHook)));
    }

    /// <summary>
    /// In these rows an even count gives the first title and an odd count the second. The text does
    /// not simply follow the title: at count 1 Stats keeps its first text while Progress shows its
    /// second.
    /// </summary>
    [Theory]
    // hook, show count, expected title, expected text
    [InlineData(HookType.Stats, 0, TextNames.StatsHookTitle1, TextNames.StatsHookText1)]
    [InlineData(HookType.Stats, 1, TextNames.StatsHookTitle2, TextNames.StatsHookText1)]
    [InlineData(HookType.Progress, 1, TextNames.ProgressHookTitle2, TextNames.ProgressHookText2)]
    [InlineData(HookType.MP, 2, TextNames.MPHookTitle1, TextNames.MPHookText1)]
    [InlineData(HookType.LevelUp, 3, TextNames.PowerReminderTitle2, TextNames.PowerReminderText1)]
    public void AReminderShowsTheTextsOfItsShowCount(HookType type, int shows, TextNames title, TextNames text)
    {
        using var game = HookGame.Start(folder, level: 4, () => HookService.SetShowCount(type, shows));
        // Opened by name, so neither the icon nor its delay plays a part; only the stored show
        // count chooses the texts.
        game.Navigation.OpenPopup(HookIcon.PopupOf(type)!);
        game.Host.Advance(1f);
        // The title is found by its place in the tree: an active DropShadowText whose grandparent
        // carries the popup's name. Inactive children are searched too, hence the filter, and
        // Single fails the test if the layout yields no match or several.
        var popup = game.Menu.Scene.Canvas.GetComponentsInChildren<DropShadowText>(true)
            .Single(d => d.GameObject.ActiveInHierarchy && d.Transform.Parent!.Parent!.GameObject.Name == HookIcon.PopupOf(type));
        Assert.Equal(TextLocalisation.Text(title, true), popup.text1!.Text);
        Assert.Contains(TextLocalisation.Text(text), game.Menu.VisibleTexts);
    }

    [Theory]
    // starter packs bought, show count, pack offered, header, first sub-text shown
    [InlineData(0, 0, ProductId.starter_pack, TextNames.golden37, true)]
    [InlineData(2, 0, ProductId.starter_3, TextNames.limitedBundle3, true)]
    [InlineData(3, 1, ProductId.starter_4, TextNames.limitedBundle4, false)]
    public void TheStarterPackOfferOffersTheFirstPackNotBought(int bought, int shows, ProductId offered, TextNames header, bool firstSubtext)
    {
        using var game = HookGame.Start(folder, level: 4, () =>
        {
            var flags = new[] { SKe.HasBoughtStarterPack, SKe.HasBoughtStarterPack2, SKe.HasBoughtStarterPack3 };
            // Marks the packs as bought from the first on: with bought = 2 the first two flags are
            // set and the third pack must be offered; with 0 the loop does nothing.
            for (int i = 0; i < bought; i++) LS.Set(flags[i], true);
            HookService.SetShowCount(HookType.Promo, shows);
        });
        game.Navigation.OpenPopup(nameof(PromoOfferHook));
        game.Host.Advance(1f);
        var offer = game.Navigation.GetPopup<PromoOfferHook>()!;
        var product = ShopConfig.GetProduct(offered)!;
        Assert.Equal(offered, offer.ProductId);
        Assert.Equal(TextLocalisation.Text(header, true), offer.header!.text1!.Text);
        Assert.Equal(product.LocalPriceText, offer.shopItemPrice!.Text);
        Assert.Equal("x" + product.GoldAmount, offer.goldAmountText!.Text);
        // Exactly one of the two sub-texts is active, so the second check is the reverse of the
        // first.
        Assert.Equal(firstSubtext, offer.subtext1!.GameObject.ActiveSelf);
        Assert.Equal(!firstSubtext, offer.subtext2!.GameObject.ActiveSelf);
        // The first pack is named without a number; later ones add a space and the index. The text
        // of subtext1 is compared even in the row where that object is hidden, so it has to be
        // filled regardless of which sub-text shows.
        string pack = offered == ProductId.starter_pack ? "" : " " + PromoOfferHook.GetIdx();
        Assert.Equal("Special offer: Starter Pack" + pack, offer.subtext1.Text);
    }

    [Theory]
    [InlineData(Language.EN, "x15")]
    [InlineData(Language.FR, "x15")]
    [InlineData(Language.HE, "15")]
    [InlineData(Language.AR, "15")]
    public void StarterPackAmountsLoseTheirXInHebrewAndArabic(Language language, string shown) =>
        Assert.Equal(shown, PromoOfferHook.AmountText(15, language));

    [Fact]
    public void AnOfferReactsOnlyToItsOwnPurchaseAndOnlyWhileItIsOpen()
    {
        using var game = HookGame.Start(folder, level: 4);
        var store = (LocalStore)PlatformServices.Store;
        // The store completes purchases by itself, so each one below is finished within the second
        // that follows it.
        store.AutoAnswer = LocalStore.Answer.Completed;
        var shop = ShopService.Instance!;

        // Closed: a starter pack bought in the shop leaves the shop on top.
        game.Menu.Click(game.Menu.Scene.Header.shopButton!);
        game.Host.Advance(1f);
        shop.InitiatePurchase(nameof(ProductId.starter_pack));
        game.Host.Advance(1f);
        Assert.True(game.Navigation.IsOpen(ShopPopupView.PopupName));
        game.Navigation.CloseAllPopups();

        // Open: another product does nothing; its own closes it.
        game.Navigation.OpenPopup(nameof(NoAdsOfferHook));
        game.Host.Advance(1f);
        // A product other than the open offer's, which therefore has to leave the offer standing.
        shop.InitiatePurchase(nameof(ProductId.gem_1));
        game.Host.Advance(1f);
        Assert.True(game.Navigation.IsOpen(nameof(NoAdsOfferHook)));
        var offer = game.Navigation.GetPopup<NoAdsOfferHook>()!;
        Assert.Equal(ShopConfig.GetProduct(ProductId.no_ads)!.LocalPriceText, offer.priceText!.Text);
        // Buying through the offer's own button closes it, switches advertisements off and stores
        // 0 shows without interaction; the default of -1 proves that the 0 was written.
        game.Click(offer.button!);
        game.Host.Advance(1f);
        Assert.False(game.Navigation.IsOpen(nameof(NoAdsOfferHook)));
        Assert.False(LSh.HasAds);
        Assert.Equal(0, LS.Get(HookService.NoInteractionPrefix + HookType.NoAds, -1));
    }

    [Fact]
    public void TheStatisticsReminderOpensTheProfileOnItsPageAndGivesTheLevelBackWhenItCloses()
    {
        // The counter starts at 2, so the 0 read after the click can only come from the click
        // resetting it.
        using var game = HookGame.Start(folder, level: 4, () => LS.Set(HookService.NoInteractionPrefix + HookType.Stats, 2), powers: HookGame.PowersOn);
        game.PlayLevel();
        game.Navigation.OpenPopup(nameof(StatsHook));
        game.Host.Advance(1f);
        Assert.True(Bootstrap.IsGameplayLocked);
        game.Click(game.Navigation.GetPopup<StatsHook>()!.button!);
        game.Host.Advance(1f);
        Assert.True(game.Navigation.IsOpen(nameof(ProfilePopupView)));
        Assert.False(game.Navigation.IsOpen(nameof(StatsHook)));
        Assert.Equal(ProfilePageType.Stats, ProfilePopupView.PageType);
        Assert.True(StatsView.Instance!.GameObject.ActiveSelf);
        Assert.Equal(0, LS.Get(HookService.NoInteractionPrefix + HookType.Stats, -1));
        // The level's screen is hidden through its CanvasGroup while the profile covers it, so
        // closing the profile must bring the alpha back to 1 as well as release the lock.
        var screen = game.Menu.Scene.Gameplay.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, screen.Alpha);

        game.Navigation.OnBackClick();
        game.Host.Advance(1f);
        Assert.Equal(1f, screen.Alpha);
        Assert.True(game.Host.Until(() => game.Playable, 2f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheProgressReminderLeavesTheLevelUnlockedAndLeadsToTheProgressPage(bool powersOn)
    {
        // With null the powers are not configured at all, which leaves them off.
        using var game = HookGame.Start(folder, level: 4, powers: powersOn ? HookGame.PowersOn : null);
        game.PlayLevel();
        game.Navigation.OpenPopup(nameof(ProgressHook));
        game.Host.Advance(1f);
        // Unlike the statistics reminder, this one may not lock the level while it is open.
        Assert.False(Bootstrap.IsGameplayLocked);
        game.Click(game.Navigation.GetPopup<ProgressHook>()!.button!);
        game.Host.Advance(1f);
        // The two checks are opposites: with powers on the button leads to the profile, otherwise
        // to the separate progress popup, and never to both.
        Assert.Equal(powersOn, game.Navigation.IsOpen(nameof(ProfilePopupView)));
        Assert.Equal(!powersOn, game.Navigation.IsOpen(nameof(ProgressPopupView2)));
        if (powersOn) Assert.True(ProgressView.Instance!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheHintButtonsGlowAfterTwentyFiveIdleSecondsAndAFoundWordStartsTheWaitAgain()
    {
        using var game = HookGame.Start(folder, level: 8);
        float started = game.PlayLevel();
        // With PlayLevel's 1.5 s this is about 21.5 s without a word, still short of 25.
        game.Host.Advance(20f);
        Assert.False(HookService.HintReminded);
        // The word comes before the first wait is over. Spell settles for 1.5 s, so the next 20 s
        // again end at about 21.5 s of idling.
        game.Spell("CATS");
        game.Host.Advance(20f);
        Assert.False(HookService.HintReminded);
        Assert.True(game.Host.Until(() => HookService.HintReminded, 8f), "the hint reminder never came");
        Assert.True(game.Scene.Hint.glow!.ActiveSelf);
        // At least 43 s had passed before the final wait. Had the word not started the wait again,
        // the reminder would have come at about 25 s.
        Assert.True(Time.time - started > 45f);
        Assert.Equal(0, HookService.ShowCount(HookType.Hint));
        Assert.Equal(8, LS.Get(HookService.LevelPrefix + HookType.Hint, 0));

        // A paid hint while it shows counts as a tap on the reminder.
        game.Click(game.Scene.Hint.button!);
        game.Host.Advance(0.5f);
        Assert.Equal(0, LS.Get(HookService.NoInteractionPrefix + HookType.Hint, -1));
        Assert.Equal(1, HookService.HintCounter);
        Assert.Equal(8, LS.Get(SKe.LastUsedHintLevel));
    }

    [Fact]
    public void AnOpenPopupHoldsTheHintRemindersWait()
    {
        using var game = HookGame.Start(folder, level: 8);
        game.PlayLevel();
        game.Navigation.OpenPopup(nameof(EditProfilePopupView));
        // Longer than the whole 25 s wait, so the reminder would be showing by now if time under a
        // popup counted.
        game.Host.Advance(40f);
        Assert.False(HookService.HintReminded);
        game.Navigation.CloseAllPopups();
        // The time that counts is now at most about 21.5 s: PlayLevel's 1.5 s and these 20 s.
        game.Host.Advance(20f);
        Assert.False(HookService.HintReminded);
        Assert.True(game.Host.Until(() => HookService.HintReminded, 8f));
    }

    [Fact]
    public void APlayerWhoCannotPayForAHintGetsTheRewardedLetterOfferOnceAnAdvertisementIsReady()
    {
        Remote(("RewardedHookOn", "1"));
        // HookGame.Start stores 0 gold by default, so with no hints left the player has neither a
        // hint nor the gold for one.
        using var game = HookGame.Start(folder, level: 8, () => LS.Set(SKe.HintAmount, 0));
        float started = game.PlayLevel();
        // Now about 31.5 s into the level the wait is over, yet with no advertisement ready
        // neither the offer nor the glowing hint may appear.
        game.Host.Advance(30f);
        var offer = game.Scene.RewardedHook;
        Assert.False(offer.IsActive);
        Assert.False(HookService.HintReminded);

        // Only the advertisement was missing, so the offer has to follow within 3 s and not after
        // another full wait.
        foreach (var zone in game.Ads.Rewarded) zone.MakeReady("SIMNET_B", 2.0);
        Assert.True(game.Host.Until(() => offer.IsActive, 3f), "the offer never came");
        Assert.True(HookService.IsRewardedShowed);
        Assert.True(Time.time - started > 25f);
        Assert.Equal(8, ShowedRewardedHookData.Load()!.Level);
    }

    [Fact]
    public void TheFirstWrongAnswerTurnsTheHintReminderIntoTheRewardedCountdown()
    {
        Remote(("RewardedHookOn", "1"), (Hook(HookType.Hint), "8|0|30|20|1"));
        using var game = HookGame.Start(folder, level: 8);
        game.PlayLevel();
        // The advertisements are ready before the mistake, so the wrong answer is what decides
        // between reminder and offer.
        foreach (var zone in game.Ads.Rewarded) zone.MakeReady("SIMNET_B", 2.0);
        // The letters are on the wheel, so the word can be dragged, but the level does not accept
        // it.
        game.Spell("TAC");
        Assert.True(HookService.IsWrongAnswer);
        Assert.True(game.Host.Until(() => game.Scene.RewardedHook.IsActive, 30f), "the rewarded offer never came");
        Assert.False(HookService.HintReminded);
    }
}
