/*
 * Shows how much of one country's album is collected. Build makes the thumbnail pairs and the
 * button, Configure fills them for a country, and Start wires the button to View. The lists masks
 * and actives run in parallel: one index is one item's place, and Configure shows one picture of
 * the pair. View does nothing until Configure has set a country.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The album line of a country's row in the progress list: seven thumbnails, collected ones in colour, and a
/// button with "n/7" that opens the country's album. A country without items has no bar.
/// </summary>
public partial class CollectablesBar : VeyraBehaviour
{
    public const string CompletedButtonPath = "UI/Progress/progress_city_completed_button";

    public List<Image> masks = new();
    public List<Image> actives = new();
    public Button? viewButton;
    public Label? viewButtonText;

    private List<int> countryItems = new();
    private Country? country;
    /// <summary>
    /// The caller's own list, not a copy; View passes it on to the album.
    /// </summary>
    private List<int> collected = new();
    private List<int> countryCollectedItems = new();

    private static Sprite? greenImage;
    /// <summary>
    /// Kept apart from the sprite because null is also a result: a missing picture is looked up
    /// once, not at each read.
    /// </summary>
    private static bool greenImageLoaded;

    public IReadOnlyList<int> CountryCollectedItems => countryCollectedItems;

    public static Sprite? GreenImage
    {
        get
        {
            if (!greenImageLoaded)
            {
                greenImageLoaded = true;
                greenImage = CollectablesSpriteManager.LoadFromPath(CompletedButtonPath);
            }
            return greenImage;
        }
    }

    protected override void Start()
    {
        base.Start();
        // Removed before it is added, so that one click does not call View twice.
        viewButton?.OnClick.RemoveListener(View);
        viewButton?.OnClick.AddListener(View);
    }

    public void Configure(List<int> collectedItems, Country countryModel)
    {
        collected = collectedItems;
        country = countryModel;
        var items = CollectablesData.GetCountryCollectables(countryModel.CollectionCountryOrder);
        // Items are null for a collection order outside 1 to 26.
        if (countryModel is MasterCountry || items is null || !CollectablesService.IsOn)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        countryItems = items;
        countryCollectedItems = new List<int>();
        // Stops at the shortest of the three lists. Order 3 has ids 31 to 37; with 31 and 34
        // collected, places 0 and 3 show in colour and the button reads "2/7".
        for (int i = 0; i < countryItems.Count && i < actives.Count && i < masks.Count; i++)
        {
            int id = countryItems[i];
            bool owned = collected.Contains(id);
            masks[i].GameObject.SetActive(!owned);
            actives[i].GameObject.SetActive(owned);
            if (owned)
            {
                actives[i].Sprite = CollectablesSpriteManager.GetActiveSpriteThumb(id);
                countryCollectedItems.Add(id);
            }
            else masks[i].Sprite = CollectablesSpriteManager.GetMaskSpriteThumb(id);
        }
        viewButtonText?.SetText($"{countryCollectedItems.Count}/{countryItems.Count}", AS.Language);
        if (countryCollectedItems.Count == countryItems.Count && viewButton?.GetComponent<Image>() is { } plate)
        {
            // Without the completed picture the button still turns green.
            if (GreenImage is { } green) plate.Sprite = green;
            else plate.Color = MenuUi.Play;
        }
    }

    public void View()
    {
        if (country is null || GameplayPopups.InScene<CountryCollectablesView>() is not { } album) return;
        // Filled before it is opened, so the popup appears with this country's items.
        album.Configure(collected, country, false);
        if (GameplayPopups.TryOpen(CountryCollectablesView.PopupName)) GameplaySound.Play(Audio.WindowOpen, 1f);
    }
}

public partial class CollectablesBar
{
    public const float ThumbSize = 84f;

    /// <summary>A bar of seven thumbnails and the album button under <paramref name="parent"/>.</summary>
    public static CollectablesBar Build(Transform parent, Vector2 size, Vector2 position)
    {
        var root = PuzzleUi.Rect(parent, nameof(CollectablesBar), size, position);
        var bar = root.GameObject.AddComponent<CollectablesBar>();
        float buttonWidth = 180f;
        // The button and a gap of 20 come off the width first. A bar 900 wide gives a step of 100,
        // with centres from -400 to 200; the last slot ends at 250 and the button begins at 270.
        // Below a width of 788 the step is smaller than ThumbSize and thumbnails overlap.
        float step = (size.X - buttonWidth - 20f) / CollectablesData.ItemsPerCountry;
        float left = -size.X / 2 + step / 2;
        for (int i = 0; i < CollectablesData.ItemsPerCountry; i++)
        {
            var (mask, active) = CollectablesUi.Slot(root, "Thumb" + (i + 1), ThumbSize, new Vector2(left + i * step, 0));
            bar.masks.Add(mask);
            bar.actives.Add(active);
        }
        bar.viewButton = MenuUi.TextButton(root, "ViewButton", new Vector2(buttonWidth, 80), new Vector2(size.X / 2 - buttonWidth / 2, 0), MenuUi.Accent, 40, out var label);
        bar.viewButtonText = label;
        return bar;
    }
}
