namespace VeyraGames;

/// <summary>
/// A reward receiver of the word-guru event. The navigator asks every receiver on a direct child
/// of a screen container to register itself in the event's reward registry under its reward type.
/// </summary>
public interface IDadiRiveReward
{
    void RegisterGuruReward();
}
