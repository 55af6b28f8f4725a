/*
 * Sends both buttons through Leave, which sets toNextPopup, navigates back and then runs the
 * chosen menu action, while OnCloseEnd reads that flag to decide whether to revert the header.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The popup that offers a match or the multiplayer leaderboard.</summary>
public partial class MultiplayerStartPopupView : GamePopupView<MultiplayerStartPopupView>
{
    public Button? button, leaderboard;

    private bool toNextPopup;

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(OnButtonClick);
        leaderboard?.OnClick.AddListener(Leaderboard);
    }

    protected override void OnOpenStart()
    {
        base.OnOpenStart();
        toNextPopup = false;
        HeaderView.ToState(true, false, false, true, false, false, false);
    }

    protected override void OnOpenEnd()
    {
        base.OnOpenEnd();
        if (alphaGroup is not null) alphaGroup.Alpha = 1f;
        if (content is not null) content.AnchoredPosition = Vector2.Zero;
    }

    public void OnButtonClick() => Leave(menu => menu.MultiplayerGame());

    public void Leaderboard() => Leave(menu => menu.MultiplayerLeaderboardPopup());

    private void Leave(Action<MenuActionUtility> next)
    {
        if (IsClosing) return;
        // Set before OnBackClick, so the flag is already true however soon OnCloseEnd runs.
        toNextPopup = true;
        HeaderView.ToState(true, false, false, true, false, false, false);
        Navigation?.OnBackClick();
        if (MenuActionUtility.Instance is { } menu) next(menu);
    }

    protected override void OnCloseEnd()
    {
        base.OnCloseEnd();
        Bootstrap.UnlockGameplay();
        // Gameplay is unlocked on either way out, but the header is reverted only when no button
        // led on, since Leave has already set its state.
        if (!toNextPopup) HeaderView.Revert();
    }
}
