/*
 * Runs RemoteActionsService against an in-memory database, from the operator's record to the
 * player's gold, level, ads and toasts. Grant writes a record under the player's id; Check starts
 * the service through Seams.Accounts, waits until it is idle and lets the toasts play out. The
 * constructor installs the database, the identity and the toast handler before Start creates the
 * service. Much of this is static state, so Dispose resets it before the store and the host go.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Platform;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>
/// Operators' grants applied once each with a toast: marked applied in the database, and remembered on the device so
/// that a mark that failed never leads to a second grant; malformed records apply nothing, a second tap is ignored.
/// </summary>
public sealed class RemoteActionTests : IDisposable
{
    private const string Me = "me";
    private readonly TestHost host = TestHost.Start();
    private readonly EmbeddedDatabase store = EmbeddedDatabase.InMemory();
    /// <summary>
    /// Keeps the game time of each toast, so that the gap between two can be measured.
    /// </summary>
    private readonly List<(string Text, float At)> toasts = new();
    private RemoteActionsService service = null!;

    public RemoteActionTests()
    {
        Seams.Reset();
        GameDatabase.Adopt(store);
        PlatformServices.Database = store.CreateClient(Me);
        // The same id as the database client's and the one in Grant's path, so that the check
        // finds the records written here.
        Preferences.SetString(LSh.UserIdentityKey, Me);
        Resources.Root = Shell.TestAssets.Root;
        TextLocalisation.SetLanguage(Language.EN);
        ToastMessageService.Handler = (text, _, _, _) => toasts.Add((text, Time.time));
        Start();
    }

    /// <summary>
    /// Also stands for a restart: the singleton is replaced while the store and the preferences
    /// stay, so a new service knows of earlier grants only what was saved.
    /// </summary>
    private void Start()
    {
        Singleton<RemoteActionsService>.ResetInstance();
        service = new GameObject("RemoteActions").AddComponent<RemoteActionsService>();
    }

    public void Dispose()
    {
        Singleton<RemoteActionsService>.ResetInstance();
        ToastMessageService.Reset();
        TextLocalisation.Reset();
        PlatformServices.Database = null;
        GameDatabase.Adopt(null);
        Seams.Reset();
        store.Dispose();
        host.Dispose();
    }

    private void Grant(string id, string json) =>
        host.Wait(store.CreatePrivilegedClient().Reference($"remoteActions/{Me}/{id}").SetRawJsonValueAsync(json));

    /// <summary>
    /// Looks only at whether "applied" exists, not at its value, so false would count as marked
    /// too.
    /// </summary>
    private bool Marked(string id) => host.Wait(store.CreateClient(Me).Reference($"remoteActions/{Me}/{id}/applied").GetValueAsync()).Exists;

    private void Check()
    {
        Seams.Accounts.CheckRemoteActions();
        Assert.True(host.Until(() => !service.IsChecking, 20f));
        // Three toasts come at about 0, 2 and 4 s, so 8 s covers them.
        host.Advance(8f); // the toasts, 2 s apart
    }

    [Fact]
    public void ThreeActionsAreAppliedInOrderEachWithItsToastTwoSecondsApartAndOnlyOnce()
    {
        // Starts at 10, so the grant of 100 must end at 110, and a repeat would show as 210. The
        // amount is sent as the string "100" and the level as the number 37; both forms are
        // accepted.
        LS.Set(SKe.GoldAmount, 10);
        Grant("a1", """{"action":"Gold","value":"100"}""");
        Grant("a2", """{"action":"NoAds"}""");
        Grant("a3", """{"action":"ToLevel","value":37}""");
        Grant("a4", """{"action":"Diamonds","value":5}""");
        Check();

        Assert.Equal(110, LSh.CurrentGoldAmount);
        Assert.False(LSh.HasAds);
        Assert.Equal(37, LSh.CurrentLevel);
        Assert.Equal(["100 gems added to your wallet", "All advertisements have been removed", "Level has been set to 37"], toasts.Select(t => t.Text));
        Assert.Equal(2f, toasts[1].At - toasts[0].At, 0.1f);
        Assert.True(Marked("a1") && Marked("a2") && Marked("a3"));
        Assert.False(Marked("a4")); // an action the game does not know stays as it is

        toasts.Clear();
        Check();
        Assert.Equal(110, LSh.CurrentGoldAmount);
        Assert.Empty(toasts);
    }

    [Fact]
    public void AGrantWhoseMarkFailedIsNotGrantedAgainAfterARestartAndIsMarkedThen()
    {
        LS.Set(SKe.GoldAmount, 0);
        Grant("gift", """{"action":"Gold","value":250}""");
        store.Rules = _ => false; // the mark does not reach the database
        Check();
        Assert.Equal(250, LSh.CurrentGoldAmount);
        Assert.Single(toasts);
        Assert.False(Marked("gift"));

        store.Rules = DatabaseRules.Allows;
        // The database holds no mark at this point, so only the device's memory can stop a second
        // 250. The new run must still write the missing mark, without gold or a toast, which is
        // why the rules are restored first.
        Start(); // the next run
        toasts.Clear();
        Check();
        Assert.Equal(250, LSh.CurrentGoldAmount);
        Assert.Empty(toasts);
        Assert.True(Marked("gift"));
    }

    [Fact]
    public void ASecondTapWhileACheckRunsIsIgnored()
    {
        LS.Set(SKe.GoldAmount, 0);
        Grant("gift", """{"action":"Gold","value":50}""");
        Seams.Accounts.CheckRemoteActions();
        // Called before the host has stepped, so the first check cannot have finished. If it were
        // not ignored, the gold could end at 100 instead of 50.
        Seams.Accounts.CheckRemoteActions();
        Assert.True(host.Until(() => !service.IsChecking, 20f));
        Seams.Accounts.CheckRemoteActions(); // the check has ended: this one reads the action as applied
        Assert.True(host.Until(() => !service.IsChecking, 20f));
        host.Advance(5f);
        Assert.Equal(50, LSh.CurrentGoldAmount);
        Assert.Single(toasts);
    }

    /// <summary>
    /// The cases are an amount that is not a number, a record without an action, and a valid grant
    /// beside a broken one. In the last, "x" alone would give 5 gold, but "y" makes Read return
    /// null for the whole set.
    /// </summary>
    [Theory]
    [InlineData("""{"x":{"action":"Gold","value":"lots"}}""")]
    [InlineData("""{"x":{"value":5}}""")]
    [InlineData("""{"x":{"action":"Gold","value":5},"y":{"value":1}}""")]
    public void OneMalformedActionKeepsEveryActionOfThePlayerFromBeingApplied(string actions)
    {
        LS.Set(SKe.GoldAmount, 0);
        host.Wait(store.CreatePrivilegedClient().Reference($"remoteActions/{Me}").SetRawJsonValueAsync(actions));
        Assert.Null(host.Wait(RemoteActionsRepository.Read(Me)));
        Check();
        Assert.Equal(0, LSh.CurrentGoldAmount);
        Assert.Empty(toasts);
    }

    [Theory]
    [InlineData("""{"action":"ToLevel","value":0}""", 0, "Level has been set to 0", 5)]
    [InlineData("""{"action":"Gold","value":"100"}""", 100, "100 gems added to your wallet", 5)]
    [InlineData("""{"action":"Gold","value":100,"applied":false}""", 0, null, 5)]
    public void EachActionGivesItsTextAndAnAppliedOneGivesNone(string json, int gold, string? text, int level)
    {
        LS.Set(SKe.GoldAmount, 0);
        LS.Set(SKe.Level, level);
        Grant("a", json);
        var action = host.Wait(RemoteActionsRepository.Read(Me))!.Single();
        // Called directly, without the check around it, so this tests the text and the effect of
        // one action apart from marks and toasts.
        Assert.Equal(text, service.ApplyAction(action));
        Assert.Equal(gold, LSh.CurrentGoldAmount);
        Assert.Equal(level, LSh.CurrentLevel);
    }

    [Fact]
    public void APlayerWithoutActionsSeesNothing()
    {
        Check();
        Assert.Empty(toasts);
        // Null also stands for a player with no records, the same result as for a malformed set,
        // so callers of Read must handle it.
        Assert.Null(host.Wait(RemoteActionsRepository.Read(Me)));
    }
}
