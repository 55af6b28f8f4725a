namespace VeyraGames;

/// <summary>The pages of the profile popup.</summary>
public enum ProfilePageType
{
    Stats = 0,
    Powers = 1,
    Progress = 2,
}
