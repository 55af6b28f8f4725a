/*
 * Shows a won item from opening to the flight into the album. Open configures the popup and opens
 * it; OnOpenStart resets what the last run left, locks gameplay and starts Animate, which hooks up
 * the buttons near its end. Both buttons close the popup, and openCollection tells the closing
 * code which was pressed. After Continue, OnCloseEnd clears the waiting flag and unlocks gameplay;
 * after View, OnCloseStart opens the album and sends a clone of the souvenir to its slot, and both
 * stay as they are.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The item-won popup: a bag opens, the souvenir jumps out of it, its name and its country's count appear, and
/// the player continues or views the country's album, into whose slot the souvenir then flies. The win itself
/// was stored when the star was counted; this popup only shows it.
/// </summary>
public partial class CollectedPopupView : GamePopupView<CollectedPopupView>
{
    public const string PopupName = nameof(CollectedPopupView);

    public CanvasGroup? bgCanvas;
    public GameObject? collectedItem;
    public GameObject? header;
    public Image? bag;
    public Image? icon;
    public Label? itemName;
    public Label? itemDesc;
    public CanvasGroup? textContainer;
    public GameObject? iconContainer;
    public GameObject? starTemplate;
    public Button? continueButton;
    public Button? viewButton;

    /// <summary>
    /// The icon's resting place in the world, taken at the first animation and reused by later
    /// ones. The bobbing can be stopped halfway, so the icon's position at a later opening may be
    /// off; reading it again would let the place drift.
    /// </summary>
    private static Vector3 gemStart;
    private static bool gemStartSet;
    /// <summary>
    /// True while the album is to take over from this popup; it must be set before closing starts.
    /// </summary>
    private bool openCollection;
    private Tween? iconTween;
    private Country? country;
    private List<int> allCollected = new();
    private Vector3 startPos;
    private int collectedItemId;
    private GameObject? newIcon;
    private Image? newBag;

    public int CollectedItemId => collectedItemId;

    /// <summary>Configures and opens the popup for an item; false when the scene has none.</summary>
    public static bool Open(int collectedItemId)
    {
        if (GameplayPopups.InScene<CollectedPopupView>() is not { } popup) return false;
        // Done before opening so that the texts and picture are in place when the popup appears.
        // The result is also false when TryOpen refuses.
        popup.Configure(collectedItemId);
        return GameplayPopups.TryOpen(PopupName);
    }

    public void Configure(int id)
    {
        collectedItemId = id;
        // The service replaces its list on a win, a reload or a reset and does not edit it in
        // place, so the list held here stays as it was.
        allCollected = CollectablesService.Registered?.Collected ?? new List<int>();
        country = CollectablesData.GetCollectableCountry(id);
        var items = country is null ? null : CollectablesData.GetCountryCollectables(country.CollectionCountryOrder);
        // The item counts only if it is already in the list, as CollectableWon leaves it: the
        // first of six reads 1/6. An id without a country gives 0 and the default total.
        int owned = items?.Count(allCollected.Contains) ?? 0;
        itemName?.SetText(CollectablesData.GetCollectableName(id), AS.Language);
        string countryName = country is null ? "" : WorldTourData.GetCountryName(country, false);
        itemDesc?.SetText($"{countryName} {owned}/{items?.Count ?? CollectablesData.ItemsPerCountry}", AS.Language);
        if (icon != null) icon.Sprite = CollectablesSpriteManager.GetActiveSprite(id);
    }

    // ---- opening ----

    protected override void OpenningSound() => GameplaySound.Play(Audio.CollectionWin, 1f);

    /// <summary>A tutorial step opened above it leaves it in sight.</summary>
    public override void Hide(string id) { }

    protected override void OnOpenStart()
    {
        // A clone remains here if the last animation was cut off before it destroyed its bag.
        if (newBag != null) Destroy(newBag.GameObject);
        newBag = null;
        if (content != null) content.Position = Origin;
        // The item, the backdrop and the texts were switched off if the last closing went to the
        // album.
        collectedItem?.SetActive(true);
        if (bgCanvas != null)
        {
            bgCanvas.GameObject.SetActive(true);
            bgCanvas.Alpha = 0f;
        }
        if (icon != null) icon.Transform.LocalScale = Vector3.Zero;
        if (header != null) header.Transform.LocalScale = Vector3.Zero;
        if (textContainer != null)
        {
            textContainer.GameObject.SetActive(true);
            textContainer.Alpha = 0f;
        }
        iconContainer?.SetActive(false);
        if (continueButton != null) continueButton.Transform.LocalScale = Vector3.Zero;
        if (viewButton != null) viewButton.Transform.LocalScale = Vector3.Zero;
        // Released in OnCloseEnd, but not when the album has taken over.
        Bootstrap.LockGameplay();
        StartRoutine(Animate());
        if (alphaGroup != null) alphaGroup.Alpha = 1f;
    }

    /// <summary>The screen's middle, where the scene's world origin was.</summary>
    private Vector3 Origin => CollectablesManager.ScreenMiddle(Transform);

    /// <summary>A length of the first scene's world units here.</summary>
    private float Unit(float sceneUnits) => SceneUnits.World(sceneUnits, content ?? Transform);

    /// <summary>
    /// Once the absorbing has ended, the waits add up to about 1.1 seconds until the souvenir jumps
    /// out, 1.7 to the backdrop, 1.9 to the texts and 2.3 to the buttons. Tweens run beside these
    /// waits, so changing one wait shifts all that follows.
    /// </summary>
    private IEnumerator Animate()
    {
        // The bobbing of an earlier opening loops without end and would pull against the new jump.
        iconTween?.Kill();
        if (icon != null) AddTween(icon.DOFade(0f, 0.1f));
        while (CollectableLevelProgress.Absorbing) yield return null;
        yield return new WaitForSeconds(0.2f);

        var origin = Origin;
        if (bag != null)
        {
            // The template stays inactive and in place, so each opening can start from it again.
            newBag = Instantiate(bag.GameObject, Transform).GetComponent<Image>();
            newBag!.GameObject.SetActive(true);
            newBag.Transform.Position = bag.Transform.Position;
            var bagTransform = newBag.Transform;
            // X and y run on separate tweens with opposite easing, which bends the path when both
            // change.
            AddTween(bagTransform.DOMoveX(origin.X, 0.6f).SetEase(Ease.OutSine));
            AddTween(bagTransform.DOMoveY(origin.Y - Unit(1f), 0.6f).SetEase(Ease.InSine));
            AddTween(bagTransform.DOScale(4.5f, 0.5f).SetDelay(0.1f).SetEase(Ease.OutSine));
        }
        yield return new WaitForSeconds(0.6f);
        if (newBag != null) AddTween(newBag.Transform.DOPunchScale(new Vector3(0.8f, -1.2f, 0f), 1.2f, 3, 1f));
        yield return new WaitForSeconds(0.2f);
        if (newBag != null) AddTween(newBag.Transform.DOJump(origin + new Vector3(0f, -Unit(1f), 0f), Unit(0.1f), 1, 0.7f).SetEase(Ease.InSine));
        yield return new WaitForSeconds(0.1f);

        if (newBag != null) AddTween(newBag.DOFade(0f, 0.15f));
        if (icon != null)
        {
            if (!gemStartSet)
            {
                gemStart = icon.Transform.Position;
                gemStartSet = true;
            }
            var iconTransform = icon.Transform;
            iconTransform.Position = gemStart;
            iconTransform.LocalScale = new Vector3(0.3f);
            AddTween(iconTransform.DOScale(2f, 0.5f));
            // The jump ends where it began, one unit high at its peak; only then does the bobbing
            // start, since both move the same transform.
            AddTween(iconTransform.DOJump(gemStart, Unit(1f), 1, 1f).OnComplete(() =>
            {
                // Kept in a field because a loop count of -1 never completes: Animate and
                // OnCloseStart have to kill it.
                iconTween = iconTransform.DOMove(gemStart + new Vector3(0f, -Unit(0.25f), 0f), 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                AddTween(iconTween);
            }));
            AddTween(icon.DOFade(1f, 0.3f));
        }
        yield return new WaitForSeconds(0.2f);
        yield return new WaitForSeconds(0.1f);
        if (newBag != null) Destroy(newBag.GameObject);
        newBag = null;
        yield return new WaitForSeconds(0.3f);
        if (bgCanvas != null) AddTween(bgCanvas.DOFade(1f, 0.5f));
        yield return new WaitForSeconds(0.2f);
        if (textContainer != null) AddTween(textContainer.DOFade(1f, 0.5f));
        // The header opens at scale 0; it comes in with the texts.
        if (header != null) AddTween(header.Transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack));
        yield return new WaitForSeconds(0.3f);
        iconContainer?.SetActive(true);
        yield return new WaitForSeconds(0.1f);

        // Added this late so that the buttons do nothing during the animation, and removed in
        // OnCloseStart so that they do not pile up over several openings.
        continueButton?.OnClick.AddListener(Continue);
        viewButton?.OnClick.AddListener(View);
        if (continueButton != null) AddTween(continueButton.Transform.DOScale(1f, 0.5f).SetDelay(0.6f).SetEase(Ease.OutBack));
        if (viewButton != null)
            AddTween(viewButton.Transform.DOScale(1f, 0.5f).SetDelay(0.8f).SetEase(Ease.OutBack).OnComplete(() =>
            {
                if (!LS.HasMilestoneReached(Milestone.CollectablesTutorial3Completed)) CollectablesTutorialView.ShowTutorial3();
            }));
        // OnCloseEnd asks CollectablesManager to show the progress again.
        CollectableLevelProgress.Registered?.Hide();
    }

    // ---- the buttons ----

    public void Continue() => OnBackClick();

    public void View()
    {
        openCollection = true;
        OnBackClick();
    }

    // ---- closing ----

    protected override void OnCloseStart()
    {
        // Read before the item is switched off or cloned; the flying clone starts here.
        startPos = collectedItem != null ? collectedItem.Transform.Position : Transform.Position;
        continueButton?.OnClick.RemoveListener(Continue);
        viewButton?.OnClick.RemoveListener(View);
        if (!openCollection)
        {
            iconContainer?.SetActive(false);
            return;
        }
        GameplaySound.Play(Audio.CollectionStickerl, 1f);
        iconTween?.Kill();
        textContainer?.GameObject.SetActive(false);
        bgCanvas?.GameObject.SetActive(false);
        // If any of the three is missing, View ends like Continue: OnCloseEnd then reports false,
        // clears the waiting flag and unlocks gameplay.
        if (collectedItem is null || country is null || GameplayPopups.InScene<CountryCollectablesView>() is not { } album)
        {
            // No album to fly into: the popup ends the flow itself when it has closed.
            openCollection = false;
            return;
        }
        // Parented beside the popup, not inside it, so the clone does not go away with the closing
        // popup.
        newIcon = Instantiate(collectedItem, Transform.Parent);
        newIcon.Transform.Position = startPos;
        collectedItem.SetActive(false);
        float targetY = ToastMessageService.WorldEdge;

        album.Configure(allCollected, country, true);
        var target = album.GetTarget(collectedItemId);
        // The slot's own picture stays hidden while the souvenir is in flight, or it would be seen
        // twice; LandInAlbum switches it on again.
        target?.GameObject.SetActive(false);
        GameplayPopups.TryOpen(CountryCollectablesView.PopupName);

        var origin = Origin;
        // The callback uses this local because the field could point to a newer clone by the time
        // it runs.
        var flying = newIcon;
        // One unit below the edge height: with an edge of 5 and a unit of 1, the stop is 4 above
        // the screen's middle.
        var stop = origin + new Vector3(0f, targetY - Unit(1f), 0f);
        // The second move goes to the same point and so acts as a 0.4 second pause; the landing
        // begins after 1.4 seconds.
        var flight = Tweens.Sequence().SetTarget(album)
            .Append(flying.Transform.DOMove(stop, 1f).SetEase(Ease.OutCubic))
            .Append(flying.Transform.DOMove(stop, 0.4f))
            .AppendCallback(() => LandInAlbum(album, flying, target));
        album.Track(flight);
    }

    private void LandInAlbum(CountryCollectablesView album, GameObject flying, Image? target)
    {
        album.GoToMiddle();
        var picture = flying.Transform.Find("IconSprite");
        // Without a picture or a slot there is no last flight: the clone goes and the slot, if
        // there is one, shows its picture at once.
        if (picture is null || target is null)
        {
            Destroy(flying);
            target?.GameObject.SetActive(true);
            return;
        }
        // Must come before the Destroy, which would take the child with it; true keeps the
        // picture's place and size on screen.
        picture.SetParent(flying.Transform.Parent, true);
        Destroy(flying);
        // The slot's height is read while the album is still one unit below its place: the picture lands where the slot ends up.
        var end = target.Transform.Position;
        float unit = Unit(1f);
        album.Track(picture.DOMoveX(end.X, 0.7f).SetEase(Ease.InCubic));
        album.Track(picture.DOMoveY(end.Y + unit, 0.7f).SetEase(Ease.InSine));
        // Shrinks the picture from the popup's scale of 2. Removing it and showing the slot in one
        // callback avoids both a gap and a double picture.
        album.Track(picture.DOScale(1f, 0.7f).OnComplete(() =>
        {
            Destroy(picture.GameObject);
            target.GameObject.SetActive(true);
            album.Burst(target, starTemplate);
        }));
    }

    protected override void OnCloseEnd()
    {
        // Reported before the flag is cleared below, so the report still tells whether the album
        // was opened.
        AnalyticsTracking.TrackItemCollected(collectedItemId, openCollection);
        if (openCollection) openCollection = false;
        else
        {
            CollectablesService.CollectedPopupToBeShown = false;
            Bootstrap.UnlockGameplay();
        }
        CollectablesManager.Registered?.ReshowProgress();
    }

    /// <summary>Back to a fresh launch (tests).</summary>
    internal static void ResetStatics() => gemStartSet = false;
}
