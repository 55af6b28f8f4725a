using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The avatar button: a regular avatar (1 to MaxAvatarId) or, above 10000, a collected item shown as an avatar.
/// Ids out of range are folded into the regular avatars, so any stored or remote id shows a picture.
/// </summary>
public class UserAvatar : VeyraBehaviour
{
    public const int CollectedItemOffset = 10000;

    public Button? button;
    public CanvasGroup? canvasGroup;
    public Image? image;
    public Image? selected;

    public int AvatarId { get; private set; } = -1;
    public bool Selected { get; private set; }

    /// <summary>The id whose picture is shown (after folding).</summary>
    public int ShownId { get; private set; }

    /// <summary>True when the picture shown is a collected item's.</summary>
    public bool ShowsCollectedItem { get; private set; }

    public event Action<UserAvatar>? OnClickListeners;

    protected override void Awake()
    {
        base.Awake();
        AvatarId = -1;
        button?.OnClick.AddListener(() => OnClickListeners?.Invoke(this));
    }

    public void Initialize(int avatarId, Action<UserAvatar>? listener)
    {
        if (avatarId == AvatarId) return;
        AvatarId = avatarId;
        if (listener is not null) OnClickListeners += listener;
        if (avatarId > CollectedItemOffset)
        {
            var item = Seams.Rewards.CollectedItemPicture(avatarId - CollectedItemOffset);
            if (item is not null)
            {
                Show(item, avatarId - CollectedItemOffset, collected: true);
                return;
            }
        }
        int regular = Normalise(avatarId);
        Show(Seams.Accounts.AvatarPicture(regular), regular, collected: false);
    }

    /// <summary>0 or less: a random regular avatar; above the maximum: folded back into 1 to the maximum.</summary>
    public static int Normalise(int avatarId)
    {
        int max = Config.MaxAvatarId;
        if (avatarId <= 0) return Common.Random.Next(1, Math.Max(2, max));
        if (avatarId > max) return avatarId % max + 1;
        return avatarId;
    }

    private void Show(Sprite? picture, int id, bool collected)
    {
        ShownId = id;
        ShowsCollectedItem = collected;
        if (image is not null) image.Sprite = picture;
    }

    public void Select()
    {
        Selected = true;
        if (selected is not null) AddTween(selected.DOFade(1f, 0.1f));
    }

    public void Deselect()
    {
        Selected = false;
        if (selected is not null) selected.Color = selected.Color.WithAlpha(0f);
    }

    public void FadeIn()
    {
        if (image is not null && image.Sprite is null)
        {
            AvatarId %= Config.MaxAvatarId + 1;
            Show(Seams.Accounts.AvatarPicture(AvatarId), AvatarId, collected: false);
        }
        if (canvasGroup is not null) AddTween(canvasGroup.DOFade(1f, 1f));
    }

    public void AlphaZero()
    {
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
    }
}
