using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Signs and checks the local store's receipts with a key of this install, kept in the store's own folder
/// (never in the preferences, which the game and its cloud save read). An order whose receipt does not match
/// was not made by this store and grants nothing.
/// </summary>
public sealed class ReceiptSigner
{
    public const string KeyFileName = "signing.key";
    private const int KeyBytes = 32;

    private readonly byte[] key;

    private ReceiptSigner(byte[] key) => this.key = key;

    /// <summary>The install's key from the folder, made on first use; a damaged key file is moved aside and replaced.</summary>
    public static ReceiptSigner Open(string folder)
    {
        var path = Path.Combine(folder, KeyFileName);
        if (File.Exists(path))
        {
            try
            {
                var existing = Convert.FromBase64String(File.ReadAllText(path).Trim());
                if (existing.Length >= KeyBytes) return new ReceiptSigner(existing);
            }
            catch (FormatException) { }
            Log.Error($"[Store] {KeyFileName} is damaged; earlier receipts will no longer verify ({DamagedFile.MoveAside(path)})");
        }
        var fresh = RandomNumberGenerator.GetBytes(KeyBytes);
        AtomicFile.Write(path, Encoding.ASCII.GetBytes(Convert.ToBase64String(fresh)));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return new ReceiptSigner(fresh);
    }

    public string Sign(string transactionId, IEnumerable<string> productIds, decimal price, string currency, DateTime purchasedUtc)
    {
        using var hmac = new HMACSHA256(key);
        return Convert.ToBase64String(hmac.ComputeHash(Payload(transactionId, productIds, price, currency, purchasedUtc)));
    }

    public bool Verify(string transactionId, IEnumerable<string> productIds, decimal price, string currency, DateTime purchasedUtc, string receipt)
    {
        byte[] given;
        try { given = Convert.FromBase64String(receipt); }
        catch (FormatException) { return false; }
        using var hmac = new HMACSHA256(key);
        var expected = hmac.ComputeHash(Payload(transactionId, productIds, price, currency, purchasedUtc));
        return CryptographicOperations.FixedTimeEquals(given, expected);
    }

    private static byte[] Payload(string transactionId, IEnumerable<string> productIds, decimal price, string currency, DateTime purchasedUtc) =>
        Encoding.UTF8.GetBytes(string.Join("|", transactionId, string.Join(",", productIds), price.ToString(CultureInfo.InvariantCulture),
            currency, purchasedUtc.Ticks.ToString(CultureInfo.InvariantCulture)));
}
