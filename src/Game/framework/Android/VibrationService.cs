using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Vibration during the lucky-wheel spin. A desktop has no vibrator: the request is only logged.</summary>
public static class VibrationService
{
    public static void Vibrate(long milliseconds)
    {
        Log.Info($"[VibrationService] Vibrate {milliseconds} ms (no vibrator on this device)");
    }
}
