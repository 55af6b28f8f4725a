using Quillmarch.Engine;

namespace Quillmarch.Desktop;

/// <summary>Composes the scene the executable runs.</summary>
public static class GameScene
{
    public static GameObject Build()
    {
        var root = new GameObject("Game");
        return root;
    }
}
