using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A popup as the navigator sees it.</summary>
public interface IGamePopupView
{
    /// <summary>The popup's scene object (full screen; its first child is the content).</summary>
    GameObject Object { get; }
    int ZIndex { get; set; }
    IGamePopupView? Previous { get; set; }
    bool PreventBackgroundClose { get; }
    bool PreventBlur { get; }

    /// <summary>Whether the back key closes it; a popup that runs a sequence, or waits for a choice, ignores it.</summary>
    bool ClosesOnBackKey => true;
    string ViewId { get; }
    void SetOutCallback(Action? outCallback);
    void AfterClosed();
    void OnBackClick();
    void Hide(string id);
    void Show();
}
