using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A level reward by the size of the wheel: 5 gold for three letters and 5 more for each letter beyond.</summary>
public static class GoldConfig
{
    public const int SmallestWheel = 3;
    public const int FallbackReward = 50;

    public static int LevelReward
    {
        get
        {
            int letters = Bootstrap.Puzzle?.Letters.Length ?? SmallestWheel;
            if (letters < SmallestWheel)
            {
                try { letters = EngineObject.FindObjectsOfType<WheelLetterView>().Count; }
                catch (Exception) { return FallbackReward; }
            }
            return letters < SmallestWheel ? FallbackReward : 5 * (letters - SmallestWheel) + 5;
        }
    }
}
