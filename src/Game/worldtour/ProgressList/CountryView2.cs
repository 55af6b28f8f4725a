using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// One country's row in the progress list: a header picture (eight repeat in turn), its name, its level
/// range, a mark once finished and a thumbnail per place. The challenges' row shows its name, its first level
/// and a lock until the player gets there.
/// </summary>
public class CountryView2 : VeyraBehaviour
{
    public const int HeaderCount = 8;

    public RawImage? image;
    public Label? countryName, levelsEx;
    public GameObject? collectedIcon;
    public GameObject? lockObj;
    public LocationThumb2[] locationThumbs = [];

    private Country? country;
    private Location? current;

    public int CountryId { get; private set; }
    public int idx { get; private set; }
    public Country? Country => country;

    /// <summary>The header picture of a row: (idx + 1) mod 8 + 1.</summary>
    public static int HeaderNumber(int idx) => (idx + 1) % HeaderCount + 1;

    public void Initialize(Country country, Location current)
    {
        this.country = country;
        this.current = current;
        CountryId = idx = country.CountryOrder;
        if (image is not null) image.Color = Color.White;
        if (country is MasterCountry master)
        {
            DrawMaster(master);
            return;
        }
        if (image is not null) image.Texture = Resources.Load<Texture>($"{BackgroundImages.HeadersFolder}/{HeaderNumber(idx)}");
        collectedIcon?.SetActive(country.EndLevel < LSh.CurrentLevel);
        countryName?.SetText(WorldTourData.GetCountryName(country, true), AS.Language);
        if (levelsEx is not null)
        {
            levelsEx.BestFit = false;
            levelsEx.FontSize = 28;
            levelsEx.SetText(string.Format("       {0} {1} - {2}", TextLocalisation.Text(TextNames.LevelText, false), country.StartLevel, country.EndLevel), AS.Language);
        }
        lockObj?.SetActive(false);
        for (int i = 0; i < country.Locations.Count; i++)
        {
            try
            {
                locationThumbs[i].Initialize(country.Locations[i], current);
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
                Log.Error(country.Name);
            }
        }
    }

    private void DrawMaster(MasterCountry master)
    {
        collectedIcon?.SetActive(false);
        if (countryName is not null) countryName.Text = master.Name;
        levelsEx?.SetText(string.Format("{0} {1}+", TextLocalisation.Text(TextNames.LevelText, false), master.StartLevel), AS.Language);
        lockObj?.SetActive(LSh.CurrentLevel < master.StartLevel);
    }

    public void Show() { }

    public void Hide() { }
}
