using System.Globalization;
using System.Numerics;
using System.Text;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// One row of a board: rank, avatar, name and points. Moderated players show under their replacement name; another
/// player's avatar number out of range is derived from the user id, so a remote entry always shows a picture. The
/// player's own row follows renames and avatar changes at once.
/// </summary>
public class PlayerScoreView : VeyraBehaviour
{
    public Label? myOrderText;
    public Label? myRatingText;
    public Label? myNameText;
    public Button? button;
    public GameObject? icon;
    public UserAvatar? userAvatar;

    public Score? Shown { get; private set; }

    /// <summary>The row's local position as laid out, recorded once.</summary>
    public Vector3 GlobalPosition { get; private set; }

    private bool awaken;
    private bool listening;

    public void RecordPosition()
    {
        if (awaken) return;
        awaken = true;
        GlobalPosition = Transform.LocalPosition;
    }

    public void Initialize(Score scoreObj)
    {
        if (button is not null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => Report(scoreObj));
        }
        RecordPosition();
        var moderated = Bootstrap.InvalidUserIds;
        if (moderated is not null && (moderated.Contains(scoreObj.UserId ?? "") || moderated.Contains(scoreObj.UserName ?? "")))
            scoreObj.UserName = UserScoreService.ForcedUserName(scoreObj.UserId ?? "");
        Shown = scoreObj;
        bool mine = scoreObj.UserId == LSh.UserId;
        if (mine) Listen();
        else
        {
            StopListening();
            scoreObj.AvatarId = DisplayedAvatarId(scoreObj.AvatarId, scoreObj.UserId ?? "", Config.MaxAvatarId);
        }
        try
        {
            userAvatar?.Initialize(scoreObj.AvatarId, null);
            myRatingText?.SetText(scoreObj.Points.ToString(CultureInfo.CurrentCulture), AS.Language);
            myOrderText?.SetText(RankText(scoreObj.Order), AS.Language);
            if (myNameText is not null)
            {
                if (FontService.Registered?.GetComfortaaOrNecessary(scoreObj.UserName ?? "") is { } font) myNameText.Font = font;
                myNameText.Text = scoreObj.UserName ?? "";
            }
            icon?.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Error($"[Leaderboard] A row could not be shown: {e.Message} {scoreObj.UserName}");
        }
    }

    /// <summary>"-" for no rank, the number below 2000, else thousands ("2.5k") or millions ("1.2m") with one decimal, halves to even.</summary>
    public static string RankText(int order)
    {
        if (order == 0) return "-";
        if (order < 2000) return order.ToString(CultureInfo.CurrentCulture);
        if (order >= 1_000_000) return Math.Round(order / 1_000_000d, 1, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture) + "m";
        return Math.Round(order / 1000d, 1, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture) + "k";
    }

    /// <summary>
    /// Another player's avatar: an id below 1, or above the regular ones without naming a collected picture, becomes
    /// (the first four bytes of the user id read as a little-endian integer) mod the maximum, plus 1.
    /// </summary>
    public static int DisplayedAvatarId(int avatarId, string userId, int maxAvatarId)
    {
        if (avatarId >= 1 && (avatarId <= maxAvatarId || avatarId > UserAvatar.CollectedItemOffset)) return avatarId;
        if (maxAvatarId < 1) return 1;
        var bytes = new byte[4];
        Encoding.ASCII.GetBytes(userId, 0, Math.Min(4, userId.Length), bytes, 0);
        int folded = BitConverter.ToInt32(bytes, 0) % maxAvatarId;
        return Math.Abs(folded) + 1;
    }

    private void Report(Score score)
    {
        var report = ReportUserPopupView.Registered ?? ReportUserPopupView.Instance;
        report?.Configure(score.UserId, score.UserName, false, score.IB);
        MenuActionUtility.OpenPopup(nameof(ReportUserPopupView));
    }

    private void Listen()
    {
        if (listening) return;
        listening = true;
        LS.RegisterListenerOn(SKe.UserName, NameChanged);
        LS.RegisterListenerOn(SKe.AvatarId, AvatarChanged);
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        LS.RemoveListenerOn(SKe.UserName, NameChanged);
        LS.RemoveListenerOn(SKe.AvatarId, AvatarChanged);
    }

    private void NameChanged(string name)
    {
        if (Shown is not null) Shown.UserName = name;
        if (myNameText is not null) myNameText.Text = name;
    }

    private void AvatarChanged(int avatarId)
    {
        if (Shown is not null) Shown.AvatarId = avatarId;
        userAvatar?.Initialize(avatarId, null);
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }
}
