/*
 * Runs the profile editor from opening to closing. Opening attaches the listeners, shows the
 * stored name, fills the avatar grid and starts three routines: the scroll to the stored avatar,
 * the pulse of a default name and the moderation check. Confirm checks the name, writes name and
 * avatar to local storage and remote progress, and goes back. Closing removes the listeners and
 * avatars again, so each opening starts afresh. The pulse depends on currentPlayerName, which
 * therefore has to be set before the routine starts.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Where the player chooses a name and an avatar. A name is 3 to 20 characters and not blank; the regular avatars
/// and the collected items can be chosen. A player whom the moderation list names gets the replacement name in a
/// field that cannot be edited.
/// </summary>
public partial class EditProfilePopupView : GamePopupView<EditProfilePopupView>
{
    public const string DefaultPlayerName = "Player";
    public const int MinNameLength = 3;
    public const int MaxNameLength = 20;
    public const float ToastSeconds = 3f;
    public const float PulseSmallScale = 0.85f;
    public const float PulseSeconds = 1.5f;

    public RectTransform? contentTransform;
    public UserAvatar? avatarTemplate;
    public InputField? usernameInputField;
    public Button? confirmButton;
    public ScrollRect? scrollRect;

    /// <summary>Set by the collectables just before they open this popup: the list then shows its top.</summary>
    public static bool AfterCollected;

    [KeepOnDestroy] private readonly List<UserAvatar> avatars = new();
    private string currentPlayerName = DefaultPlayerName;
    private Routine? pulseTween;
    /// <summary>
    /// The scale tween now in flight. Stopping the routine in pulseTween does not end it, so
    /// EndPulse kills it separately.
    /// </summary>
    private Tween? pulseStep;
    private UserAvatar? selectedAvatarObject;

    /// <summary>
    /// In the order of the grid: collected items first, then the regular avatars.
    /// </summary>
    public IReadOnlyList<UserAvatar> Avatars => avatars;
    public string CurrentPlayerName => currentPlayerName;

    private Label? FieldLabel => usernameInputField?.TextComponent as Label;

    protected override void OnOpenStart()
    {
        StopPulse();
        confirmButton?.OnClick.AddListener(Confirm);
        usernameInputField?.OnFocus.AddListener(OnFieldSelected);
        usernameInputField?.OnEndEdit.AddListener(OnFieldDeselected);
        usernameInputField?.OnValueChanged.AddListener(ShowFieldText);
        // Clones left from an earlier opening go first, or the grid would show them beside the new
        // ones.
        DestroyAvatars();

        if (scrollRect is not null) scrollRect.VerticalNormalizedPosition = 0f;
        int avatarId = LS.Get(SKe.AvatarId);
        if (avatarId < 0)
        {
            // A negative id means that none is stored yet. Next excludes its upper bound, hence
            // the + 1, and Math.Max keeps the range valid when MaxAvatarId lies below
            // FirstAvatarId. The pick is stored at once, so it stays even if the player leaves
            // without confirming.
            avatarId = Common.Random.Next(InstallGame.FirstAvatarId, Math.Max(InstallGame.FirstAvatarId, Config.MaxAvatarId) + 1);
            LS.Set(SKe.AvatarId, avatarId);
        }

        var name = LSh.UserName;
        if (usernameInputField is not null)
        {
            // ModerationCheck may have locked the field at an earlier opening; it locks it again
            // if the player is still listed.
            usernameInputField.ReadOnly = false;
            usernameInputField.SetTextWithoutNotify(name);
        }
        currentPlayerName = name;
        // The silent set above does not raise OnValueChanged, so the label is refreshed by hand.
        ShowFieldText(name);

        CreateAvatars(avatarId);
        // Null when the stored id is not among the avatars in the grid; then there is nothing to
        // scroll to.
        if (selectedAvatarObject is not null) StartRoutine(ScrollToSelected());
        pulseTween = StartRoutine(Pulse());
        StartRoutine(ModerationCheck());
    }

    private void CreateAvatars(int selectedId)
    {
        if (avatarTemplate is null || contentTransform is null) return;
        // Collected items have their ids shifted by CollectedItemOffset, which Confirm stores
        // unchanged. The regular ids follow from high to low: a MaxAvatarId of 5 gives 5, 4, 3, 2,
        // 1.
        var ids = (CollectablesService.Registered?.Collected ?? []).Select(item => UserAvatar.CollectedItemOffset + item)
            .Concat(Enumerable.Range(1, Config.MaxAvatarId).Reverse());
        foreach (var id in ids)
        {
            var avatar = Instantiate(avatarTemplate, contentTransform);
            avatar.GameObject.Name = "Avatar" + id;
            avatar.GameObject.SetActive(true);
            avatar.Initialize(id, OnAvatarClick);
            avatar.Deselect();
            avatars.Add(avatar);
            if (id != selectedId) continue;
            avatar.Select();
            selectedAvatarObject = avatar;
        }
    }

    private IEnumerator ScrollToSelected()
    {
        yield return new WaitForSeconds(0.1f);
        if (scrollRect?.Content is { } list && selectedAvatarObject is { } selected)
        {
            // The list's pivot is at its top, so cells lie at negative Y and a lower cell moves
            // the list further up: a cell at -900 gives -200 + 900 = 700.
            float y = AfterCollected ? 0f : -200f - selected.Transform.LocalPosition.Y;
            AddTween(list.DOLocalMoveY(y, 0.3f).SetDelay(0.3f).SetEase(Ease.OutSine));
        }
        // The flag is static and would outlive this popup, so it is cleared once the scroll has
        // used it.
        AfterCollected = false;
    }

    // ---- the name ----

    /// <summary>While the name is still the default one, the field's text breathes to ask for a name.</summary>
    private IEnumerator Pulse()
    {
        var text = FieldLabel?.Transform;
        // The name is tested only between full cycles of twice PulseSeconds, 3 seconds in all;
        // StopPulse ends the effect sooner.
        while (text is not null && currentPlayerName == DefaultPlayerName)
        {
            text.LocalScale = new Vector3(PulseSmallScale);
            pulseStep = text.DOScale(1f, PulseSeconds);
            yield return pulseStep.WaitForCompletion();
            pulseStep = text.DOScale(PulseSmallScale, PulseSeconds);
            yield return pulseStep.WaitForCompletion();
        }
        pulseTween = null;
        EndPulse();
    }

    /// <summary>
    /// Does nothing when no pulse runs, so opening, focus, moderation and closing can all call it.
    /// </summary>
    private void StopPulse()
    {
        if (pulseTween is null) return;
        StopRoutine(pulseTween);
        pulseTween = null;
        EndPulse();
    }

    private void EndPulse()
    {
        // The running step is killed before the label returns to full size, as two tweens would
        // otherwise pull at the same scale.
        pulseStep?.Kill();
        pulseStep = null;
        FieldLabel?.Transform.DOScale(1f, 0.2f);
    }

    private void OnFieldSelected(string text)
    {
        StopPulse();
        if (usernameInputField is not null && usernameInputField.Text == DefaultPlayerName) usernameInputField.SetTextWithoutNotify("");
    }

    private void OnFieldDeselected(string text)
    {
        // Only an empty field gets the stored name back; spaces stay and are refused by
        // CheckUsername.
        if (usernameInputField is null || usernameInputField.Text.Length > 0) return;
        usernameInputField.SetTextWithoutNotify(LSh.UserName);
        ShowFieldText(LSh.UserName);
    }

    private void ShowFieldText(string name)
    {
        if (FieldLabel is { } label) UserNameText.Show(label, name, (fonts, n) => fonts.GetBoldComfortaaOrNecessary(n));
    }

    /// <summary>Whether the typed name follows the name rule; the matching toast when it does not.</summary>
    public bool CheckUsername()
    {
        var name = usernameInputField?.Text ?? "";
        // Length counts UTF-16 units and nothing is trimmed: "Al" fails here, three spaces fail as
        // blank, and 20 units still pass.
        if (string.IsNullOrWhiteSpace(name) || name.Length < MinNameLength)
        {
            ToastMessageService.Show(TextLocalisation.Text(TextNames.ingame194), ToastSeconds, null, ToastPosition.Bottom);
            return false;
        }
        if (name.Length > MaxNameLength)
        {
            ToastMessageService.Show(TextLocalisation.Text(TextNames.ingame195), ToastSeconds, null, ToastPosition.Bottom);
            return false;
        }
        return true;
    }

    public void Confirm()
    {
        // A second click while the popup closes must not store and announce the name again.
        if (IsClosing) return;
        if (!CheckUsername()) return;
        // Not null here, because CheckUsername reads a missing field as "" and refuses it.
        var name = usernameInputField!.Text;
        currentPlayerName = name;
        LS.Set(SKe.UserName, name);
        Seams.WorldTour.RemoteProgress.SetString(SKe.UserName.Key, name);
        // The Selected marks decide, since selectedAvatarObject keeps the avatar chosen at opening
        // and does not follow clicks. With none marked, the stored avatar stays.
        if (avatars.FirstOrDefault(a => a.Selected) is { } chosen)
        {
            LS.Set(SKe.AvatarId, chosen.AvatarId);
            Seams.WorldTour.RemoteProgress.SetInt(SKe.AvatarId.Key, chosen.AvatarId);
        }
        ToastMessageService.Show(TextLocalisation.Text(TextNames.ingame196), ToastSeconds, null, ToastPosition.Bottom);
        LS.Milestone(Milestone.UsernameChanged);
        Navigation?.OnBackClick();
    }

    // ---- avatars ----

    public void OnAvatarClick(UserAvatar avatarInstance)
    {
        // Clearing all marks first leaves exactly one avatar selected for Confirm to find.
        foreach (var avatar in avatars) avatar.Deselect();
        avatarInstance.Select();
    }

    private void DestroyAvatars()
    {
        foreach (var avatar in avatars)
            if (avatar is not null) Destroy(avatar.GameObject);
        avatars.Clear();
        selectedAvatarObject = null;
    }

    // ---- moderation ----

    private IEnumerator ModerationCheck()
    {
        // The list is kept in Bootstrap after the first success; a failed request leaves it null,
        // so the next opening asks again.
        if (Bootstrap.InvalidUserIds is null)
        {
            var request = UserScoreService.InvalidUserIds();
            yield return request;
            // An unreadable list changes nothing.
            if (!request.IsCompletedSuccessfully) yield break;
            Bootstrap.InvalidUserIds = request.Result;
        }
        var userId = LSh.UserId;
        var moderated = Bootstrap.InvalidUserIds;
        // A match on either the id or the stored name is enough.
        if (moderated is null || (!moderated.Contains(userId) && !moderated.Contains(LSh.UserName))) yield break;

        var forced = UserScoreService.ForcedUserName(userId);
        if (usernameInputField is not null)
        {
            usernameInputField.SetTextWithoutNotify(forced);
            usernameInputField.ReadOnly = true;
        }
        ShowFieldText(forced);
        currentPlayerName = forced;
        LS.Set(SKe.UserName, forced);
        Seams.WorldTour.RemoteProgress.SetString(SKe.UserName.Key, forced);
        // Ends the pulse at once instead of at the end of its cycle.
        StopPulse();
    }

    protected override void OnCloseEnd()
    {
        StopPulse();
        // Without these removals the next opening would add each listener a second time, and one
        // click would run Confirm twice.
        confirmButton?.OnClick.RemoveListener(Confirm);
        usernameInputField?.OnFocus.RemoveListener(OnFieldSelected);
        usernameInputField?.OnEndEdit.RemoveListener(OnFieldDeselected);
        usernameInputField?.OnValueChanged.RemoveListener(ShowFieldText);
        DestroyAvatars();
    }
}
