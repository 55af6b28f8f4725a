using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Distances of the rewards' animations are kept in the first scene's world units (the wheel's scene unit,
/// <see cref="WheelView.LocalUnitsPerSceneUnit"/> canvas units); this turns them into world units beside a transform.
/// </summary>
public static class SceneUnits
{
    public static float World(float sceneUnits, Transform beside)
    {
        float scale = beside.Parent is { } parent ? parent.LossyScale.Y : 1f;
        return sceneUnits * WheelView.LocalUnitsPerSceneUnit * scale;
    }
}
