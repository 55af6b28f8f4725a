namespace VeyraGames;

/// <summary>A candidate of the weighted pick and its interval [Start, End] on the cumulative weight line.</summary>
public sealed record WeightedItem<T>(T Value, float Weight, float Start, float End);
