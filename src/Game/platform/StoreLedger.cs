using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The local store's orders, one file in its folder, rewritten whole (through <see cref="AtomicFile"/>) before
/// any change is reported, so a charge survives a crash that comes before the game has granted it.
/// </summary>
public sealed class StoreLedger
{
    public const string FileName = "ledger.json";

    public sealed class Entry
    {
        public string TransactionId { get; set; } = "";
        public string ProductId { get; set; } = "";
        public StoreProductType Type { get; set; }
        public decimal Price { get; set; }
        public string Currency { get; set; } = "";
        public string Title { get; set; } = "";
        public DateTime PurchasedUtc { get; set; }
        public string Receipt { get; set; } = "";

        /// <summary>The game confirmed the order and its confirmation was delivered.</summary>
        public bool Confirmed { get; set; }
    }

    private sealed class Document
    {
        public List<Entry> Orders { get; set; } = new();
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly string path;
    private readonly List<Entry> orders;

    private StoreLedger(string path, List<Entry> orders)
    {
        this.path = path;
        this.orders = orders;
    }

    public IReadOnlyList<Entry> Orders => orders;

    /// <summary>The ledger in the folder; an unreadable file is moved aside (its orders then no longer count) and a new one begun.</summary>
    public static StoreLedger Open(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new StoreLedger(path, new List<Entry>());
        try
        {
            var document = JsonSerializer.Deserialize<Document>(File.ReadAllBytes(path), Options);
            return new StoreLedger(path, document?.Orders ?? new List<Entry>());
        }
        catch (JsonException e)
        {
            Log.Error($"[Store] {FileName} could not be read ({e.Message}); moved to {DamagedFile.MoveAside(path)}");
            return new StoreLedger(path, new List<Entry>());
        }
    }

    public Entry? Find(string transactionId) => orders.FirstOrDefault(o => o.TransactionId == transactionId);

    /// <summary>Adds a charged order and writes the ledger before returning.</summary>
    public void Add(Entry entry)
    {
        orders.Add(entry);
        Save();
    }

    public void MarkConfirmed(Entry entry)
    {
        entry.Confirmed = true;
        Save();
    }

    private void Save() => AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(new Document { Orders = orders }, Options));
}
