/*
 * Follows a purchase from checkout through pending to completed or failed, and reports credits
 * spent on power-ups. PurchaseValues gives the started, completed and failed events a common base,
 * to which each adds its own keys before sending. One parameter object is passed from sink to
 * sink, and the social and relay sends write into it, so the order of the sends decides what later
 * sinks see. Product analytics gets a separate set for a completed purchase, with the item
 * described as JSON text by PurchaseItems.
 */
using System.Globalization;
using System.Text.Json;

namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>"purchaseInitiated" to attribution and "fb_mobile_initiated_checkout" to social: the player started a purchase.</summary>
    public static void TrackPurchaseInitiated(Enum productId, decimal productPrice, string isoCurrencyCode) => Guarded("purchaseInitiated", () =>
    {
        var parameters = PurchaseValues(productId, productPrice, isoCurrencyCode);
        AddWallet(parameters);
        SendAttributionEvent(parameters, "purchaseInitiated");
        // The price travels only as a parameter here: -1 keeps an unfinished checkout from
        // counting as a value to sum.
        SendToFacebook(parameters, "fb_mobile_initiated_checkout", "", -1);
    });

    /// <summary>"purchasePending" to attribution and social (store product id, localised price, currency).</summary>
    public static void TrackPurchasePending(string storeProductId, decimal price, string currency) => Guarded("purchasePending", () =>
    {
        // "product_id" holds the store's text id in this event, whereas PurchaseValues puts the
        // product's number under the same key.
        var parameters = new EventParameters { ["product_id"] = storeProductId, ["price"] = price, ["currency"] = currency };
        SendAttributionEvent(parameters, "purchasePending");
        SendToFacebook(parameters, "purchasePending", "", -1);
    });

    /// <summary>
    /// A granted purchase: "fb_mobile_purchase" to social with the price as value, the attribution service's
    /// purchase event "purchase" with the order, the relay, and the product-analytics "purchase".
    /// </summary>
    public static void TrackPurchaseCompleted(StorePurchase order, Enum productId, decimal productPrice, string isoCurrencyCode, string productTitle, string orderId) =>
        Guarded("purchaseCompleted", () =>
        {
            // Social, attribution and the relay carry this same id for one purchase; SendToCAPI
            // returns without posting when "event_id" is absent.
            var eventId = NewEventId();
            var parameters = PurchaseValues(productId, productPrice, isoCurrencyCode);
            parameters["is_revenue_event"] = true;
            parameters["purchaseType"] = productId + "Purchase";
            AddWallet(parameters);
            parameters["orderId"] = orderId;
            parameters["order_id"] = orderId;
            parameters["event_id"] = eventId;
            // Adds "_em" only when an address is stored, and before the first send so that each
            // sink using this object gets it.
            AddHashedEmail(parameters);

            double price = (double)productPrice;
            // Goes first and writes a non-empty currency into the shared parameters as
            // "fb_currency", so the attribution and relay events below hold it too.
            SendToFacebook(parameters, "fb_mobile_purchase", isoCurrencyCode, price);
            // The sink guard turns an exception into a logged failure, so the relay and product
            // sends still follow.
            attributionSink.Run((order, parameters), static s => PlatformServices.Attribution.TrackPurchase("purchase", s.order, s.parameters));
            // Adds the relay's own fields, such as "_value" and "_currency", to the same object;
            // sending it earlier would put them into the other sinks' events.
            SendToCAPI(parameters, "fb_mobile_purchase", isoCurrencyCode, price);
            // With an empty currency and -1, SendToGoogle leaves "currency" and "value" as set
            // here, so a price of 4.99 stays the text "4.99" in any culture.
            SendToGoogle(new EventParameters
            {
                ["transaction_id"] = orderId,
                ["currency"] = isoCurrencyCode,
                ["value"] = productPrice.ToString(CultureInfo.InvariantCulture),
                ["item_variant"] = productId.ToString(),
                ["items"] = PurchaseItems(productId.ToString(), productTitle, productPrice),
            }, "purchase", "", -1);
        });

    /// <summary>"purchaseFailed" to attribution and "PurchaseCancelled" to social with the price as value.</summary>
    public static void TrackPurchaseFailed(Enum productId, decimal productPrice, string isoCurrencyCode, Enum reason) => Guarded("purchaseFailed", () =>
    {
        var parameters = PurchaseValues(productId, productPrice, isoCurrencyCode);
        parameters["currentGold"] = LSh.CurrentGoldAmount;
        parameters["reason"] = reason.ToString();
        parameters["totalPowerup"] = Wallet.TotalPowerUpAmount();
        SendAttributionEvent(parameters, "purchaseFailed");
        // The currency is added after attribution has been sent, so only social's event gets
        // "fb_currency"; a price of 0 passes no value to sum.
        SendToFacebook(parameters, "PurchaseCancelled", isoCurrencyCode, (double)productPrice);
    });

    /// <summary>"fb_mobile_spent_credits" to social, then attribution: a power-up bought from stock (value 1) or for its gold price.</summary>
    public static void TrackSpendCredits(string contentType, float value) => Guarded("fb_mobile_spent_credits", () =>
    {
        var parameters = new EventParameters { ["amount"] = value, ["fb_content_type"] = contentType, ["level_id"] = AS.Level };
        SendToFacebook(parameters, "fb_mobile_spent_credits", "", -1);
        SendAttributionEvent(parameters, "fb_mobile_spent_credits");
    });

    /// <summary>"bundle", "hint", "gem", "no_ads" or "unknown" by the product's name.</summary>
    public static string ItemType(string productName) =>
        productName.Contains("bundle", StringComparison.Ordinal) || productName.Contains("starter", StringComparison.Ordinal) ? "bundle"
        : productName.Contains("hint", StringComparison.Ordinal) ? "hint"
        : productName.Contains("gem", StringComparison.Ordinal) ? "gem"
        : productName.Contains("no_", StringComparison.Ordinal) ? "no_ads"
        : "unknown";

    /// <summary>"productId", "product_id" (the product's number), "timestamp", "productPrice", "isoCurrencyCode", "language".</summary>
    private static EventParameters PurchaseValues(Enum productId, decimal productPrice, string isoCurrencyCode)
    {
        // The enum's underlying number is written under both id keys; one that does not fit an int
        // throws, and the callers' Guarded then drops the event.
        int number = Convert.ToInt32(productId, CultureInfo.InvariantCulture);
        return new EventParameters
        {
            ["productId"] = number,
            ["product_id"] = number,
            ["timestamp"] = Common.Timestamp,
            ["productPrice"] = productPrice,
            ["isoCurrencyCode"] = isoCurrencyCode,
            ["language"] = AS.Language.ToString(),
        };
    }

    /// <summary>The purchase's "items": a JSON array of one object.</summary>
    private static string PurchaseItems(string productName, string title, decimal price)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(128);
        // Disposing the writer flushes it, so the block must end before the buffer is read, or the
        // text would be incomplete.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            w.WriteStartObject();
            w.WriteString("item_id", "QWJ");
            w.WriteString("item_name", title);
            // ItemType's tests are case-sensitive and the first match wins: a name holding both
            // "starter" and "gem" gives "bundle".
            w.WriteString("content_type", ItemType(productName));
            w.WriteNumber("price", price);
            w.WriteEndObject();
            w.WriteEndArray();
        }
        // Returned as text because SendToGoogle passes on a string unchanged, which keeps the
        // array intact as one parameter.
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
