using System.Globalization;

namespace VeyraGames;

/// <summary>One catalogue entry: what a product grants, and the store's price once the store has answered.</summary>
public sealed class ShopProduct
{
    public ShopProduct(ProductId id, int goldAmount, int pu1Amount, int pu2Amount, int pu3Amount, int pu4Amount, bool noAds, int noAdsHours)
    {
        Id = id;
        GoldAmount = goldAmount;
        PU1Amount = pu1Amount;
        PU2Amount = pu2Amount;
        PU3Amount = pu3Amount;
        PU4Amount = pu4Amount;
        NoAds = noAds;
        NoAdsHours = noAdsHours;
    }

    public ProductId Id { get; }

    /// <summary>Hints, targeted hints, wands and stars granted.</summary>
    public int PU1Amount { get; }
    public int PU2Amount { get; }
    public int PU3Amount { get; }
    public int PU4Amount { get; }

    public int GoldAmount { get; }

    /// <summary>Switches advertisements off for good.</summary>
    public bool NoAds { get; }

    /// <summary>Switches advertisements off for this many hours from the grant.</summary>
    public int NoAdsHours { get; }

    public ProductMetadata? ProductMetadata { get; private set; }

    public StoreProduct? Product { get; private set; }

    public void SetStoreInformation(ProductMetadata? metadata, StoreProduct? product)
    {
        ProductMetadata = metadata;
        Product = product;
    }

    /// <summary>The currency code and the price, as "USD 0.99"; "USD 0.00" until the store has answered.</summary>
    public string LocalPriceText => ProductMetadata is { } metadata
        ? string.Format(CultureInfo.InvariantCulture, "{0} {1:0.00}", metadata.IsoCurrencyCode, metadata.LocalizedPrice)
        : "USD 0.00";

    /// <summary>The item category reported with completed purchases.</summary>
    public static string GetItemType(string productId)
    {
        if (productId.Contains("bundle", StringComparison.Ordinal) || productId.Contains("starter", StringComparison.Ordinal)) return "bundle";
        if (productId.Contains("hint", StringComparison.Ordinal)) return "hint";
        if (productId.Contains("gem", StringComparison.Ordinal)) return "gem";
        if (productId.Contains("no_", StringComparison.Ordinal)) return "no_ads";
        return "unknown";
    }
}
