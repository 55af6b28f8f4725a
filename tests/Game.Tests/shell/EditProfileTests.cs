/*
 * Drives the profile editor popup inside a running game through clicks, typed characters and
 * stored values, then checks the popup, the stored name and avatar, and the toasts. Tests start a
 * game on the instance's own folder, with Start also routing toast messages into a list, and Open
 * brings the popup up and gives it a second of host time. Values that must exist before the editor
 * opens are set in the callback passed to Start. The folder outlives a single game, which lets the
 * restart test run a second game on the first one's data, and Dispose deletes it afterwards.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Economy;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>The name and avatar editor in the whole game: the name rule with its toasts, what is stored and kept across a restart, the avatars, moderation.</summary>
public sealed class EditProfileTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list starts empty and an exact
    /// comparison covers the toasts of that case alone.
    /// </summary>
    private readonly List<string> toasts = new();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    private HookGame Start(Action? before = null)
    {
        var game = HookGame.Start(folder, 4, before);
        // Set after the game has started, so toasts raised during the start do not reach the list.
        ToastMessageService.Handler = (message, _, _, _) => toasts.Add(message);
        return game;
    }

    private static EditProfilePopupView Open(HookGame game)
    {
        game.Navigation.OpenPopup(nameof(EditProfilePopupView));
        game.Host.Advance(1f);
        return game.Navigation.GetPopup<EditProfilePopupView>()!;
    }

    private static void Type(HookGame game, EditProfilePopupView editor, string name)
    {
        game.Click(editor.usernameInputField!);
        // Sends one event per Unicode code point, not per UTF-16 char, so a character made of a
        // surrogate pair would arrive whole.
        foreach (var rune in name.EnumerateRunes()) game.Host.Inject(InputEvent.Typed(rune.Value));
        game.Host.Step(2);
    }

    /// <summary>
    /// "Al" has 2 characters and is too short, while the last name has 21 and is too long. Three
    /// spaces would reach the least length of 3 if spaces alone counted, yet they get the same
    /// toast as the empty name.
    /// </summary>
    [Theory]
    [InlineData("Al", TextNames.ingame194)]
    [InlineData("   ", TextNames.ingame194)]
    [InlineData("", TextNames.ingame194)]
    [InlineData("ThisNameIsTooLong1234", TextNames.ingame195)]
    public void ANameOutsideTheRuleIsRefusedWithItsToastAndNothingIsStored(string name, TextNames toast)
    {
        using var game = Start();
        var editor = Open(game);
        editor.usernameInputField!.Text = name;
        game.Click(editor.confirmButton!);
        Assert.Equal([TextLocalisation.Text(toast)], toasts);
        Assert.True(game.Navigation.IsOpen(nameof(EditProfilePopupView)));
        Assert.Equal(EditProfilePopupView.DefaultPlayerName, LSh.UserName);
        Assert.False(LS.HasMilestoneReached(Milestone.UsernameChanged));
    }

    /// <summary>
    /// Three and twenty characters are both ends of the accepted length. The third name looks like
    /// rich-text markup and must come back unchanged, as literal text.
    /// </summary>
    [Theory]
    [InlineData("Ada")]
    [InlineData("TwentyCharactersLong")]
    [InlineData("<size=200>Zoë")]
    public void ANameWithinTheRuleIsStoredWithTheChosenAvatarAndKeptAcrossARestart(string name)
    {
        int chosen;
        using (var game = Start())
        {
            var editor = Open(game);
            // Selecting the field empties the default name; typing fills it.
            game.Click(editor.usernameInputField!);
            Assert.Equal("", editor.usernameInputField!.Text);
            Type(game, editor, name);
            // The list has scrolled to the stored avatar; its neighbour is in sight.
            var avatar = Neighbour(editor);
            chosen = avatar.AvatarId;
            game.Click(avatar.button!);
            // Exactly one avatar may be selected, so the click must also have cleared the one
            // selected before.
            Assert.Equal([avatar], editor.Avatars.Where(a => a.Selected));
            game.Click(editor.confirmButton!);
            game.Host.Advance(1f);
            Assert.Equal([TextLocalisation.Text(TextNames.ingame196)], toasts);
            Assert.False(game.Navigation.IsOpen(nameof(EditProfilePopupView)));
            Assert.Empty(editor.Avatars);
            Assert.True(LS.HasMilestoneReached(Milestone.UsernameChanged));
        }
        // Started with no callback, so nothing here sets the name or avatar again; both must come
        // from what the first game left in the folder.
        using (var again = HookGame.Start(folder, 4))
        {
            Assert.Equal(name, LSh.UserName);
            Assert.Equal(chosen, LS.Get(SKe.AvatarId));
            var editor = Open(again);
            Assert.Equal(name, editor.usernameInputField!.Text);
            var label = (Label)editor.usernameInputField.TextComponent!;
            // With rich text on, the size tag would be read as markup and not shown as part of the
            // name.
            Assert.False(label.RichText);
            Assert.Equal(name, label.PlainText);
            Assert.True(editor.Avatars.Single(a => a.AvatarId == chosen).Selected);
        }
    }

    /// <summary>
    /// Picks an entry next to the selected one inside the same group of four: index 8 begins a
    /// group and gives 9, index 7 gives 6, and index 0 gives 1. One entry must be selected, because
    /// FindIndex otherwise returns -1, which leads to index -2 and an exception.
    /// </summary>
    private static UserAvatar Neighbour(EditProfilePopupView editor)
    {
        var list = editor.Avatars.ToList();
        int selected = list.FindIndex(a => a.Selected);
        return list[selected % 4 == 0 ? selected + 1 : selected - 1];
    }

    [Fact]
    public void TheEditorListsTheCollectedItemsFirstThenTheRegularAvatarsDownwardsAndDrawsAMissingAvatar()
    {
        using var game = Start(() => LS.Set(SKe.AvatarId, -1));
        (CollectablesService.Registered ?? new GameObject("Collectables").AddComponent<CollectablesService>()).Collected = [7, 3];
        var editor = Open(game);
        // Read after the editor has opened: by then the seeded -1 must have been replaced by an id
        // in the regular range.
        int stored = LS.Get(SKe.AvatarId);
        Assert.InRange(stored, InstallGame.FirstAvatarId, Config.MaxAvatarId);
        // Collected items 7 and 3 appear as 10007 and 10003, offset by 10000 and in the order
        // collected, ahead of the regular ids counted down to 1.
        Assert.Equal(new[] { 10007, 10003 }.Concat(Enumerable.Range(1, Config.MaxAvatarId).Reverse()), editor.Avatars.Select(a => a.AvatarId));
        Assert.Equal([stored], editor.Avatars.Where(a => a.Selected).Select(a => a.AvatarId));
        Assert.All(editor.Avatars.Where(a => a.AvatarId <= Config.MaxAvatarId), a => Assert.NotNull(a.image!.Sprite));
    }

    [Fact]
    public void ConfirmingWithNoAvatarSelectedStoresOnlyTheName()
    {
        // No listed avatar carries this id, so confirming has no selection to store and must leave
        // 10005 in place.
        using var game = Start(() => LS.Set(SKe.AvatarId, 10005));
        var editor = Open(game);
        Assert.DoesNotContain(editor.Avatars, a => a.Selected);
        editor.usernameInputField!.Text = "Maud";
        game.Click(editor.confirmButton!);
        Assert.Equal("Maud", LSh.UserName);
        Assert.Equal(10005, LS.Get(SKe.AvatarId));
    }

    [Fact]
    public void LeavingTheFieldEmptyGivesTheStoredNameBack()
    {
        using var game = Start(() => LS.Set(SKe.UserName, "Quill"));
        var editor = Open(game);
        var field = editor.usernameInputField!;
        game.Click(field);
        field.Text = "";
        // Enter ends the edit while the field is empty, and the steps after it let the stored name
        // return before the text is read.
        game.Host.Inject(InputEvent.KeyPress(Key.Enter));
        game.Host.Step(2);
        Assert.Equal("Quill", field.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AModeratedPlayerGetsTheForcedNameInAFieldThatCannotBeEdited(bool byId)
    {
        using var game = Start(() => LS.Set(SKe.UserName, "Rude"));
        // An entry can match the user id or the name, and either match forces the name. It is set
        // before Open so that it is in place when the editor fills its field.
        Bootstrap.InvalidUserIds = [byId ? LSh.UserId : "Rude"];
        var editor = Open(game);
        string forced = UserScoreService.ForcedUserName(LSh.UserId);
        Assert.Equal(forced, editor.usernameInputField!.Text);
        Assert.True(editor.usernameInputField.ReadOnly);
        // Stored at once, without a confirm.
        Assert.Equal(forced, LSh.UserName);
        Assert.NotNull(Bootstrap.InvalidUserIds);
    }

    [Fact]
    public void APlayerNoModerationListNamesKeepsTheirNameAndMayEditIt()
    {
        using var game = Start(() => LS.Set(SKe.UserName, "Quill"));
        var editor = Open(game);
        Assert.Equal("Quill", editor.usernameInputField!.Text);
        Assert.False(editor.usernameInputField.ReadOnly);
    }

    /// <summary>
    /// Reaches the editor through the statistics page's own button, so the profile popup stays open
    /// beneath it. After the confirm that page must show the new name and avatar without being
    /// opened again.
    /// </summary>
    [Fact]
    public void AnEditShowsAtOnceOnTheStatisticsPage()
    {
        using var game = Start();
        game.Navigation.OpenPopup(nameof(ProfilePopupView));
        game.Host.Advance(1f);
        game.Click(StatsView.Instance!.editUserNameButton!);
        game.Host.Advance(1f);
        var editor = game.Navigation.GetPopup<EditProfilePopupView>()!;
        Assert.True(game.Navigation.IsOpen(nameof(EditProfilePopupView)));
        editor.usernameInputField!.Text = "Ferdinand";
        var avatar = Neighbour(editor);
        game.Click(avatar.button!);
        game.Click(editor.confirmButton!);
        game.Host.Advance(1f);
        Assert.Equal("Ferdinand", StatsView.Instance.username!.Text);
        Assert.Equal(avatar.AvatarId, StatsView.Instance.avatar!.ShownId);
        Assert.True(game.Navigation.IsOpen(nameof(ProfilePopupView)));
    }
}
