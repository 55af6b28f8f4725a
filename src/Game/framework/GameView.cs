namespace VeyraGames;

/// <summary>Base of the screen views; every hook is empty until a screen overrides it.</summary>
public class GameView<T> : SingletonComponent<T>, IGameView where T : GameView<T>
{
    /// <summary>The simple name of the concrete class: the navigator registers screens by it.</summary>
    // Kept: the type's name is looked up anew once the runtime dropped its type cache, and some ask every frame.
    public string ViewId => viewId ??= GetType().Name;

    private string? viewId;

    public virtual void OnViewClose() { }
    public virtual void OnViewOpen() { }
    public virtual void OnBackClick() { }
    public virtual void OnAllPopupsCleared() { }
    public virtual void OnPopupOpen(IGamePopupView openedPopup) { }
}
