/*
 * Shows the player's profile statistics and leads on to the popups for name editing, registration
 * and leaderboards. Awake wires the buttons and subscribes to the stored avatar id and name, so
 * both stay current even while the page is closed. Open refreshes them, picks the items that match
 * the power state and then fades the rows in; Close only deactivates the object and leaves the
 * subscriptions in place.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The statistics page of the profile: the player's avatar and name (followed for as long as the page lives, so
/// an edit shows at once), the statistic rows, and the buttons to the name editor, sign-in and the leaderboards.
/// </summary>
public class StatsView : Singleton<StatsView>
{
    public const float RowFadeSeconds = 0.2f;
    public const float RowDelaySeconds = 0.04f;

    public Button? editUserNameButton;
    public Button? saveProgressButton;
    public Button? multiplayerLeaderboardButton;
    public Button? xpLeaderboardButton;
    public Button? xpLeaderboardButton2;
    public UserAvatar? avatar;
    public Label? username;
    public List<GameObject> powerOffItems = new();
    public List<GameObject> powerOnItems = new();
    public RectTransform? content;

    protected override void Awake()
    {
        base.Awake();
        editUserNameButton?.OnClick.AddListener(EditUserName);
        saveProgressButton?.OnClick.AddListener(SaveProgress);
        multiplayerLeaderboardButton?.OnClick.AddListener(MultiplayerLeaderboard);
        xpLeaderboardButton?.OnClick.AddListener(XpLeaderboard);
        xpLeaderboardButton2?.OnClick.AddListener(XpLeaderboard);
        LS.RegisterListenerOn(SKe.AvatarId, ShowAvatar);
        LS.RegisterListenerOn(SKe.UserName, ShowName);
    }

    protected override void OnDestroy()
    {
        // Awake's subscriptions end here with the same method references; a listener left behind
        // would call into a destroyed page.
        LS.RemoveListenerOn(SKe.AvatarId, ShowAvatar);
        LS.RemoveListenerOn(SKe.UserName, ShowName);
        base.OnDestroy();
    }

    public void Open()
    {
        GameObject.SetActive(true);
        ShowAvatar(LS.Get(SKe.AvatarId));
        ShowName(LSh.UserName);
        bool powersOn = PowerService.IsOn;
        // The two lists are opposites: with powers on, the off items hide and the on items show.
        // This must come before FadeInRows, which skips inactive rows.
        foreach (var item in powerOffItems) item.SetActive(!powersOn);
        foreach (var item in powerOnItems) item.SetActive(powersOn);
        FadeInRows();
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>
    /// UserAvatar.Initialize returns early on an id it already holds, so reopening the page doesn't
    /// draw a new random picture for an id of 0.
    /// </summary>
    private void ShowAvatar(int avatarId) => avatar?.Initialize(avatarId, null);

    private void ShowName(string name)
    {
        if (username is not null) UserNameText.Show(username, name ?? "");
    }

    private void FadeInRows()
    {
        // Fades left from an earlier opening are stopped first, or they would go on changing the
        // alpha that is reset below.
        KillTweens();
        if (content is null) return;
        int n = 0;
        foreach (var child in content.Children)
        {
            // A row that is inactive or has no CanvasGroup takes no place in the sequence, so it
            // leaves no gap. The third row that does fade has n = 2: it starts after 0.08 s and is
            // full at 0.28 s.
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<CanvasGroup>() is not { } group) continue;
            group.Alpha = 0f;
            AddTween(group.DOFade(1f, RowFadeSeconds).SetDelay(n * RowDelaySeconds));
            n++;
        }
    }

    public void EditUserName()
    {
        GameplaySound.Play(Audio.BtnClickFINAL);
        MenuActionUtility.OpenPopup(nameof(EditProfilePopupView));
    }

    public void SaveProgress()
    {
        GameplaySound.Play(Audio.BtnClickFINAL);
        // Set before the popup opens, so it can already read that the request came from outside
        // gameplay.
        RegisterPopupView.IsFromGamePlay = false;
        MenuActionUtility.OpenPopup(nameof(RegisterPopupView));
    }

    public void MultiplayerLeaderboard() => Leaderboard("Multiplayer");

    public void XpLeaderboard() => Leaderboard("Brilliance");

    /// <summary>
    /// The board type travels through a static field, which therefore has to be set before the
    /// popup is opened.
    /// </summary>
    private static void Leaderboard(string type)
    {
        GameplaySound.Play(Audio.BtnClickFINAL);
        MenuActionUtility.LeaderboardType = type;
        MenuActionUtility.OpenPopup("LeaderboardPopupView");
    }
}
