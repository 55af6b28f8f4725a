/*
 * Exercises the layer of typed keys above the raw preferences: how a key's text is built from
 * name, language and level, how value listeners are called, and how flags, milestones, events and
 * the LSh helpers use those keys. Tests write through LS or LSh and then look at the raw entry,
 * the log or a recorded call. Language, level, identity and remote progress are static state, so
 * tests that use the store start a TestHost first and then set what they need.
 */
using System.Text.Json;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class StorageFacadeTests : StorageTestBase
{
    /// <summary>
    /// Keeps the SetBool calls in order, so tests can check both how often a milestone was reported
    /// and under which key.
    /// </summary>
    private sealed class RecordingProgress : IRemoteProgress
    {
        public readonly List<(string Key, bool Value)> Bools = new();
        public void SetBool(string key, bool value) => Bools.Add((key, value));
        public void SetInt(string key, int value) { }
    }

    [Fact]
    public void KeyTextsFollowTheCurrentLanguageAndLevelAtEachAccess()
    {
        // Language sensitivity is passed as false, yet the key reports true below: a level belongs
        // to a language, so level sensitivity brings the language with it.
        var key = SKUtil.CreateKey("Probe", 0, isLanguageSensitive: false, isLevelSensitive: true);
        AS.Language = Language.DE;
        AS.Level = 7;
        Assert.True(key.IsLanguageSensitive);
        Assert.Equal("Probe_DE_7", key.Key);
        Assert.Equal("Probe_TR_7", key.KeyByLanguage(Language.TR));
        Assert.Equal("Probe_TR_3", key.KeyByLanguageLevel(Language.TR, 3));
        AS.Level = 8;
        // KeyByLanguage replaces only the language and takes the level from AS.Level at the time
        // of the call, hence 8 here and 7 before.
        Assert.Equal("Probe_TR_8", key.KeyByLanguage(Language.TR));
    }

    /// <summary>
    /// Set builds the key text when it writes, so a value read under one language and stored after
    /// a switch lands in the new language's entry. Level starts at 1, which makes the French entry
    /// 2, and HasBeenSaved likewise answers for the current language only.
    /// </summary>
    [Fact]
    public void AWriteAfterALanguageChangeGoesToTheNewLanguagesEntry()
    {
        using var host = TestHost.Start();
        var level = LS.Get(SKe.Level);
        AS.Language = Language.FR;
        LS.Set(SKe.Level, level + 1);
        Assert.Equal(2, Preferences.GetInt("Level_FR"));
        Assert.False(Preferences.HasKey("Level_EN"));
        Assert.True(SKe.Level.HasBeenSaved());
        AS.Language = Language.EN;
        Assert.False(SKe.Level.HasBeenSaved());
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersStillRun()
    {
        using var host = TestHost.Start();
        var seen = new List<string>();
        // The throwing listener is registered first, so the second one can run only if each call
        // is guarded on its own. The exception ends up in the error log and does not reach the
        // caller of Set.
        LS.RegisterListenerOn(SKe.UserName, _ => throw new InvalidOperationException("boom"));
        LS.RegisterListenerOn(SKe.UserName, name => seen.Add(name));

        LS.Set(SKe.UserName, "Ada");

        Assert.Equal("Ada", LS.Get(SKe.UserName));
        Assert.Equal(new[] { "Ada" }, seen);
        Assert.Contains(host.LogsAt(LogLevel.Error), line => line.Contains("boom"));
    }

    /// <summary>
    /// Listeners belong to the key object and not to its text, so they also fire after the switch
    /// to Italian.
    /// </summary>
    [Fact]
    public void ListenersRunInOrderForEveryLanguageButNotForRawWrites()
    {
        using var host = TestHost.Start();
        var seen = new List<string>();
        Action<int> first = v => seen.Add("a" + v);
        LS.RegisterListenerOn(SKe.Level, first);
        LS.RegisterListenerOn(SKe.Level, v => seen.Add("b" + v));

        LS.Set(SKe.Level, 5);
        AS.Language = Language.IT;
        LS.Set(SKe.Level, 6);
        // Passing the text instead of the key object writes the same entry but bypasses the
        // listeners, so 9 is stored and nobody is told.
        LS.Set(SKe.Level.Key, 9);

        Assert.Equal(new[] { "a5", "b5", "a6", "b6" }, seen);
        Assert.Equal(9, LS.Get(SKe.Level));
    }

    /// <summary>
    /// Each registration counts separately and a removal takes away just one, so two additions and
    /// one removal leave one call. Removing a delegate that was never added does nothing.
    /// </summary>
    [Fact]
    public void RemovingAListenerAddedTwiceLeavesOneRegistration()
    {
        using var host = TestHost.Start();
        int calls = 0;
        Action<bool> listener = _ => calls++;
        LS.RegisterListenerOn(SKe.HasAds, listener);
        LS.RegisterListenerOn(SKe.HasAds, listener);
        LS.RemoveListenerOn(SKe.HasAds, listener);
        LS.RemoveListenerOn(SKe.HasAds, (Action<bool>)(_ => { }));
        LS.Set(SKe.HasAds, false);
        Assert.Equal(1, calls);
        Assert.Equal(1, SKe.HasAds.ValueListeners.Count);
    }

    /// <summary>
    /// Additions have to be synchronised, since a plain list can lose entries or throw when it
    /// grows under several threads. The key is made here, so the count holds only this test's
    /// listeners.
    /// </summary>
    [Fact]
    public void ListenersCanBeAddedFromManyThreadsAtOnce()
    {
        var key = SKUtil.CreateKey("Threads", 0, false, false);
        Parallel.For(0, 200, _ => key.ValueListeners.Add(_ => { }));
        Assert.Equal(200, key.ValueListeners.Count);
    }

    [Fact]
    public void FlagsReadAndWriteWithoutListeners()
    {
        using var host = TestHost.Start();
        var flag = SKUtil.CreateFlag("Seen", true, false, false);
        int calls = 0;
        // SetFlag must not call this listener, although a flag carries a listener list like other
        // keys.
        flag.ValueListeners.Add(_ => calls++);
        Assert.True(LS.HasFlag(flag));
        LS.SetFlag(flag, false);
        Assert.False(LS.HasFlag(flag));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AMilestoneIsWrittenAndReportedOncePerReaching()
    {
        using var host = TestHost.Start();
        var cloud = new RecordingProgress();
        Seams.WorldTour.RemoteProgress = cloud;

        LS.Milestone(Milestone.GameInstalled);
        // The milestone is already set, so the second call neither reports again nor adds to the
        // recorded list.
        LS.Milestone(Milestone.GameInstalled);
        Assert.True(LS.HasMilestoneReached(Milestone.GameInstalled));
        Assert.Equal(new[] { ("GameMilestone__GameInstalled", true) }, cloud.Bools);

        LS.RemoveMilestone(Milestone.GameInstalled);
        Assert.False(LS.HasMilestoneReached(Milestone.GameInstalled));
        // Removal makes the milestone reachable again. The total of two is the first report plus
        // this one, so the removal itself sent no SetBool.
        LS.Milestone(Milestone.GameInstalled);
        Assert.Equal(2, cloud.Bools.Count);
    }

    [Fact]
    public void RemovingAMilestoneNeverReachedLeavesAFalseEntry()
    {
        using var host = TestHost.Start();
        var cloud = new RecordingProgress();
        Seams.WorldTour.RemoteProgress = cloud;
        LS.RemoveMilestone(Milestone.PowersTutorialCompleted);
        // The default 9 tells a stored 0 from a missing entry: removal writes false instead of
        // deleting the key.
        Assert.Equal(0, Preferences.GetInt("GameMilestone__PowersTutorialCompleted", 9));
        Assert.False(LS.HasMilestoneReached(Milestone.PowersTutorialCompleted));
        Assert.Empty(cloud.Bools);
    }

    [Fact]
    public void EventsCount()
    {
        using var host = TestHost.Start();
        Assert.Equal(0, LS.EventCount(GameEvent.AskedForNotification));
        Assert.False(LS.HasEvent(GameEvent.AskedForNotification));
        // An event is a counter rather than a switch: three additions give 3, and HasEvent only
        // asks whether the count has left zero.
        for (int i = 0; i < 3; i++) LS.AddEvent(GameEvent.AskedForNotification);
        Assert.Equal(3, LS.EventCount(GameEvent.AskedForNotification));
        Assert.True(LS.HasEvent(GameEvent.AskedForNotification));
        Assert.Equal(3, Preferences.GetInt("GameEvent__AskedForNotification"));
    }

    [Fact]
    public void UserIdStoresAndReturnsTheSignedInUsersId()
    {
        using var host = TestHost.Start(filePreferences: true);
        PlatformServices.Identity = new FakeIdentity(() => "user-42");
        Assert.Equal("user-42", LSh.UserId);
        Assert.Equal("user-42", Preferences.GetString("USER_IDENTITY"));

        // The id was stored at the first read, and the stored one wins from then on, even when
        // another user is signed in.
        PlatformServices.Identity = new FakeIdentity(() => "someone-else");
        Assert.Equal("user-42", LSh.UserId);
    }

    /// <summary>
    /// An empty entry counts as no id at all. The same read that stores the signed-in user's id
    /// must also return it, not the empty text it found.
    /// </summary>
    [Fact]
    public void UserIdRepairsAnEmptyEntryAndReturnsTheRepairedIdAtOnce()
    {
        using var host = TestHost.Start();
        Preferences.SetString("USER_IDENTITY", "");
        PlatformServices.Identity = new FakeIdentity(() => "user-7");
        Assert.Equal("user-7", LSh.UserId);
        Assert.Equal("user-7", Preferences.GetString("USER_IDENTITY"));
    }

    /// <summary>
    /// With nobody signed in, a random GUID is used and stays the same from read to read. It is
    /// stored under another key, which keeps USER_IDENTITY for the id of a signed-in user.
    /// </summary>
    [Fact]
    public void WithoutASignedInUserTheUserIdIsARandomInstallIdKeptApart()
    {
        using var host = TestHost.Start();
        var first = LSh.UserId;
        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, LSh.UserId);
        Assert.False(Preferences.HasKey("USER_IDENTITY"));

        // FakeIdentity runs this delegate inside the CurrentUserId getter, so reading the property
        // throws; that must be treated like having no user and give the same install id.
        PlatformServices.Identity = new FakeIdentity(() => throw new InvalidOperationException("service down"));
        Assert.Equal(first, LSh.UserId);
        Assert.False(Preferences.HasKey("USER_IDENTITY"));
    }

    /// <summary>
    /// Each host begins without the other's install id, so two equal values would mean that the id
    /// is derived from the machine and not drawn at random.
    /// </summary>
    [Fact]
    public void TheInstallIdDiffersBetweenInstalls()
    {
        string a, b;
        using (TestHost.Start()) a = LSh.UserId;
        using (TestHost.Start()) b = LSh.UserId;
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void AdCountersCountApartAndASuccessClearsThemAll()
    {
        using var host = TestHost.Start();
        LSh.FailedToLoadAds();
        LSh.FailedToLoadAds();
        // Two load failures must leave the show counter at zero.
        Assert.Equal(0, LSh.AdShowFailCount);
        LSh.FailedToShowAds();
        LS.Set(SKe.WarningCount, 4);
        Assert.Equal((2, 1, 4), (LSh.AdLoadFailCount, LSh.AdShowFailCount, LSh.WarningCount));
        Assert.Contains("Ad load failed. Fail Count: 2", host.LogsAt(LogLevel.Info));
        Assert.Contains("Ad show failed. Fail Count: 1", host.LogsAt(LogLevel.Info));

        // A successful load also resets the show failures and the warning count, not just its own
        // counter: (2, 1, 4) becomes (0, 0, 0).
        LSh.AdLoadSucceeded();
        Assert.Equal((0, 0, 0), (LSh.AdLoadFailCount, LSh.AdShowFailCount, LSh.WarningCount));
        Assert.Contains("Ad load succeed. User is online", host.LogsAt(LogLevel.Info));
    }

    /// <summary>
    /// The text table has to switch before the entry is stored, because storing fires the
    /// listeners, and these may already ask for texts in the new language. In the list of used
    /// languages a repeated choice moves to the end: EN, FR and then EN again gives FR, EN.
    /// </summary>
    [Fact]
    public void SetLanguageSwitchesTheTableBeforeStoringAndKeepsEachLanguageOnceMostRecentLast()
    {
        using var host = TestHost.Start();
        var order = new List<string>();
        LSh.TextLocalisationSetLanguage = l => order.Add("table " + l + " stored " + Preferences.HasKey("Language"));
        LS.RegisterListenerOn(SKe.Language, l => order.Add("listener " + l));

        LSh.SetLanguage(Language.EN);
        LSh.SetLanguage(Language.FR);
        Assert.Equal(new List<Language> { Language.EN, Language.FR }, LS.Get(SKe.UsedLanguages));
        LSh.SetLanguage(Language.EN);
        Assert.Equal(new List<Language> { Language.FR, Language.EN }, LS.Get(SKe.UsedLanguages));

        Assert.Equal(Language.EN, AS.Language);
        Assert.Equal(Language.EN, LSh.Language);
        Assert.True(LS.HasMilestoneReached(Milestone.FirstLanguageSelected));
        // Only the first switch can show this order, since the Language entry exists from then on
        // and later lines would say True.
        Assert.Equal("table EN stored False", order[0]);
        Assert.Equal("listener EN", order[1]);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(AuthType.Anonymous, false)]
    [InlineData(AuthType.Google, true)]
    [InlineData(AuthType.Email, true)]
    public void RegisteredUsersAreThoseWithANonAnonymousLogin(AuthType? login, bool expected)
    {
        using var host = TestHost.Start();
        // A null login stores nothing, so that case covers a player who has no sign-in entry at
        // all.
        if (login is { } type) LS.Set(SKe.AuthResult, new AuthResult { LoginType = type, SocialId = "s1", IsSuccess = true });
        Assert.Equal(expected, LSh.IsRegisteredUser);
    }

    [Fact]
    public void TheStoredSignInKeepsItsTokensOutOfThePreferencesAndReadsTheOlderPlainForm()
    {
        using var host = TestHost.Start(filePreferences: true);
        // An entry from an older build that still carried the tokens in the clear.
        Preferences.SetString("AuthResult", "{\"LoginType\":2,\"AccessToken\":\"secret-access\",\"SocialId\":\"secret-id-token\",\"IsSuccess\":true}");
        var read = SignInRecord.Read();
        Assert.NotNull(read);
        Assert.Equal((AuthType.Google, "secret-access", "secret-id-token", true), (read.LoginType, read.AccessToken, read.SocialId, read.IsSuccess));

        // Read once, it was rewritten: the preferences hold the type and the outcome only, the tokens are sealed apart.
        Assert.Equal("{\"LoginType\":2,\"IsSuccess\":true}", Preferences.GetString("AuthResult"));
        var sealedFile = File.ReadAllBytes(Path.Combine(host.DataPath, CredentialStore.FileName));
        // Both token texts contain this word, so one check covers the two of them.
        Assert.DoesNotContain("secret", System.Text.Encoding.UTF8.GetString(sealedFile));
        // Owner read and write only, for the sealed file and its key file alike.
        // File.GetUnixFileMode is not supported on Windows, so the test needs a Unix system.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(host.DataPath, CredentialStore.FileName)));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(host.DataPath, CredentialStore.KeyFileName)));
        // The entry no longer holds the tokens, so this read has to join it with the sealed file
        // to return a complete result.
        var again = SignInRecord.Read();
        Assert.Equal(("secret-access", "secret-id-token"), (again!.AccessToken, again.SocialId));

        SignInRecord.Clear();
        Assert.Null(SignInRecord.Read());
        Assert.False(LSh.IsRegisteredUser);
    }

    [Fact]
    public void HoursAfterInstallCountFromTheStoredDate()
    {
        using var host = TestHost.Start(date: new DateTime(2024, 1, 1, 10, 0, 0, DateTimeKind.Local));
        LS.Set(SKe.InstallationDate, GameClock.Now);
        // From 10:00 to 11:30 is ninety minutes, and the fraction is kept: 1.5 hours, not 1.
        host.AdvanceDate(TimeSpan.FromMinutes(90));
        Assert.Equal(1.5, LSh.HoursAfterInstall, 6);
        // Neither key was written in this test, so these are the defaults a new player gets.
        Assert.Equal("Player", LSh.UserName);
        Assert.True(LSh.HasAds);
    }
}
