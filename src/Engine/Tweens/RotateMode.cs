namespace Quillmarch.Engine;

public enum RotateMode
{
    /// <summary>Each axis turns the shortest way, never more than 180 degrees.</summary>
    Fast,
    /// <summary>Each axis turns to exactly the given angle, full turns included.</summary>
    FastBeyond360,
}
