using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>One message of <see cref="ToastMessageService"/>: fades in, stays, fades out, then removes itself.</summary>
public class ToastMessageGlobal : VeyraBehaviour
{
    public const float FadeSeconds = 0.5f;

    public Image? image;
    public Label? text;
    private Routine? current;

    public void Message(string message, float messageDurationInSeconds, Action? action)
    {
        if (current is not null) StopRoutine(current);
        // Right-to-left lines are put in visual order one by one; wrapping them again would break that order.
        text!.WordWrap = !TextExtensions.IsRightToLeft(AS.Language);
        image!.Color = SetAlphaToZero(image.Color);
        text.Color = SetAlphaToZero(text.Color);
        text.SetText(message, AS.Language);
        GameObject.SetActive(true);
        current = StartRoutine(Show(messageDurationInSeconds, action));
    }

    private IEnumerator Show(float messageDurationInSeconds, Action? action)
    {
        AddTween(text!.DOFade(1f, FadeSeconds));
        AddTween(image!.DOFade(1f, FadeSeconds));
        yield return new WaitForSeconds(messageDurationInSeconds);
        AddTween(text!.DOFade(0f, FadeSeconds));
        AddTween(image!.DOFade(0f, FadeSeconds));
        yield return new WaitForSeconds(FadeSeconds);
        current = null;
        GameObject.SetActive(false);
        action?.Invoke();
        Destroy(GameObject);
    }

    public static Color SetAlphaToZero(Color color) => color.WithAlpha(0f);

    /// <summary>The toast template: a rounded dark plate with a white label, inactive.</summary>
    public static ToastMessageGlobal Build(Transform parent)
    {
        var plate = PuzzleUi.Panel(parent, "Toast", new Vector2(900, 140), Color.FromBytes(24, 28, 44, 230));
        plate.GameObject.SetActive(false);
        plate.RaycastTarget = false;
        var label = PuzzleUi.Text(plate.Transform, "Text", new Vector2(860, 130), 44, Color.White);
        label.RaycastTarget = false;
        var toast = plate.GameObject.AddComponent<ToastMessageGlobal>();
        toast.image = plate;
        toast.text = label;
        return toast;
    }
}
