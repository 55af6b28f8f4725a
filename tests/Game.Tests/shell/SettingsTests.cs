/*
 * Opens the settings popup from the header of the main screen and checks what its controls store,
 * play, copy, open and report. OpenSettings brings each test to the open popup; the tests then tap
 * through MenuGame and read the stored settings, the clipboard and the lists of sounds, links and
 * events that it keeps. The notification test also replaces the platform's permission service and
 * calls EnterApplication itself to act out the player's return from the system settings.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>The settings popup's switches, links and copy button on the real menus.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    /// <summary>
    /// A permission the test controls: Request does nothing, so the answer changes only when the
    /// test sets Granted, as it does halfway through.
    /// </summary>
    private sealed class Permission(bool granted) : INotificationPermission
    {
        public bool Granted = granted;
        public bool NeedsRequest => true;
        public bool HasPermission => Granted;
        public void Request() { }
    }

    /// <summary>
    /// Hands over a running game with the popup already open; the caller disposes the game.
    /// </summary>
    private static MenuGame OpenSettings(string folder, out SettingsPopupView settings)
    {
        var game = MenuGame.Start(folder, () => MenuGame.ReturningPlayer(Language.EN, 2));
        Assert.True(game.UntilScreen(nameof(MainView)));
        game.Click(game.Scene.Header.settingsButton!);
        game.Host.Advance(0.6f);
        settings = game.Scene.Settings;
        Assert.True(game.Navigation.IsOpen(nameof(SettingsPopupView)));
        return game;
    }

    [Fact]
    public void WithoutPermissionTheNotificationSwitchIsStoredOffAndComingBackUngrantedReportsIt()
    {
        var permission = new Permission(false);
        using var game = OpenSettings(folder, out var settings);
        using var analytics = AnalyticsRecorder.Install();
        // A function and not a stored list, so each call reads the events recorded up to then.
        List<(string, bool)> OptIns() => analytics.Of("A").Where(s => s.Name == "pushOptIn").Select(s => ((string)s["prompt_source"]!, (bool)s["opt_in"]!)).ToList();
        PlatformServices.Notifications = permission;
        try
        {
            // The popup was first opened before the fake permission was installed, so it is closed
            // and opened again to read it. The switch is stored on in between, to show that
            // opening without permission turns it off.
            game.Navigation.OnBackClick();
            game.Host.Advance(0.6f);
            LS.Set(SKe.IsNotificationsEnabled, true);
            game.Click(game.Scene.Header.settingsButton!);
            game.Host.Advance(0.6f);
            Assert.False(LS.Get(SKe.IsNotificationsEnabled));
            Assert.False(settings.notificationToggle!.IsOn);

            // Switching on sends the player to the system settings and stores nothing yet.
            game.Click(settings.notificationToggle);
            Assert.True(settings.NotificationClick);
            Assert.False(LS.Get(SKe.IsNotificationsEnabled));

            // Coming back clears the pending click and reports the outcome even though nothing was
            // granted: one opt-in event with false.
            settings.EnterApplication();
            Assert.False(settings.NotificationClick);
            Assert.False(settings.notificationToggle.IsOn);
            Assert.Equal(new[] { ("settings", false) }, OptIns());

            game.Click(settings.notificationToggle);
            // Only now, with the permission granted before the return, may the setting be stored
            // as on.
            permission.Granted = true;
            settings.EnterApplication();
            Assert.True(LS.Get(SKe.IsNotificationsEnabled));
            Assert.Equal(("settings", true), OptIns()[^1]);
        }
        finally
        {
            Seams.Reset();
        }
    }

    [Fact]
    public void SwitchingSoundOffStillPlaysTheSwitchSoundOnceAndReportsTheNewState()
    {
        using var game = OpenSettings(folder, out var settings);
        Assert.True(settings.soundToggle!.IsOn);
        // The sounds of opening the popup are dropped, so the count below belongs to the tap
        // alone.
        game.Sounds.Clear();

        game.Click(settings.soundToggle);

        Assert.False(LS.Get(SKe.IsSoundEnabled));
        // The setting is already off at this point, yet the switch's own sound must still have
        // played, and just once.
        Assert.Equal(1, game.Sounds.Count(s => s == (int)Audio.AyarlarBtnFINAL));
        Assert.Contains(game.MinimalEvents, e => e.Name == "soundToggle" && Equals(e.Values["to_state"], false));
        Assert.Contains(game.MinimalEvents, e => e.Name == "settingsOpened");
    }

    [Fact]
    public void TheCopiedUserIdEqualsTheLabelAndAToastSaysSo()
    {
        using var game = OpenSettings(folder, out var settings);
        game.Click(settings.userIdCopyButton!);
        game.Host.Advance(0.6f);

        Assert.StartsWith("User ID: ", Clipboard.Text);
        // The clipboard holds the whole label, caption included, and not the bare id.
        Assert.Equal(settings.userIdText!.Text, Clipboard.Text);
        Assert.Equal("User ID: " + LSh.UserId, Clipboard.Text);
        Assert.Contains("User ID copied to clipboard", game.VisibleTexts);
    }

    [Fact]
    public void FeedbackAndPrivacyOpenTheirLinks()
    {
        using var game = OpenSettings(folder, out var settings);
        LS.Set(SKe.UserCountryTier, 3);
        game.Click(settings.feedbackButton!);
        game.Click(settings.termsAndConditionsButton!);

        Assert.Equal(2, game.OpenedLinks.Count);
        Assert.StartsWith("mailto:" + Links.DefaultSupportMail, game.OpenedLinks[0]);
        // The mail carries the user id and the country tier joined by an underscore, so tier 3
        // gives the id followed by _3, escaped for use in a link.
        Assert.Contains(Uri.EscapeDataString(LSh.UserId + "_3"), game.OpenedLinks[0]);
        Assert.Equal(Links.DefaultWebSite + "/privacypolicy", game.OpenedLinks[1]);
    }
}
