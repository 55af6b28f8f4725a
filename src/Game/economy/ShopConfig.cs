/*
 * Holds the fixed table of what each product grants, keyed by product id, and converts between ids
 * and the text names used with the store. Build runs once, when the static table is initialised,
 * and its entries are shared: GetProduct returns the same ShopProduct object on each call, so a
 * price attached through SetStoreInformation is seen by every holder of that entry. The enum names
 * double as store ids, so renaming a member changes both what StoreDefinitions announces and what
 * StringToProductId accepts.
 */
namespace VeyraGames;

/// <summary>The catalogue: what each product grants. Built once; only the store's prices are attached later.</summary>
public static class ShopConfig
{
    public static readonly IReadOnlyDictionary<ProductId, ShopProduct> ShopProducts = Build();

    private static Dictionary<ProductId, ShopProduct> Build()
    {
        var table = new Dictionary<ProductId, ShopProduct>();
        // Writes through the indexer, so adding an id twice silently keeps the later entry instead
        // of throwing. The amounts after the gold land in PU1Amount to PU4Amount in that order.
        void Add(ProductId id, int gold, int hints, int targeted, int wands, int stars, bool noAds = false, int noAdsHours = 0) =>
            table[id] = new ShopProduct(id, gold, hints, targeted, wands, stars, noAds, noAdsHours);

        Add(ProductId.gem_1, 500, 0, 0, 0, 0);
        Add(ProductId.gem_2, 1600, 0, 0, 0, 0);
        Add(ProductId.gem_3, 2700, 0, 0, 0, 0);
        Add(ProductId.gem_4, 5500, 0, 0, 0, 0);
        Add(ProductId.gem_5, 12000, 0, 0, 0, 0);
        Add(ProductId.gem_6, 25000, 0, 0, 0, 0);
        Add(ProductId.no_ads, 0, 0, 0, 0, 0, noAds: true);
        Add(ProductId.hintpack_pu1x20_1, 0, 20, 0, 0, 0);
        Add(ProductId.hintpack_pu1x100, 0, 100, 0, 0, 0);
        Add(ProductId.hintpack_pu2x100, 0, 0, 100, 0, 0);
        Add(ProductId.hintpack_pu3x100, 0, 0, 0, 100, 0);
        Add(ProductId.hintpack_pu4x20, 0, 0, 0, 0, 20);
        Add(ProductId.hintpack_pu4x100, 0, 0, 0, 0, 100);
        Add(ProductId.bundle_1, 1000, 10, 5, 5, 0);
        Add(ProductId.bundle_2, 2000, 15, 15, 10, 0);
        Add(ProductId.bundle_3, 5000, 20, 20, 20, 0);
        Add(ProductId.bundle_4, 10000, 60, 50, 50, 0);
        Add(ProductId.starter_pack, 1500, 15, 10, 10, 0);
        Add(ProductId.starter_2, 2000, 20, 15, 15, 0);
        Add(ProductId.starter_3, 3000, 20, 20, 20, 0);
        Add(ProductId.starter_4, 4000, 60, 60, 60, 0, noAds: true);
        // These set NoAdsHours and leave NoAds false, so ads go off for one hour, not for good as
        // with starter_4 above.
        Add(ProductId.bundle_5, 500, 5, 3, 0, 0, noAdsHours: 1);
        Add(ProductId.bundle_6, 600, 10, 6, 0, 0, noAdsHours: 1);
        Add(ProductId.bundle_7, 1200, 12, 12, 4, 0, noAdsHours: 1);
        // The suffixed ids repeat the grants of the plain bundle, so a change to bundle_1,
        // bundle_2 or bundle_3 has to be made here as well.
        foreach (var id in new[] { ProductId.bundle_1_d30, ProductId.bundle_1_d50, ProductId.bundle_1_d70 }) Add(id, 1000, 10, 5, 5, 0);
        foreach (var id in new[] { ProductId.bundle_2_d30, ProductId.bundle_2_d50, ProductId.bundle_2_d70 }) Add(id, 2000, 15, 15, 10, 0);
        foreach (var id in new[] { ProductId.bundle_3_d30, ProductId.bundle_3_d50, ProductId.bundle_3_d70 }) Add(id, 5000, 20, 20, 20, 0);
        return table;
    }

    /// <summary>The entry, or null when the id has none.</summary>
    public static ShopProduct? GetProduct(ProductId id) => ShopProducts.TryGetValue(id, out var product) ? product : null;

    public static string ProductIdToString(ProductId id) => id.ToString();

    /// <summary>The id whose name is exactly the text; none for any other text.</summary>
    public static ProductId StringToProductId(string text)
    {
        // Compares names instead of parsing, so a number such as "3" or a name in different case
        // gives none.
        foreach (var id in Enum.GetValues<ProductId>())
            if (string.Equals(id.ToString(), text, StringComparison.Ordinal)) return id;
        return ProductId.none;
    }

    /// <summary>Forgets the prices the store attached (tests).</summary>
    internal static void ForgetStoreInformation()
    {
        foreach (var product in ShopProducts.Values) product.SetStoreInformation(null, null);
    }

    /// <summary>Every product as announced to the store: only no-ads is not consumed.</summary>
    public static IReadOnlyList<ProductDefinition> StoreDefinitions() =>
        Enum.GetValues<ProductId>()
            .Select(id => new ProductDefinition(ProductIdToString(id),
                ProductIdToString(id).Contains("no_ads", StringComparison.Ordinal) ? StoreProductType.NonConsumable : StoreProductType.Consumable))
            .ToList();
}
