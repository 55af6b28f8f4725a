using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The common part of a match search: how it goes to the match and how it is called off.</summary>
public abstract class BaseGameSearcher : VeyraBehaviour
{
    protected bool cancelled;

    public bool Cancelled => cancelled;

    /// <summary>Closes the popups and opens the gameplay screen in match mode.</summary>
    public virtual void GoToGamePlay()
    {
        UINavigation.Instance?.CloseAllPopups();
        Bootstrap.GameMode = GameMode.MultiPlayer;
        UINavigation.Instance?.ToScreen<GameplayView>();
        StopAllRoutines();
    }

    /// <summary>Out of the queue (not waited for), the search's routines stopped.</summary>
    public virtual void Cancel()
    {
        try
        {
            _ = new RatingAwareGameQueueRepository(LSh.Language).RevokeApplication(LSh.UserId);
        }
        catch (Exception e)
        {
            Log.Warning($"[Match] The queue entry was not withdrawn: {e.Message}");
        }
        StopAllRoutines();
        cancelled = true;
    }

    public abstract IEnumerator SearchForNewGame();

    public abstract IEnumerator NextMatch();
}
