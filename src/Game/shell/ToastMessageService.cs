using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public enum ToastPosition
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}

/// <summary>
/// Short messages over the screen: each message gets a fresh toast from <see cref="toastTemplate"/> on the UI
/// canvas, which destroys itself when it has faded. Heights are canvas units from the canvas centre. Without a
/// template in the scene a message is only logged.
/// </summary>
public static class ToastMessageService
{
    public const float EdgeShare = 0.75f;

    public static ToastMessageGlobal? toastTemplate;

    /// <summary>The canvas the toasts stand on, above everything else.</summary>
    public static RectTransform? UICanvas;

    /// <summary>Where a message goes; tests record here.</summary>
    public static Action<string, float, Action?, ToastPosition> Handler { get; set; } = ShowOnCanvas;

    public static void Show(string message, float messageDurationInSeconds, Action? action = null, ToastPosition toastPosition = ToastPosition.Bottom) =>
        Handler(message, messageDurationInSeconds, action, toastPosition);

    /// <summary>Half the canvas height in canvas units: the distance from the centre to the top edge.</summary>
    public static float WorldEdge => UICanvas != null ? UICanvas.Rect.Height / 2f : 960f;

    public static float HeightOf(ToastPosition position) => position switch
    {
        ToastPosition.Top => EdgeShare * WorldEdge,
        ToastPosition.Bottom => -EdgeShare * WorldEdge,
        _ => 0f,
    };

    private static void ShowOnCanvas(string message, float messageDurationInSeconds, Action? action, ToastPosition position) =>
        ShowRaw(message, messageDurationInSeconds, action, HeightOf(position));

    /// <summary>A toast at the given height; null when there is no template or canvas (then only logged).</summary>
    public static ToastMessageGlobal? ShowRaw(string message, float messageDurationInSeconds, Action? action, float toastPosition)
    {
        if (toastTemplate == null || UICanvas == null)
        {
            Log.Info("[ToastMessageService] " + message);
            action?.Invoke();
            return null;
        }
        var toast = EngineObject.Instantiate(toastTemplate, UICanvas);
        toast.Transform.SetAsLastSibling();
        toast.Message(message, messageDurationInSeconds, action);
        ((RectTransform)toast.Transform).AnchoredPosition = new Vector2(0, toastPosition);
        return toast;
    }

    /// <summary>Back to the defaults (tests).</summary>
    internal static void Reset()
    {
        toastTemplate = null;
        UICanvas = null;
        Handler = ShowOnCanvas;
    }
}
