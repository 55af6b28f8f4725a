using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The album of one country: seven slots with the collected souvenirs in colour and their names, the others as
/// silhouettes, the country's name and level range, and a way to the profile editor. Opened from the item-won
/// popup it comes in from below, so the new souvenir can fly into its slot.
/// </summary>
public partial class CountryCollectablesView : GamePopupView<CountryCollectablesView>
{
    public const string PopupName = nameof(CountryCollectablesView);
    public const string ProfileEditorName = "EditProfilePopupView";

    public List<Image> masks = new();
    public List<Image> actives = new();
    public List<GameObject> textContainers = new();
    public List<Label> texts = new();
    public Label? countryName;
    public Label? levelText;
    public Button? okButton;
    public Button? profileButton;

    private List<int> countryItems = new();
    private Country? country;
    private bool fromCollected;
    private Dictionary<int, Image> icons = new();

    public Country? Country => country;
    public IReadOnlyList<int> CountryItems => countryItems;

    public void Configure(List<int> collected, Country countryModel, bool fromCollectedPage)
    {
        icons = new Dictionary<int, Image>();
        fromCollected = fromCollectedPage;
        country = countryModel;
        countryItems = CollectablesData.GetCountryCollectables(countryModel.CollectionCountryOrder) ?? new List<int>();
        levelText?.SetText($"{TextLocalisation.Text(TextNames.LevelText, false)} {countryModel.StartLevel} - {countryModel.EndLevel}", AS.Language);
        countryName?.SetText(WorldTourData.GetCountryName(countryModel, true), AS.Language);
        for (int i = 0; i < countryItems.Count && i < actives.Count; i++)
        {
            int id = countryItems[i];
            icons[id] = actives[i];
            bool owned = collected.Contains(id);
            if (i < textContainers.Count) textContainers[i].SetActive(owned);
            if (owned && i < texts.Count) texts[i].SetText(CollectablesData.GetCollectableName(id), AS.Language);
            if (owned) actives[i].Sprite = CollectablesSpriteManager.GetActiveSprite(id);
            actives[i].GameObject.SetActive(owned);
            if (i < masks.Count)
            {
                masks[i].Sprite = CollectablesSpriteManager.GetMaskSprite(id);
                masks[i].GameObject.SetActive(true);
            }
        }
    }

    /// <summary>The slot picture of an item, or none when the item is not this country's.</summary>
    public Image? GetTarget(int item) => icons.GetValueOrDefault(item);

    public void GoToMiddle()
    {
        if (content != null) AddTween(content.DOMove(CollectablesManager.ScreenMiddle(Transform), 0.5f));
    }

    /// <summary>A tween of the flight into this album, killed with the album.</summary>
    public void Track(Tween tween) => AddTween(tween);

    /// <summary>The star burst on a slot the souvenir has just landed in, for three seconds.</summary>
    public void Burst(Image slot, GameObject? starTemplate)
    {
        if (starTemplate is null) return;
        var burst = Instantiate(starTemplate, Transform);
        burst.Transform.Position = slot.Transform.Position;
        burst.SetActive(true);
        Destroy(burst, 3f);
    }

    protected override void OpenningSound() { }

    protected override void OnOpenStart()
    {
        profileButton?.OnClick.AddListener(Profile);
        okButton?.OnClick.AddListener(Back);
        profileButton?.GameObject.SetActive(HasProfileEditor());
        if (country is not null) Tracking.TrackViewCollection(country.CountryOrder);
        AnalyticsTracking.TrackViewCollection();
    }

    private static bool HasProfileEditor() => UINavigation.Instance?.HasPopup(ProfileEditorName) == true;

    private void Back() => CloseFromButton();

    /// <summary>From the item-won popup: up from below the screen to one unit under its place.</summary>
    protected override void Appear()
    {
        if (!fromCollected)
        {
            base.Appear();
            return;
        }
        BackgroundView.Blur(null, 42f);
        UpdateComponents();
        KillAnimation();
        var target = content!;
        var origin = CollectablesManager.ScreenMiddle(Transform);
        float unit = SceneUnits.World(1f, target);
        target.LocalScale = new Vector3(TargetScale);
        target.Position = origin + new Vector3(0f, -10f * unit, 0f);
        var sequence = NewSequence();
        sequence.Append(target.DOMove(origin + new Vector3(0f, -unit, 0f), 1f).SetEase(Ease.OutSine));
        if (alphaGroup != null)
        {
            alphaGroup.Alpha = 0f;
            sequence.Join(alphaGroup.DOFade(1f, 0.85f).SetDelay(0.15f));
        }
        sequence.AppendCallback(OnOpenEnd);
    }

    protected override void OnCloseEnd()
    {
        profileButton?.OnClick.RemoveListener(Profile);
        okButton?.OnClick.RemoveListener(Back);
        CollectablesService.CollectedPopupToBeShown = false;
        if (!Bootstrap.IsLevelFinished) Bootstrap.UnlockGameplay();
    }

    /// <summary>The profile editor, scrolled to the collected souvenirs.</summary>
    public void Profile() => GameplayPopups.TryOpen(ProfileEditorName);
}
