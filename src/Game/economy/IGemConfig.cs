namespace VeyraGames;

/// <summary>A reward profile. The reward getters arrive with the economy's profiles A to G.</summary>
public interface IGemConfig
{
}
