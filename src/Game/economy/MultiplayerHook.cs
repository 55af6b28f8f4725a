/*
 * Supplies the hook popup base with a hook type and its title and description choices, and turns a
 * button tap into leaving the current level for a multiplayer game.
 */
namespace VeyraGames;

/// <summary>The invitation to a match: the button leaves the level for the multiplayer search.</summary>
public class MultiplayerHook : HookReminderPopup<MultiplayerHook>
{
    private static readonly TextNames[] titleTexts = [TextNames.MPHookTitle1, TextNames.MPHookTitle2];
    private static readonly TextNames[] descTexts = [TextNames.MPHookText1, TextNames.MPHookText2];

    protected override HookType Hook => HookType.MP;
    protected override TextNames[] TitleTexts => titleTexts;
    protected override TextNames[] DescTexts => descTexts;

    protected override void OnButtonClick()
    {
        BackAndShopHeader();
        MenuActionUtility.CloseAll();
        // With no current broker or no registered drawer this step is skipped, and the multiplayer
        // game is still requested.
        if (Bootstrap.CurrentBroker is { } broker) CrosswordDrawer.Registered?.Remove(broker, null, false);
        MenuActionUtility.Instance?.MultiplayerGame();
        HookService.Registered?.Interacted(HookType.MP);
    }

    protected override void OnCloseEnd()
    {
        Bootstrap.UnlockGameplay();
        HeaderView.Revert();
    }
}
