/*
 * Supplies the statistics reminder's hook type and text keys to the shared reminder popup and
 * handles its two exits: the button leads to the profile, while closing unlocks gameplay.
 */
namespace VeyraGames;

/// <summary>The reminder of the player's statistics: the button opens the profile on its statistics page.</summary>
public class StatsHook : HookReminderPopup<StatsHook>
{
    private static readonly TextNames[] titleTexts = [TextNames.StatsHookTitle1, TextNames.StatsHookTitle2];
    private static readonly TextNames[] descTexts = [TextNames.StatsHookText1, TextNames.StatsHookText1];

    protected override HookType Hook => HookType.Stats;
    protected override TextNames[] TitleTexts => titleTexts;
    protected override TextNames[] DescTexts => descTexts;

    protected override void OnButtonClick()
    {
        // Comes before OpenProfile, since closing everything afterwards could close the profile
        // too.
        MenuActionUtility.CloseAll();
        OpenProfile(ProfilePageType.Stats);
        HookService.Registered?.Interacted(HookType.Stats);
        BackAndShopHeader();
    }

    protected override void OnCloseEnd()
    {
        BackAndShopHeader();
        Bootstrap.UnlockGameplay();
    }
}
