namespace Quillmarch.Scenery;

/// <summary>The lie of the land in a picture.</summary>
public enum Land
{
    Coast, Beach, Cliffs, Lake, River, Mountains, Hills, Fields, Terraces, Desert, Dunes, Forest, Savannah, Canyon,
    Glacier, Volcano, Islands, City, Waterfall, Underwater, Salt, Karst, Snow, Plateau,
}

/// <summary>The light of a picture: its time of day and weather.</summary>
public enum Sky { Dawn, Morning, Day, Golden, Sunset, Dusk, Night, Aurora, Mist, Rain, Pink, Purple, Cloudy, Autumn }

/// <summary>
/// What one picture shows: the land, the light, one or two marks of the place, an optional colour for the
/// marks, the country's tint and the seed that varies everything else.
/// </summary>
public sealed record Scene(Land Land, Sky Sky, Mark Mark, Mark Mark2, Rgb? MarkColour, int Tint, int Seed)
{
    /// <summary>"Land Sky [Mark [Mark2]] [#rrggbb]", for example "Lake Day Chalets #f4efe6".</summary>
    public static Scene Parse(string text, int tint, int seed)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var land = Enum.Parse<Land>(words[0]);
        var sky = Enum.Parse<Sky>(words[1]);
        var marks = new List<Mark>();
        Rgb? colour = null;
        foreach (var word in words.Skip(2))
        {
            if (word.StartsWith('#')) colour = Rgb.Hex(Convert.ToUInt32(word[1..], 16));
            else marks.Add(Enum.Parse<Mark>(word));
        }
        return new Scene(land, sky, marks.ElementAtOrDefault(0), marks.ElementAtOrDefault(1), colour, tint, seed);
    }
}
