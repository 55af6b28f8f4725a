/*
 * Picks a product's title by trying rules in order: fixed texts for ad removal and the starter
 * packs, then the general offer text for ids containing "bundle", then an amount with its unit. An
 * id without a catalogue entry, or one that fits no rule, is returned unchanged.
 */
using System.Globalization;

namespace VeyraGames;

/// <summary>The title the store shows for a product, in the player's language, as a store's product page would carry it.</summary>
public static class ShopTitles
{
    public static string Of(string productId)
    {
        var id = ShopConfig.StringToProductId(productId);
        var entry = ShopConfig.GetProduct(id);
        // The first matching arm wins, so order matters. The null check must precede the arms that
        // read entry, and the bundle arm must precede the amounts, or a bundle with 500 gold would
        // be titled by its gold alone.
        return id switch
        {
            ProductId.no_ads => Text(TextNames.RemoveAdsText),
            ProductId.starter_pack => Text(TextNames.golden37),
            ProductId.starter_2 => Text(TextNames.limitedBundle2),
            ProductId.starter_3 => Text(TextNames.limitedBundle3),
            ProductId.starter_4 => Text(TextNames.limitedBundle4),
            _ when entry is null => productId,
            _ when productId.Contains("bundle", StringComparison.Ordinal) => Text(TextNames.SpecialOfferText),
            _ when entry.GoldAmount > 0 => Count(entry.GoldAmount, TextNames.ingame264),
            _ when entry.PU1Amount > 0 => Count(entry.PU1Amount, TextNames.ingametext11),
            _ when entry.PU2Amount > 0 => Count(entry.PU2Amount, TextNames.ingametext15),
            _ when entry.PU3Amount > 0 => Count(entry.PU3Amount, TextNames.ingametext17),
            _ when entry.PU4Amount > 0 => entry.PU4Amount.ToString(CultureInfo.InvariantCulture) + " \u2605",
            _ => productId,
        };
    }

    private static string Text(TextNames key) => TextLocalisation.Text(key, AS.Language, false);

    private static string Count(int amount, TextNames key) => amount.ToString(CultureInfo.InvariantCulture) + " " + Text(key);
}
