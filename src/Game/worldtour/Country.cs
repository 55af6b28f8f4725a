namespace VeyraGames;

/// <summary>A group of consecutive locations of the tour.</summary>
public class Country
{
    public virtual int CountryOrder { get; set; }

    /// <summary>The country's number in the collectables album, the same whichever location list is in use.</summary>
    public virtual int CollectionCountryOrder { get; set; }

    /// <summary>The country name of its first location.</summary>
    public virtual string Name { get; set; } = "";

    public virtual TextNames TranslationKey { get; set; }

    public virtual List<Location> Locations { get; set; } = new();

    public virtual int StartLevel => Locations[0].StartLevel;

    public virtual int EndLevel => Locations[^1].EndLevel;

    public virtual int LevelCount => Locations.Sum(l => l.LevelCount);
}
