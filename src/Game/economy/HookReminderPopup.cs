using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The popup behind a reminder hook: a title and a text that alternate with the hook's show count, and one button
/// that leads to another part of the game. The four reminders differ in their texts, whether they lock the level,
/// where the button leads and how they hand the header back.
/// </summary>
public abstract class HookReminderPopup<T> : HookPopup<T> where T : HookReminderPopup<T>, new()
{
    public const float FadeSeconds = 0.3f;

    public DropShadowText? title;
    public Label? text;
    public CanvasGroup? gameCanvasGroup;
    public RectTransform? luckyWheelButton;

    protected abstract HookType Hook { get; }
    protected abstract TextNames[] TitleTexts { get; }
    protected abstract TextNames[] DescTexts { get; }
    protected virtual bool LocksGameplay => true;

    protected override void OnOpenStart()
    {
        if (LocksGameplay) Bootstrap.LockGameplay();
        HeaderView.ToState(false, false, false, false, false, true, false);
        SetTexts();
    }

    public void SetTexts()
    {
        int n = HookService.ShowCount(Hook);
        title?.SetText(TextLocalisation.Text(TitleTexts[n % 2], true), AS.Language);
        text?.SetText(TextLocalisation.Text(DescTexts[n % 2]), AS.Language);
    }

    /// <summary>The reminder's card, inactive, with its picture and its button's caption.</summary>
    public static T Build(Transform parent, string glyph, TextNames buttonCaption)
    {
        var parts = HookPopupLayout.Card(parent, typeof(T).Name, glyph, buttonCaption: buttonCaption);
        var popup = parts.Popup.AddComponent<T>();
        popup.button = parts.Button;
        popup.title = parts.Title;
        popup.text = parts.Text;
        return popup;
    }

    /// <summary>
    /// Opens the profile on a page with the level faded out behind it and the lucky-wheel button shrunk;
    /// both come back as the profile starts closing.
    /// </summary>
    protected void OpenProfile(ProfilePageType page)
    {
        ProfilePopupView.PageType = page;
        if (!GameplayPopups.TryOpen(nameof(ProfilePopupView))) return;
        var profile = Navigation?.GetPopup<ProfilePopupView>();
        var canvas = gameCanvasGroup;
        var wheel = luckyWheelButton;
        if (canvas is not null) canvas.DOFade(0f, FadeSeconds);
        wheel?.DOScale(0f, FadeSeconds);
        profile?.SetOnCompleteAction(() =>
        {
            if (canvas is not null) canvas.DOFade(1f, FadeSeconds);
            wheel?.DOScale(1f, FadeSeconds);
        });
    }
}

/// <summary>Puts a hook popup's card fully in view once it has opened.</summary>
internal static class HookPopupContent
{
    public static void Settle(CanvasGroup? alphaGroup, RectTransform? content)
    {
        if (alphaGroup is not null) alphaGroup.Alpha = 1f;
        if (content is not null) content.LocalPosition = Vector3.Zero;
    }
}
