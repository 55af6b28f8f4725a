namespace VeyraGames;

/// <summary>
/// The reminder of the player's progress: the button opens the profile on its progress page, or the progress
/// popup while powers are off. It leaves the level unlocked while it is open.
/// </summary>
public class ProgressHook : HookReminderPopup<ProgressHook>
{
    private static readonly TextNames[] titleTexts = [TextNames.ProgressHookTitle1, TextNames.ProgressHookTitle2];
    private static readonly TextNames[] descTexts = [TextNames.ProgressHookText1, TextNames.ProgressHookText2];

    protected override HookType Hook => HookType.Progress;
    protected override TextNames[] TitleTexts => titleTexts;
    protected override TextNames[] DescTexts => descTexts;
    protected override bool LocksGameplay => false;

    protected override void OnButtonClick()
    {
        BackAndShopHeader();
        MenuActionUtility.CloseAll();
        if (PowerService.IsOn) OpenProfile(ProfilePageType.Progress);
        else MenuActionUtility.OpenPopup("ProgressPopupView2");
        HookService.Registered?.Interacted(HookType.Progress);
    }

    protected override void OnCloseEnd()
    {
        BackAndShopHeader();
        Bootstrap.UnlockGameplay();
    }
}
