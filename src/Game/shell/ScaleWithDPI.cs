using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Scales the object with the screen's density: 1 at 460 dots per inch.</summary>
public class ScaleWithDPI : Behaviour
{
    private const float ReferenceDpi = 460f;

    protected override void OnEnable()
    {
        base.OnEnable();
        Transform.LocalScale = Vector3.One * (Screen.dpi / ReferenceDpi);
    }
}
