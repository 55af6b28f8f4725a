using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Measures the screen and the safe area for everyone during the first frames of the scene: the canvas
/// size, the area a 9:16 background picture must cover, the scale of full-screen animations. It also moves
/// objects between the default and the UI canvas and remembers where they came from.
/// </summary>
public class CanvasService : Singleton<CanvasService>
{
    public const float ImageHeight = 1920f;
    public const float ImageWidth = 1080f;
    private const int MeasuredFrames = 10;

    public Canvas? DefaultCanvas;
    public Canvas? UICanvas;

    public float ScaleFactor = 1f;
    public float ScreenHeight;
    public float ExpectedWidth = ImageWidth;
    public float ExpectedHeight = ImageHeight;
    public Vector3 WorldEdge;
    public float AnimScale = 1f;
    public Rect SafeArea;
    public float SafeAreaDiffY;

    /// <summary>Raised at each measurement with (ExpectedWidth, ExpectedHeight).</summary>
    public event Action<float, float>? OnSizeUpdated;

    [KeepOnDestroy] private readonly Dictionary<string, Transform?> parents = new();
    private float measuredWidth = -1f;

    /// <summary>
    /// Screen width in canvas units. Popups read it before any canvas service exists, so until one has
    /// measured it comes from <see cref="ScreenWidthSource"/> (the first root canvas, or the screen).
    /// </summary>
    public static Func<float> ScreenWidthSource { get; set; } = FromCanvas;

    public static float ScreenWidth => Instance is { measuredWidth: >= 0f } service ? service.measuredWidth : ScreenWidthSource();

    public static float FromCanvas()
    {
        foreach (var canvas in EngineObject.FindObjectsOfType<Canvas>())
        {
            if (canvas.IsRootCanvas && canvas.ScaleFactor > 0f) return Screen.width / canvas.ScaleFactor;
        }
        return Screen.width;
    }

    protected override void Start()
    {
        base.Start();
        StartRoutine(Measure());
    }

    private IEnumerator Measure()
    {
        yield return null;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            UpdateSize();
            yield return null;
        }
    }

    /// <summary>Measures with the default canvas's scale factor and the device's safe area.</summary>
    public void UpdateSize()
    {
        if (DefaultCanvas is { ScaleFactor: > 0f } canvas) ScaleFactor = canvas.ScaleFactor;
        SafeArea = Screen.safeArea;
        UpdateSize(Screen.width, Screen.height, ScaleFactor, SafeArea);
    }

    public void UpdateSize(float widthPixels, float heightPixels, float scaleFactor, Rect safeArea)
    {
        const float aspect = ImageWidth / ImageHeight;
        measuredWidth = widthPixels / scaleFactor;
        ScreenHeight = heightPixels / scaleFactor;
        ExpectedHeight = ScreenHeight;
        ExpectedWidth = ExpectedHeight * aspect;
        if (ExpectedWidth < measuredWidth)
        {
            ExpectedWidth = measuredWidth;
            ExpectedHeight = measuredWidth / aspect;
        }
        OnSizeUpdated?.Invoke(ExpectedWidth, ExpectedHeight);
        // Overlay canvases use window pixels as world units: there the top-right corner is the window's size.
        WorldEdge = Camera.main is { } camera ? camera.ScreenToWorldPoint(new Vector3(widthPixels, heightPixels, 0f)) : new Vector3(widthPixels, heightPixels, 0f);
        AnimScale = Math.Max(ExpectedHeight / 2436f, ExpectedWidth / 1125f);
        SafeAreaDiffY = (heightPixels - safeArea.Y - safeArea.Height) / scaleFactor;
    }

    public void ToUI(GameObject obj, bool isOriginal) => Move(obj, isOriginal, UICanvas, "UI");

    public void ToDefault(GameObject obj, bool isOriginal) => Move(obj, isOriginal, DefaultCanvas, "Default");

    private void Move(GameObject obj, bool isOriginal, Canvas? target, string layer)
    {
        if (isOriginal)
        {
            parents[obj.Name] = obj.Transform.Parent;
            if (target is not null) obj.Transform.SetParent(target.Transform, true);
        }
        else if (parents.Remove(obj.Name, out var parent))
        {
            obj.Transform.SetParent(parent, true);
        }
        ChangeLayer(obj, layer);
    }

    /// <summary>The layer numbers by name; the engine keeps layers as numbers.</summary>
    public static readonly IReadOnlyDictionary<string, int> Layers = new Dictionary<string, int> { ["Default"] = 0, ["UI"] = 5 };

    public static void ChangeLayer(GameObject obj, string layer)
    {
        if (!Layers.TryGetValue(layer, out int number)) return;
        obj.Layer = number;
        foreach (var child in obj.Transform.Children) ChangeLayer(child.GameObject, layer);
    }
}
