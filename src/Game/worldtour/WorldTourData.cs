using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The world tour: the built-in location lists turned into countries of five-level locations, then the
/// challenge locations under one pseudo-country. Built once per process; it answers which location holds a level.
/// </summary>
public static partial class WorldTourData
{
    public const int LevelCountForLocation = 5;

    /// <summary>Location id to its description key.</summary>
    public static readonly Dictionary<int, TextNames> locationDescMap;

    /// <summary>Country name to its number in the collectables album.</summary>
    public static readonly Dictionary<string, int> CollectionOrders;

    private static readonly List<Location> _newLocations;
    private static readonly List<Location> _locations;
    private static readonly object configureGate = new();

    static WorldTourData()
    {
        CollectionOrders = CountryTable.ToDictionary(c => c.Name, c => c.OldOrder, StringComparer.Ordinal);
        _newLocations = CountryTable.OrderBy(c => c.NewOrder).SelectMany(c => CountryLocations(c, c.NewOrder)).ToList();
        _locations = OldStorageOrder().SelectMany(c => CountryLocations(c, c.OldOrder)).ToList();
        locationDescMap = _locations.Select(l => l.LocationId).Order().ToDictionary(id => id, DescriptionKey);
    }

    public static List<Country>? CountryList { get; set; }

    /// <summary>Last level of the whole tour, challenges included; 0 until the tour is built.</summary>
    public static int LastLevel { get; set; }

    /// <summary>The location list in use, as stored; follows the remote switch at every read.</summary>
    public static List<Location> Locations => RemoteConfigManager.NewChapterOrder.Value > 0 ? _newLocations : _locations;

    /// <summary>The location of the stored current level.</summary>
    public static Location Current => GetLocationForLevel(LSh.CurrentLevel);

    /// <summary>Builds the countries and level ranges once; a second call changes nothing.</summary>
    public static void Configure()
    {
        lock (configureGate)
        {
            if (CountryList is { Count: > 0 }) return;
            LastLevel = 0;
            CountryList = new List<Country>();
            int counter = 1;
            Location? previous = null;
            // A stable sort: countries whose locations share an order keep the list's order.
            foreach (var location in Locations.OrderBy(l => l.CountryOrder).ThenBy(l => l.LocationOrder))
            {
                Place(location, ref counter, previous);
                var country = CountryList.FirstOrDefault(c => c.CountryOrder == location.CountryOrder) ?? AddCountry(location);
                location.Country = country;
                country.Locations.Add(location);
                LastLevel = Math.Max(LastLevel, location.EndLevel);
                previous = location;
            }

            var master = new MasterCountry { Locations = new List<Location>() };
            foreach (var entry in ChallengesData.ChallengeLocations)
            {
                var challenge = new Location
                {
                    CountryName = entry.CountryName,
                    Name = entry.Name,
                    LocationId = entry.LocationId,
                    BackgroundId = entry.BackgroundId,
                    LocationOrder = entry.LocationId - ChallengesData.FirstChallengeId + 1,
                    Country = master,
                };
                Place(challenge, ref counter, previous);
                master.Locations.Add(challenge);
                LastLevel = Math.Max(LastLevel, challenge.EndLevel);
                previous = challenge;
            }
            CountryList.Add(master);
        }
    }

    /// <summary>The location that holds a single-player level; levels past the tour wrap to its start.</summary>
    public static Location GetLocationForLevel(int level)
    {
        if (Bootstrap.OverridingImage is { } overriding) return overriding;
        if (CountryList is null) Configure();
        if (CountryList is null) return Locations[0];
        if (level < 1)
        {
            // Only damaged stored or shared data gets here; a bad level must not take the screen down.
            Log.Warning($"[WorldTour] Level {level} is not a level; using level 1");
            level = 1;
        }
        if (LastLevel > 0 && level > LastLevel) level = Math.Max(level % LastLevel, 1);

        var country = CountryList.FirstOrDefault(c => c.Locations.Count > 0 && c.StartLevel <= level && level <= c.EndLevel);
        if (country is null)
        {
            // Only an empty or partly built tour has gaps.
            Log.Warning($"[WorldTour] No country holds level {level}; using the first location");
            return Locations[0];
        }
        var location = country.Locations.FirstOrDefault(l => l.StartLevel <= level && level <= l.EndLevel);
        if (country is MasterCountry) return location ?? country.Locations.Random();
        return location!;
    }

    /// <summary>The localised name of a country; empty for none.</summary>
    public static string GetCountryName(Country? country, bool capitalize) =>
        country is null ? "" : TextLocalisation.Text(country.TranslationKey, capitalize);

    /// <summary>The localised country name of a regular or challenge location.</summary>
    public static string GetCountryName(Location location)
    {
        if (location.Country is { } country and not MasterCountry) return TextLocalisation.Text(country.TranslationKey, false);
        return TextKeys.TryGetKey(Stripped(location.CountryName), out var key) ? TextLocalisation.Text(key, false) : "";
    }

    /// <summary>The localised description of a location; a missing one never makes it fail.</summary>
    public static string GetLocationName(Location location)
    {
        if (locationDescMap.TryGetValue(location.LocationId, out var key)) return TextLocalisation.Text(key, false);
        try
        {
            return GetChallengeNameExp(location);
        }
        catch (Exception e)
        {
            Log.Error($"Location {location.LocationId} does not have description {e}");
            return $"Location {location.LocationId}";
        }
    }

    /// <summary>The localised name of a location without description, from its caption or its country.</summary>
    public static string GetChallengeNameExp(Location location)
    {
        if (string.IsNullOrEmpty(location.CountryName)) throw new InvalidOperationException($"{location.LocationId} country name empty");
        if (string.IsNullOrEmpty(location.Name))
            return TextKeys.TryGetKey(Stripped(location.CountryName), out var countryKey) ? TextLocalisation.Text(countryKey, false) : location.CountryName;

        var stripped = Stripped(location.Name);
        string candidate;
        if (TextKeys.TryGetKey(stripped, out var nameKey)) candidate = TextLocalisation.Text(nameKey, false);
        else
        {
            Log.Error(stripped);
            candidate = location.Name;
        }
        return string.IsNullOrEmpty(candidate) ? location.Name : candidate;
    }

    /// <summary>Forgets the built tour (tests).</summary>
    internal static void ResetForTests()
    {
        lock (configureGate)
        {
            CountryList = null;
            LastLevel = 0;
            foreach (var location in _newLocations.Concat(_locations))
            {
                location.StartLevel = location.EndLevel = 0;
                location.Next = location.Previous = null;
                location.Country = null;
            }
        }
    }

    private static void Place(Location location, ref int counter, Location? previous)
    {
        location.LevelCount = LevelCountForLocation;
        location.StartLevel = counter;
        counter += location.LevelCount;
        location.EndLevel = counter - 1;
        if (previous is not null) previous.Next = location;
        location.Previous = previous;
    }

    private static Country AddCountry(Location location)
    {
        var name = location.CountryName;
        if (!TextKeys.TryGetKey(name.Replace(" ", ""), out var key)) throw new InvalidOperationException($"{name} is not a text key");
        var country = new Country
        {
            CountryOrder = location.CountryOrder,
            CollectionCountryOrder = CollectionOrders[name],
            Name = name,
            Locations = new List<Location>(),
            TranslationKey = key,
        };
        CountryList!.Add(country);
        return country;
    }

    private static string Stripped(string name) => name.Replace(" ", "").Replace("-", "");

    private static IEnumerable<Location> CountryLocations((string Name, int NewOrder, int OldOrder, int IdTens) country, int order) =>
        Enumerable.Range(1, 4).Select(n =>
        {
            int id = country.IdTens * 10 + n;
            return new Location
            {
                CountryOrder = order,
                // Three countries give all their locations the same order, so the list order decides.
                LocationOrder = country.Name is "Poland" or "Romania" or "Bulgaria" ? 4 : n,
                LocationId = id,
                BackgroundId = id,
                LevelCount = LevelCountForLocation,
                CountryName = country.Name,
                Name = Captions.GetValueOrDefault(id, ""),
            };
        });

    /// <summary>The older list's stored order: by old number, but Russia after the Czech Republic and Ukraine after Portugal.</summary>
    private static IEnumerable<(string Name, int NewOrder, int OldOrder, int IdTens)> OldStorageOrder()
    {
        var byOld = CountryTable.Where(c => c.Name is not ("Russia" or "Ukraine")).OrderBy(c => c.OldOrder).ToList();
        byOld.Insert(byOld.FindIndex(c => c.Name == "Czech Republic") + 1, CountryTable.Single(c => c.Name == "Russia"));
        byOld.Insert(byOld.FindIndex(c => c.Name == "Portugal") + 1, CountryTable.Single(c => c.Name == "Ukraine"));
        return byOld;
    }

    private static TextNames DescriptionKey(int id)
    {
        int c = id / 10, n = id % 10;
        string name = id switch
        {
            11 or 12 or 13 => "ingame" + (267 + id),
            14 => "cc104_text",
            _ when c is >= 2 and <= 52 => "ingame" + (272 + 4 * c + n),
            _ when c is >= 53 and <= 58 => "ingame_cc" + id,
            _ when c is >= 60 and <= 62 => "cc" + id + "_text",
            _ => "ingame" + id,
        };
        return TextKeys.TryGetKey(name, out var key) ? key : throw new InvalidOperationException($"No description key {name}");
    }
}
