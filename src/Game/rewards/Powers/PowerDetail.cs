namespace VeyraGames;

/// <summary>
/// One row of the power table: its texts, its highest level (-1 for none), what a level changes and, for the
/// gift timers, the interval in minutes at level 1. The descriptions may hold "xx" for the number shown.
/// </summary>
public sealed record PowerDetail(TextNames NameText, TextNames DescText, TextNames DescText2, int MaxLevel, int PowerAmountByLevel, int StartAmount)
{
    public bool HasNoMaximum => MaxLevel == -1;
}
