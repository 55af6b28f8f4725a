using System.Globalization;

namespace VeyraGames;

/// <summary>
/// The album's items: seven per country for the countries with collection orders 1 to 26. An item's id is the
/// country's collection order × 10 + its place (1 to 7); its name is the text "ColItem" with the id in three digits.
/// </summary>
public static class CollectablesData
{
    public const int ItemsPerCountry = 7;
    public const int CountriesWithItems = 26;

    /// <summary>The collection orders that have items, ascending.</summary>
    public static readonly List<int> CountryIds = Enumerable.Range(1, CountriesWithItems).ToList();

    /// <summary>All 182 item ids, country by country, items 1 to 7.</summary>
    public static readonly List<int> ItemIds = CountryIds.SelectMany(CountryItems).ToList();

    /// <summary>A new list of the country's seven ids, ascending; null for a country without items.</summary>
    public static List<int>? GetCountryCollectables(int countryId) => HasCollectable(countryId) ? CountryItems(countryId).ToList() : null;

    public static bool HasCollectable(int countryId) => countryId >= 1 && countryId <= CountriesWithItems;

    /// <summary>The item's localised name, capitalised; empty when no text has its key.</summary>
    public static string GetCollectableName(int collectableId) =>
        TextKeys.TryGetKey(NameKey(collectableId), out var key) ? TextLocalisation.Text(key, true) : "";

    public static string NameKey(int collectableId) => "ColItem" + collectableId.ToString("D3", CultureInfo.InvariantCulture);

    /// <summary>The tour's country of an item's collection order (id / 10), items or not; null when the tour has none.</summary>
    public static Country? GetCollectableCountry(int collectedItem)
    {
        if (WorldTourData.CountryList is null) WorldTourData.Configure();
        return WorldTourData.CountryList?.FirstOrDefault(c => c.CollectionCountryOrder == collectedItem / 10);
    }

    private static IEnumerable<int> CountryItems(int countryId) => Enumerable.Range(1, ItemsPerCountry).Select(n => countryId * 10 + n);
}
