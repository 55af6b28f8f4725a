/*
 * Fades one reusable tooltip in and out, with at most one message running at a time. Show wraps
 * Message and logs its exceptions; Message resets the visuals and starts Run, which plays the
 * fades and then the action. The field current holds the running routine and is null when nothing
 * shows, so Message, Run and Kill must keep it up to date.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A tooltip toast that lives inside its view and is reused: a new message replaces the running one.</summary>
public class ToastMessageGlobal2 : VeyraBehaviour
{
    public Image? image;
    public Label? text;
    public float alpha = 0.7f;
    private Routine? current;

    public bool IsShowing => current is not null;

    public void Show(string message, float messageDurationInSeconds, Action? action)
    {
        try
        {
            Message(message, messageDurationInSeconds, action);
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, "ShowToastMessage");
        }
    }

    public void Message(string message, float messageDurationInSeconds, Action? action)
    {
        // Stopping the old routine also drops its action, which then never runs. Its fades are
        // killed separately, or they would work against the new ones.
        if (current is not null) StopRoutine(current);
        KillTweens();
        text!.WordWrap = !TextExtensions.IsRightToLeft(AS.Language);
        image!.Color = SetAlphaToZero(image.Color);
        text.Color = SetAlphaToZero(text.Color);
        text.SetText(message, AS.Language);
        GameObject.SetActive(true);
        current = StartRoutine(Run(messageDurationInSeconds, action));
    }

    /// <summary>
    /// The duration includes the fade-in: with 2 s the toast is full at 0.5 s, starts fading at 2 s
    /// and is gone at 2.5 s.
    /// </summary>
    private IEnumerator Run(float messageDurationInSeconds, Action? action)
    {
        AddTween(text!.DOFade(1f, ToastMessageGlobal.FadeSeconds));
        AddTween(image!.DOFade(alpha, ToastMessageGlobal.FadeSeconds));
        yield return new WaitForSeconds(messageDurationInSeconds);
        AddTween(text!.DOFade(0f, ToastMessageGlobal.FadeSeconds));
        AddTween(image!.DOFade(0f, ToastMessageGlobal.FadeSeconds));
        yield return new WaitForSeconds(ToastMessageGlobal.FadeSeconds);
        // Cleared and hidden before the action runs, so an action that shows another message isn't
        // undone afterwards.
        current = null;
        GameObject.SetActive(false);
        action?.Invoke();
    }

    /// <summary>
    /// Hides the toast at once, without a fade and without running the pending action.
    /// </summary>
    public void Kill()
    {
        if (current is not null) StopRoutine(current);
        current = null;
        KillTweens();
        if (image != null) image.Color = SetAlphaToZero(image.Color);
        if (text != null) text.Color = SetAlphaToZero(text.Color);
        GameObject.SetActive(false);
    }

    public static Color SetAlphaToZero(Color color) => color.WithAlpha(0f);
}
