namespace VeyraGames;

/// <summary>The pseudo-country that holds the challenge locations after the regular tour.</summary>
public class MasterCountry : Country
{
    public const int MasterCountryOrder = 1000;
    public const int MasterEndLevel = 100000;

    private List<Location> locations = new();

    /// <summary>Always 1000; the inherited setter stays and changes nothing that is read.</summary>
    public override int CountryOrder => MasterCountryOrder;

    public override string Name => TextLocalisation.Text(TextNames.ingame545, false);

    public override List<Location> Locations
    {
        get => locations;
        set => locations = value;
    }

    public override int StartLevel => locations[0].StartLevel;

    /// <summary>Far past the tour's last level, so a wrapped level always finds this group when it is past the regular tour.</summary>
    public override int EndLevel => MasterEndLevel;

    public override int LevelCount => locations.Sum(l => l.LevelCount);
}
