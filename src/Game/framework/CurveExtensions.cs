using Quillmarch.Engine;

namespace VeyraGames;

public static class CurveExtensions
{
    /// <summary>A new curve with a copy of the key frames; changing one leaves the other alone.</summary>
    public static AnimationCurve Copy(AnimationCurve curve) => new(curve.Keys);
}
