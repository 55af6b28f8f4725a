using Quillmarch.Engine;

namespace VeyraGames;

public enum ToastPosition
{
    Bottom = 0,
    Top = 1,
    Middle = 2,
}

/// <summary>Short messages over the screen. Until the toast view is in place, a message is only logged.</summary>
public static class ToastMessageService
{
    public static Action<string, float, Action?, ToastPosition> Handler { get; set; } =
        (message, _, action, _) =>
        {
            Log.Info("[ToastMessageService] " + message);
            action?.Invoke();
        };

    public static void Show(string message, float messageDurationInSeconds, Action? action = null, ToastPosition toastPosition = ToastPosition.Bottom) =>
        Handler(message, messageDurationInSeconds, action, toastPosition);
}
