namespace VeyraGames;

/// <summary>A full screen as the navigator sees it: notifications only.</summary>
public interface IGameView
{
    string ViewId { get; }
    void OnViewOpen();
    void OnViewClose();
    void OnBackClick();
    void OnAllPopupsCleared();
    void OnPopupOpen(IGamePopupView openedPopup);
}
