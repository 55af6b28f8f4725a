/*
 * Runs the whole game against an embedded identity service and database and follows an account
 * from anonymous play through linking, cloud saving and deletion. Start seeds a returning player
 * in a temporary folder, and SignInWithGoogle goes through the real popup. The cloud side is then
 * read or changed through separate database clients, so the checks do not depend on what the game
 * believes it has saved. Work in the background advances with the host's frames, which is why
 * tests wait on a condition or advance the clock before they look.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Platform;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>
/// The sign-in flow of the whole game on this machine's own accounts and database: the registration popup, the cloud
/// record it makes, the cloud save's queue, another device's write, and log-out-and-delete.
/// </summary>
public sealed class AccountsSceneTests : IDisposable
{
    /// <summary>
    /// One folder per test instance. The game is disposed when the test method ends, before Dispose
    /// deletes the folder.
    /// </summary>
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    private MenuGame Start(int level = 3, int gold = 250)
    {
        var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(Language.EN, level);
            LS.Set(SKe.GoldAmount, gold);
        }, wholeGame: true);
        // If the start times out, the last 30 log messages become the failure text.
        Assert.True(game.UntilStarted(), string.Join("\n", game.Host.Logs.Select(l => l.Message).TakeLast(30)));
        return game;
    }

    private static EmbeddedDatabaseClient Database => (EmbeddedDatabaseClient)PlatformServices.Database!;

    /// <summary>
    /// Opens a client under the given user id, so a record can still be looked up after the game
    /// has moved on to another account. Wait keeps the host running until the read is done.
    /// </summary>
    private static DataSnapshot Record(MenuGame game, string userId) =>
        game.Host.Wait(Database.Store.CreateClient(userId).Reference("remoteProgress/" + userId).GetValueAsync());

    private static RegisterPopupView Register(MenuGame game)
    {
        game.Scene.Menu.Register();
        game.Host.Advance(1f);
        var popup = RegisterPopupView.Instance!;
        Assert.True(game.Navigation.IsOpen<RegisterPopupView>());
        return popup;
    }

    private static void SignInWithGoogle(MenuGame game)
    {
        var popup = Register(game);
        game.Click(popup.googleConnectButton!);
        // Waits for the stored registration and the popup's check mark together, since either
        // alone could be seen before the sign-in has finished on both sides. The extra second
        // leaves time for the follow-up work, such as writing the cloud record.
        Assert.True(game.Host.Until(() => LSh.IsRegisteredUser && popup.googleCheckMark!.ActiveSelf, 10f), "the Google sign-in never ended");
        game.Host.Advance(1f);
    }

    /// <summary>
    /// Linking attaches Google to the existing anonymous account, so the user id is the same before
    /// and after. The record holds gold under "g", the level under "lvl/EN" and an update id under
    /// "u" that starts with this device's identifier.
    /// </summary>
    [Fact]
    public void AFreshPlayerIsAnonymousAndLinkingGoogleKeepsTheAccountAndItsProgressInTheCloud()
    {
        using var game = Start(level: 3, gold: 250);
        var account = PlatformServices.Identity.CurrentUserId;
        Assert.NotNull(account);
        Assert.False(LSh.IsRegisteredUser);
        Assert.Equal(account, LSh.UserId);

        SignInWithGoogle(game);

        Assert.Equal(account, PlatformServices.Identity.CurrentUserId);
        Assert.Equal(["google"], PlatformServices.Identity.LinkedProviders);
        var record = Record(game, account);
        // Whole numbers come back from the database as long, hence the L suffix; the pending queue
        // below holds them as int.
        Assert.Equal(250L, record.Child("g").Value);
        Assert.Equal(3L, record.Child("lvl/EN").Value);
        Assert.StartsWith(DeviceInfo.UniqueIdentifier, (string)record.Child("u").Value!);
        var popup = RegisterPopupView.Instance!;
        Assert.True(popup.logoutAndDeleteData!.GameObject.ActiveSelf, "a registered player opened from the menu may delete the data");
        Assert.False(popup.anonCheckMark!.ActiveSelf);
        // No token and no account id reaches the log.
        Assert.DoesNotContain(game.Host.Logs, l => l.Message.Contains(account, StringComparison.Ordinal));

        // A change reported afterwards is queued, then written by the next flush, the update id last.
        Seams.WorldTour.RemoteProgress.SetInt(SKe.GoldAmount.Name, 300);
        Seams.WorldTour.FlushLevel(4);
        var service = RemoteProgressService.Instance!;
        Assert.Equal(300, service.Pending!["g"]);
        service.FlushRecent();
        // The queue becomes null once its values are written, which makes it the signal that the
        // record can be read.
        Assert.True(game.Host.Until(() => service.Pending is null, 5f));
        Assert.Equal(300L, Record(game, account).Child("g").Value);
        Assert.Equal(4L, Record(game, account).Child("lvl/EN").Value);
    }

    [Fact]
    public void ValuesQueuedWhileAFlushIsUnderWayStayForTheNextOne()
    {
        using var game = Start();
        SignInWithGoogle(game);
        var service = RemoteProgressService.Instance!;
        service.SetInt(SKe.GoldAmount.Name, 1);
        // This flush takes the value 1 with it. The two values set next arrive before a frame has
        // passed, so they must go into a new queue and not into the write under way.
        service.FlushRecent();
        service.SetInt(SKe.GoldAmount.Name, 2);
        service.SetInt(SKe.OneWordFound.Name, 5);
        game.Host.Advance(1f);

        Assert.Equal(2, service.Pending!["g"]);
        Assert.Equal(5, service.Pending!["ints/OneWordFound"]);
        // The cloud holds the flushed 1 while the later 2 still waits, so finishing the write did
        // not clear or send the newer values.
        Assert.Equal(1L, Record(game, PlatformServices.Identity.CurrentUserId!).Child("g").Value);
    }

    /// <summary>
    /// Signing in first gives the account its cloud record, which a second client of the same
    /// account then changes.
    /// </summary>
    [Fact]
    public void AnotherDevicesWriteRestoresItsProgressHereAndReturnsToTheMainScreen()
    {
        using var game = Start(level: 3, gold: 250);
        SignInWithGoogle(game);
        game.Navigation.CloseAllPopups();
        var account = PlatformServices.Identity.CurrentUserId!;
        var otherDevice = Database.Store.CreateClient(account);

        // The update id starts with another device's name, which marks the write as foreign. Gold,
        // level and id go in one update, so the game does not see the new gold with the old level.
        game.Host.Wait(otherDevice.Reference("remoteProgress/" + account).UpdateChildrenAsync(new Dictionary<string, object?>
        {
            ["g"] = 777, ["lvl/EN"] = 9, ["u"] = "another-device" + Guid.NewGuid().ToString("D"),
        }));
        Assert.True(game.Host.Until(() => LSh.CurrentGoldAmount == 777, 5f), "the other device's gold never arrived");
        Assert.Equal(9, LSh.CurrentLevel);
        Assert.True(game.UntilScreen("MainView"));
    }

    [Fact]
    public void LoggingOutAndDeletingRemovesTheRecordThenTheAccountAndSignsInAnew()
    {
        using var game = Start();
        SignInWithGoogle(game);
        var account = PlatformServices.Identity.CurrentUserId!;
        Assert.True(Record(game, account).Exists);

        game.Click(RegisterPopupView.Instance!.logoutAndDeleteData!);
        // The pattern skips the time in which there is no user as well as the old id, and is met
        // by a new account alone.
        Assert.True(game.Host.Until(() => PlatformServices.Identity.CurrentUserId is { } now && now != account, 10f), "no new account after the deletion");
        game.Host.Advance(0.5f);

        Assert.False(Record(game, account).Exists);
        Assert.False(LSh.IsRegisteredUser);
        Assert.Equal(PlatformServices.Identity.CurrentUserId, LSh.UserId);
        Assert.False(LS.Get(SKe.IsSignIn));
        Assert.Contains(TextLocalisation.Text(TextNames.deleteDataSuccess, false), game.VisibleTexts);
        // The provider identity is free again: signing in with it makes a new account, not the deleted one.
        SignInWithGoogle(game);
        Assert.NotEqual(account, PlatformServices.Identity.CurrentUserId);
    }

    /// <summary>
    /// A failed record deletion must stop the sequence before the account is removed, otherwise the
    /// record would be left without an owner. The player stays registered and sees the error text.
    /// </summary>
    [Fact]
    public void WhenTheRecordCannotBeDeletedTheAccountStaysAndThePlayerIsTold()
    {
        using var game = Start();
        SignInWithGoogle(game);
        var account = PlatformServices.Identity.CurrentUserId!;
        var before = Database.Store.Rules;
        // Refuses requests that carry no new value, as a deletion does, and passes the others to
        // the rules in force before, or accepts them if there were none.
        Database.Store.Rules = request => request.NewValue is not null && (before?.Invoke(request) ?? true);

        game.Click(RegisterPopupView.Instance!.logoutAndDeleteData!);
        game.Host.Advance(2f);

        Assert.Equal(account, PlatformServices.Identity.CurrentUserId);
        Assert.True(LSh.IsRegisteredUser);
        Assert.True(Record(game, account).Exists);
        Assert.Contains(TextLocalisation.Text(TextNames.ErrorText, false), game.VisibleTexts);
        Assert.DoesNotContain(TextLocalisation.Text(TextNames.deleteDataSuccess, false), game.VisibleTexts);
    }

    [Fact]
    public void ACloudRecordThatCannotBeReadAtSignInIsLeftAsItIs()
    {
        using var game = Start(level: 3, gold: 250);
        var account = PlatformServices.Identity.CurrentUserId!;
        // A record this build cannot read (gold as a text): it is no proof that the cloud holds nothing.
        const string unreadable = """{"g":"lots","lvl":{"EN":40}}""";
        // The record is written before the sign-in, so the game finds it in the cloud when the
        // account is linked.
        game.Host.Wait(Database.Store.CreateClient(account).Reference("remoteProgress/" + account).SetRawJsonValueAsync(unreadable));

        SignInWithGoogle(game);

        // The raw JSON is compared whole, so even a partial write of local progress would be
        // noticed. The local 250 gold stays as well.
        Assert.Equal(unreadable, Record(game, account).GetRawJsonValue());
        Assert.Equal(250, LSh.CurrentGoldAmount);
        Assert.Contains(game.Host.Logs, l => l.Message.Contains("could not be read at sign-in", StringComparison.Ordinal));
    }

    /// <summary>
    /// Staying anonymous is stored as a sign-in result of its own, yet the player does not count as
    /// registered, and so deletion is not offered.
    /// </summary>
    [Fact]
    public void ChoosingToStayAnonymousStoresAnAnonymousRecordAndKeepsTheDeleteButtonHidden()
    {
        using var game = Start();
        var popup = Register(game);
        game.Click(popup.anonButton!);
        game.Host.Advance(1f);

        Assert.Equal(AuthType.Anonymous, LS.Get(SKe.AuthResult)!.LoginType);
        Assert.True(popup.anonCheckMark!.ActiveSelf);
        Assert.False(popup.logoutAndDeleteData!.GameObject.ActiveSelf);
        Assert.False(LSh.IsRegisteredUser);
    }
}
