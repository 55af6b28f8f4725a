namespace VeyraGames;

/// <summary>The clustered form of a gem shower: one bob's length, how many gems show and at what scale.</summary>
public record struct PointedAnimation(float Duration, int GemCount, float PointedScale);
