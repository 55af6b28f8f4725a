/*
 * Gives the hook popup base its level-up hook type and texts, and turns a button tap into closing
 * the menus, opening the profile on its powers page and reporting the interaction.
 */
namespace VeyraGames;

/// <summary>The reminder of unspent power levels: the button opens the profile on its powers page.</summary>
public class PowerLevelUpHook : HookReminderPopup<PowerLevelUpHook>
{
    private static readonly TextNames[] titleTexts = [TextNames.PowerReminderTitle1, TextNames.PowerReminderTitle2];
    private static readonly TextNames[] descTexts = [TextNames.PowerReminderText1, TextNames.PowerReminderText1];

    protected override HookType Hook => HookType.LevelUp;
    protected override TextNames[] TitleTexts => titleTexts;
    protected override TextNames[] DescTexts => descTexts;

    protected override void OnButtonClick()
    {
        MenuActionUtility.CloseAll();
        BackAndShopHeader();
        // Opened after CloseAll, so the profile is not among the menus that call closes.
        OpenProfile(ProfilePageType.Powers);
        HookService.Registered?.Interacted(HookType.LevelUp);
    }

    protected override void OnCloseEnd()
    {
        Bootstrap.UnlockGameplay();
        HeaderView.Revert();
    }
}
