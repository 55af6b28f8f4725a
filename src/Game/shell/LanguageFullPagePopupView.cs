/*
 * Adapts the shared chooser to a full page: opening runs the base setup and then hides the header,
 * closing detaches the confirm listener before the header returns, and the way out is a fade.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The full-page language chooser: the header hides while it is open, and it fades out instead of shrinking.</summary>
public class LanguageFullPagePopupView : LanguageChooserPopup<LanguageFullPagePopupView>
{
    protected override bool IsCompact => false;

    protected override void OnOpenStart()
    {
        base.OnOpenStart();
        HeaderView.HideAll();
    }

    protected override void OnCloseStart()
    {
        base.OnCloseStart();
        if (AS.HasGameLoaded) HeaderView.MainMenu();
    }

    protected override void Disappear()
    {
        UpdateComponents();
        KillAnimation();
        var sequence = Tweens.Sequence();
        sequence.SetTarget(this);
        openCloseAnimation = sequence;
        // The fade ends 0.05 s before closeDuration and never goes below 0: 0.3 gives 0.25, 0.02
        // gives 0. Without an alphaGroup, an equal wait keeps the callback's timing.
        if (alphaGroup != null) sequence.Append(alphaGroup.DOFade(0f, Math.Max(0f, closeDuration - 0.05f)));
        else sequence.AppendInterval(Math.Max(0f, closeDuration - 0.05f));
        sequence.AppendCallback(() =>
        {
            OnCloseEnd();
            GameObject.SetActive(false);
        });
    }

    public static LanguageFullPagePopupView Build(Quillmarch.Engine.Transform parent) => LanguageChooserLayout.Build<LanguageFullPagePopupView>(parent, fullPage: true);
}
