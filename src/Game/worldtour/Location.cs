namespace VeyraGames;

/// <summary>One photographed stop of the world tour: five consecutive levels and their picture.</summary>
public class Location
{
    /// <summary>Place inside its country; ties keep the table's order.</summary>
    public int LocationOrder { get; set; }

    /// <summary>Identity of the place and key of its description.</summary>
    public int LocationId { get; set; }

    /// <summary>The country group the location belongs to; equal numbers form one <see cref="VeyraGames.Country"/>.</summary>
    public int CountryOrder { get; set; }

    /// <summary>English caption of the picture; may be empty.</summary>
    public string Name { get; set; } = "";

    /// <summary>Number of the picture, thumbnail and download file.</summary>
    public int BackgroundId { get; set; }

    public int StartLevel { get; set; }

    public int EndLevel { get; set; }

    public int LevelCount { get; set; }

    public Location? Next { get; set; }

    public Location? Previous { get; set; }

    /// <summary>English name of the country, blanks included ("New Zealand").</summary>
    public string CountryName { get; set; } = "";

    public Country? Country { get; set; }
}
