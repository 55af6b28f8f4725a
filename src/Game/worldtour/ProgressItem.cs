/*
 * Shows one node of the progress chain and turns a tap on it into a tip and, for the current node,
 * a start. Setup stores kind, level and state and calls Draw, which sets the look at once; Passed
 * and UpdateToActive animate a change instead. A tap runs ToolTip, then Act and ForwardProgress,
 * where StartsOwnActivity decides between the node's own activity and the plain level. Which nodes
 * are acted on is stored by InGameProgressService; IsActed is only a copy that SetNotActed
 * refreshes.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The view of one node of the progress chain: drawn by kind and state (passed, current, ahead), a short tip
/// on a tap, the passed and activation animations when the chain moves, the gift of a country-change node,
/// and the node's forward action, which starts its level, mini game or transition.
/// </summary>
public partial class ProgressItem : VeyraBehaviour
{
    /// <summary>
    /// Takes a 140-unit node down to 70 units.
    /// </summary>
    private const float smallScale = 0.5f;
    private const float ToolTipSeconds = 3f;
    /// <summary>
    /// Location changes whose picture number is 9001 or higher get an empty tip; 9000 still gets
    /// one.
    /// </summary>
    private const int FirstChallengeBackground = 9001;
    /// <summary>
    /// White with zero alpha, so a later fade only has to raise the alpha and the picture keeps its
    /// own colours.
    /// </summary>
    private static readonly Color noColor = Color.White.WithAlpha(0f);

    public ToastMessageGlobal2? toast;
    public GameObject? activeParticle;
    public GameObject? hardLevelMark;
    public Transform? toastAnchor;
    public Button? button;
    /// <summary>
    /// The base carries the resting look. The other four lie over it, and Draw makes them
    /// transparent before revealing the one the kind needs.
    /// </summary>
    public RawImage? baseImage, nextImage, finalImage, locationImage, countryImage;
    public RawImage? gemRewardObject;
    public Transform? toastPos1, toastPos2, toastPos3, toastPos4;
    public GameObject? collectionStar;
    /// <summary>
    /// Apart from the passed look, these come in pairs: the plain one for a node ahead, the active
    /// one for the current node.
    /// </summary>
    public Texture? passedImage, normalImage, normalActiveImage, miniGameImage, miniGameActiveImage,
        wordQuizImage, wordQuizActiveImage, clueImage, clueActiveImage, locationBaseImage, locationBaseActiveImage;

    /// <summary>
    /// Set by Flag or Thumbnail; CheckLocation reads it to ask again for the same picture.
    /// </summary>
    private Location? location;
    /// <summary>
    /// Set by Thumbnail and never cleared, so each later enabling runs CheckLocation, which ends at
    /// once when the picture is there.
    /// </summary>
    private bool checkLocation;

    /// <summary>
    /// Can differ from the kind given to Setup: a current transition already acted on becomes
    /// Normal.
    /// </summary>
    public ProgressItemType ItemType { get; private set; }
    public int Level { get; private set; }
    public bool IsCurrent { get; private set; }
    public bool IsPassed { get; private set; }
    public int Idx { get; private set; }
    public HorizontalLayoutGroup? Layout { get; private set; }
    /// <summary>
    /// A snapshot for this level and kind. AddActed does not update it, so call SetNotActed before
    /// relying on it.
    /// </summary>
    public bool IsActed { get; private set; }

    /// <summary>
    /// The order matters: SetNotActed reads the level and kind just stored, and the check after it
    /// needs the transition kind before replacing it. For a current country change already acted
    /// on, IsActed is first true, the kind turns Normal, and Draw sets IsActed to false again,
    /// since Normal is never stored.
    /// </summary>
    public void Setup(ProgressItemType itemType, int level, bool isCurrent, bool passed, int idx, HorizontalLayoutGroup? layout)
    {
        ItemType = itemType;
        Level = level;
        IsCurrent = isCurrent;
        IsPassed = passed;
        Idx = idx;
        Layout = layout;
        SetNotActed();
        // A transition already played is, as the current node, just its level.
        if (isCurrent && IsActed && itemType is ProgressItemType.LocationChange or ProgressItemType.CountryChange) ItemType = ProgressItemType.Normal;
        Draw();
    }

    /// <summary>
    /// Sets the flag either way, true or false, from the stored list for the current language.
    /// </summary>
    public void SetNotActed() => IsActed = InGameProgressService.ActedList(Level).Contains(ItemType);

    protected override void OnEnable()
    {
        base.OnEnable();
        button?.OnClick.AddListener(ToolTip);
        // Only a node that drew a thumbnail polls for it. The polling starts here because
        // OnDisable stops it, and drawing alone does not start it.
        if (checkLocation) StartRoutine(CheckLocation());
    }

    protected override void OnDisable()
    {
        // Balances the listener added in OnEnable; otherwise each re-enabling would add another
        // and one tap would run ToolTip several times. Listeners added elsewhere go too.
        button?.OnClick.RemoveAllListeners();
        KillToast();
        // Also cancels a ForwardProgress still in its wait, so a node disabled within that time
        // starts nothing.
        StopAllRoutines();
        base.OnDisable();
    }

    // ---- looks ----

    public void Draw()
    {
        SetNotActed();
        // A node without a real level keeps its present look; only IsActed has been refreshed.
        if (Level < 1) return;
        // Brings back the alpha that the fade in Passed takes to zero.
        if (baseImage is not null) baseImage.Color = Color.White;
        foreach (var image in new[] { nextImage, finalImage, locationImage, countryImage })
            if (image is not null) image.Color = noColor;

        // Passed outranks the kind: a finished mini game or transition looks like any other
        // finished node.
        if (IsPassed) PassedLook();
        else
        {
            bool current = IsCurrent;
            switch (ItemType)
            {
                case ProgressItemType.OneWord:
                    SetBase(current ? miniGameActiveImage : miniGameImage);
                    break;
                case ProgressItemType.CountryChange:
                    SetBase(current ? locationBaseActiveImage : locationBaseImage);
                    Flag();
                    break;
                case ProgressItemType.LocationChange:
                    SetBase(current ? locationBaseActiveImage : locationBaseImage);
                    Thumbnail();
                    break;
                case ProgressItemType.WordQuiz:
                    SetBase(current ? wordQuizActiveImage : wordQuizImage);
                    break;
                case ProgressItemType.ClueGame:
                    SetBase(current ? clueActiveImage : clueImage);
                    break;
                default:
                    // Plain levels are the small nodes of the row; their tip makes up for this
                    // scale in ToolTip.
                    Transform.LocalScale = new Vector3(smallScale);
                    SetBase(current ? normalActiveImage : normalImage);
                    break;
            }
        }

        activeParticle?.SetActive(IsCurrent);
        // The false leaves out the clue-game condition, so the mark already shows while that game
        // is unplayed. Only the level's plain node carries it, not the mini game before it.
        bool hard = !IsPassed && ItemType == ProgressItemType.Normal && InGameProgressService.IsHardLevel(Level, false);
        hardLevelMark?.SetActive(hard);
    }

    private void SetBase(Texture? texture)
    {
        if (baseImage is not null) baseImage.Texture = texture;
    }

    /// <summary>
    /// Sets at once the look that Passed reaches by animation; a change to one needs the same
    /// change in the other.
    /// </summary>
    private void PassedLook()
    {
        Transform.LocalScale = new Vector3(smallScale);
        SetBase(passedImage);
        SetGifts(false);
    }

    private void Flag()
    {
        location = WorldTourData.GetLocationForLevel(Level);
        if (countryImage is not null)
        {
            // A location without a country asks for flag 0.
            countryImage.Texture = TourArt.Flag(location.Country?.CollectionCountryOrder ?? 0);
            // The crop is worked out from the texture just assigned, so it has to follow it.
            countryImage.UvRect = TourArt.SquareCrop(countryImage.Texture);
            countryImage.Color = Color.White;
        }
        SetGifts(PowerService.IsOn);
    }

    private void Thumbnail()
    {
        location = WorldTourData.GetLocationForLevel(Level);
        if (locationImage is not null)
        {
            // The thumbnail may not be there yet; the null then left in the texture is what
            // CheckLocation waits on.
            SetThumb(BackgroundImages.GetThumb(location.BackgroundId));
            locationImage.Color = Color.White;
        }
        checkLocation = true;
    }

    /// <summary>A country-change node shows its gift while it is ahead or current, the gift is on and not yet paid.</summary>
    public void SetGifts(bool isActive)
    {
        // Other kinds return untouched, which lets PassedLook and Passed call this for any node.
        if (ItemType != ProgressItemType.CountryChange || gemRewardObject is null) return;
        // The gift has its own entry in the level's acted list, apart from CountryChange, so
        // payment and transition are tracked separately.
        bool show = !IsPassed && isActive && !InGameProgressService.ActedList(Level).Contains(ProgressItemType.Gift);
        gemRewardObject.GameObject.SetActive(show);
        // Restores full alpha in case an earlier payment faded the gift.
        if (show) gemRewardObject.Color = Color.White;
    }

    private IEnumerator CheckLocation()
    {
        // There is no limit on tries: the loop ends when a texture arrives, or when OnDisable
        // stops it.
        while (locationImage is not null && locationImage.Texture is null)
        {
            yield return new WaitForSeconds(0.1f);
            if (location is not null) SetThumb(BackgroundImages.GetThumb(location.BackgroundId));
        }
    }

    private void SetThumb(Texture? texture)
    {
        if (locationImage is null) return;
        locationImage.Texture = texture;
        locationImage.UvRect = TourArt.SquareCrop(texture);
    }

    /// <summary>The texture of a kind's current look; null for kinds that keep theirs.</summary>
    private Texture? ActiveTexture(ProgressItemType type) => type switch
    {
        ProgressItemType.Normal => normalActiveImage,
        ProgressItemType.OneWord => miniGameActiveImage,
        ProgressItemType.CountryChange or ProgressItemType.LocationChange => locationBaseActiveImage,
        ProgressItemType.WordQuiz => wordQuizActiveImage,
        ProgressItemType.ClueGame => clueActiveImage,
        _ => null,
    };

    // ---- the chain's move ----

    /// <summary>The node just finished shrinks to its passed look.</summary>
    public void Passed()
    {
        // A second call does nothing, so the tweens are not started twice.
        if (IsPassed) return;
        activeParticle?.SetActive(false);
        IsCurrent = false;
        IsPassed = true;
        if (finalImage is not null)
        {
            // The passed look fades in over the same half second in which the base fades out,
            // giving a cross-fade.
            finalImage.Texture = passedImage;
            AddTween(finalImage.DOFade(1f, 0.5f));
        }
        if (baseImage is not null) AddTween(baseImage.DOFade(0f, 0.5f));
        if (nextImage is not null) AddTween(nextImage.DOFade(0f, 0.5f));
        if (hardLevelMark is not null) AddTween(hardLevelMark.Transform.DOScale(0f, 0.4f));
        // A node in a layout row hands the row to the tween; one without a row scales alone.
        AddTween(Layout is not null ? Transform.DOScale(smallScale, 0.5f, Layout) : Transform.DOScale(smallScale, 0.5f));
        SetGifts(false);
        if (collectionStar is not null) AddTween(collectionStar.Transform.DOScale(0f, 0.5f));
    }

    /// <summary>The new current node lights up.</summary>
    public void UpdateToActive()
    {
        if (nextImage is not null)
        {
            // Kinds without an active look, such as Gift, keep the texture already in place.
            if (ActiveTexture(ItemType) is { } texture) nextImage.Texture = texture;
            AddTween(nextImage.DOFade(1f, 1f));
        }
        PopupSound.Play((int)Audio.HomeNextLvlNode, 1f);
        activeParticle?.SetActive(true);
    }

    /// <summary>Pays the country-change gift through the gem payment and hides it for good.</summary>
    public void GiveRewards()
    {
        var amounts = GemConfig.CountryChangeRewardPossibilities;
        // The upper bound is exclusive: three amounts give index 0, 1 or 2. The list needs at
        // least one entry.
        int amount = amounts[Common.Random.Next(amounts.Count)];
        // Doubles the drawn amount when the economy reports a boost, so 20 becomes 40.
        if (Seams.Economy.TriggeredDiamondBoost()) amount *= 2;
        GemRewardPopupView.Pay(amount, null, 0.3f, gemRewardObject?.GameObject, false, false, false, false);
        if (gemRewardObject is not null) AddTween(gemRewardObject.DOFade(0f, 0.1f).SetDelay(0.3f));
        SetGifts(false);
        // This entry keeps SetGifts from showing the gift again on later redraws.
        AddActed(ProgressItemType.Gift);
    }

    // ---- forward action ----

    public void Act() => StartRoutine(ForwardProgress());

    /// <summary>
    /// Records for this node's own level; the service ignores Normal and keeps each kind once.
    /// </summary>
    public void AddActed(ProgressItemType type) => InGameProgressService.AddActed(type, Level);

    public IEnumerator ForwardProgress()
    {
        Seams.Rewards.RemoveAllBoosters();
        yield return new WaitForSeconds(0.32f);
        // Read again after the wait, since the stored list may have changed since the node was
        // drawn.
        SetNotActed();
        if (StartsOwnActivity()) yield break;
        // Reached only when the level plays instead. A word quiz without a level is thus marked as
        // acted, and the chain's current node moves past it; for a Normal node nothing is stored.
        AddActed(ItemType);
        MenuActionUtility.PlayLevel();
    }

    /// <summary>Opens the node's mini game or transition when it is still due; false when the level plays instead.</summary>
    private bool StartsOwnActivity()
    {
        var acted = InGameProgressService.ActedList(Level);
        switch (ItemType)
        {
            case ProgressItemType.WordQuiz:
                if (!Seams.MiniGames.HasLevelFor(MiniGameType.WordQuiz, Level) || IsActed) return false;
                // Unlike the transitions below, a mini game is not recorded as acted when it is
                // started from here.
                Seams.MiniGames.Play(MiniGameType.WordQuiz);
                return true;
            case ProgressItemType.ClueGame:
                if (IsActed || !Seams.MiniGames.HasLevelFor(MiniGameType.ClueMaster, Level)) return false;
                Seams.MiniGames.Play(MiniGameType.ClueMaster);
                return true;
            case ProgressItemType.OneWord:
                if (IsActed) return false;
                Seams.MiniGames.Play(MiniGameType.OneWord);
                return true;
            case ProgressItemType.CountryChange:
                if (acted.Contains(ProgressItemType.CountryChange) || !SplashView.ShouldChangeCountry()) return false;
                // Recorded before opening: if the splash cannot open, the result is false, the
                // level plays, and this transition is not offered again.
                AddActed(ProgressItemType.CountryChange);
                return SplashView.TryOpen(splash => splash.ChangeCountry());
            case ProgressItemType.LocationChange:
                // Asks the location's own check, while Continue in the service uses the country
                // one for the same kind.
                if (acted.Contains(ProgressItemType.LocationChange) || !SplashView.ShouldChangeLocation()) return false;
                AddActed(ProgressItemType.LocationChange);
                return SplashView.TryOpen(splash => splash.ChangeLocation());
            default:
                return false;
        }
    }

    // ---- tip ----

    public void ToolTip()
    {
        if (IsPassed) return;
        var text = ToolTipText();
        // Closes the tips of all nodes, this one included, so that only one is open at a time.
        foreach (var item in FindObjectsOfType<ProgressItem>()) item.KillToast();
        if (toast is null) return;
        // The anchor's offset shrinks with the node: 260 units at full scale, 130 on a half-size
        // one. Without a canvas service the screen width serves as the edge.
        bool nearRightEdge = toastAnchor is not null && toastAnchor.Position.X > (CanvasService.Instance?.WorldEdge.X ?? Screen.width);
        if (hardLevelMark is { ActiveSelf: true })
        {
            Place(nearRightEdge ? toastPos4 : toastPos3);
            text = TextLocalisation.Text(TextNames.puzzleHard, false);
            // Hard marks sit on plain nodes at scale 0.5, so 2 * 0.5 brings the tip back to full
            // size.
            toast.Transform.LocalScale = new Vector3(2f);
        }
        else
        {
            Place(nearRightEdge ? toastPos2 : toastPos1);
            toast.Transform.LocalScale = Vector3.One;
        }
        // A plain level that is not hard has an empty text and shows no tip, yet as the current
        // node it still starts.
        if (!string.IsNullOrEmpty(text)) toast.Show(text, ToolTipSeconds, null);
        // The current node also starts what it stands for.
        if (IsCurrent) Act();
    }

    /// <summary>
    /// Copies the world position; with no place given, the tip stays where it was.
    /// </summary>
    private void Place(Transform? position)
    {
        if (toast is not null && position is not null) toast.Transform.Position = position.Position;
    }

    /// <summary>The tip of a node: the mini game's name, the country, or the country and the place's number in it.</summary>
    public string ToolTipText()
    {
        if (InGameProgressService.MiniGameName(ItemType) is { } key) return TextLocalisation.Text(key, false);
        if (ItemType is not (ProgressItemType.CountryChange or ProgressItemType.LocationChange)) return "";
        var place = WorldTourData.GetLocationForLevel(Level);
        // A location without a country yields an empty name instead of failing.
        var country = place.Country is { } c ? TextLocalisation.Text(c.TranslationKey, false) : "";
        if (ItemType == ProgressItemType.CountryChange) return country;
        // The third place of New Zealand reads "New Zealand - 3" in English.
        return place.BackgroundId >= FirstChallengeBackground ? "" : country + " - " + place.LocationOrder;
    }

    public void KillToast() => toast?.Kill();
}
