namespace VeyraGames;

/// <summary>A registered service without operations: the place of playing together with friends.</summary>
public class PlayTogetherService : Singleton<PlayTogetherService>
{
}
