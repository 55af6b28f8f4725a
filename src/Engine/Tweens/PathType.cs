namespace Quillmarch.Engine;

public enum PathType
{
    /// <summary>Straight segments between the points.</summary>
    Linear,
    /// <summary>A smooth curve passing through every point.</summary>
    CatmullRom,
}
