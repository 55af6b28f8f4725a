using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The screen width in canvas units. Until the canvas service is in the scene and sets
/// <see cref="ScreenWidthSource"/>, it is read from the first root canvas (or the screen itself).
/// </summary>
public static class CanvasService
{
    public static Func<float> ScreenWidthSource { get; set; } = FromCanvas;

    public static float ScreenWidth => ScreenWidthSource();

    public static float FromCanvas()
    {
        foreach (var canvas in EngineObject.FindObjectsOfType<Canvas>())
        {
            if (canvas.IsRootCanvas && canvas.ScaleFactor > 0f) return Screen.width / canvas.ScaleFactor;
        }
        return Screen.width;
    }
}
