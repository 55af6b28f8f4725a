using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The protected credential store: tokens kept apart from the preferences, in "credentials.bin" in the data folder,
/// readable by the player's user only and encrypted (AES-GCM) with a key made once per install in "credentials.key",
/// also owner-only. A desktop has no platform key store, so the key lives beside the file: what it keeps from a copy
/// of the data folder's other files (backups, reports, the preferences) is the tokens. Values never reach the log.
/// </summary>
public sealed class CredentialStore
{
    public const string FileName = "credentials.bin";
    public const string KeyFileName = "credentials.key";
    private const int KeyBytes = 32;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    private static CredentialStore? current;
    private readonly string folder;
    private Dictionary<string, string>? values;

    private CredentialStore(string folder) => this.folder = folder;

    /// <summary>The store of the current data folder.</summary>
    public static CredentialStore Current
    {
        get
        {
            var folder = DataFolder.Path;
            if (current is null || current.folder != folder) current = new CredentialStore(folder);
            return current;
        }
    }

    public string? Get(string name) => Values().TryGetValue(name, out var value) ? value : null;

    /// <summary>Stores the value (null removes it) and writes the store at once.</summary>
    public void Set(string name, string? value)
    {
        var all = Values();
        if (value is null)
        {
            if (!all.Remove(name)) return;
        }
        else
        {
            if (all.TryGetValue(name, out var old) && old == value) return;
            all[name] = value;
        }
        Save(all);
    }

    private string PathOf(string file) => System.IO.Path.Combine(folder, file);

    private Dictionary<string, string> Values()
    {
        if (values is not null) return values;
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        var file = PathOf(FileName);
        if (folder.Length == 0 || !File.Exists(file)) return values;
        try
        {
            var sealedBytes = File.ReadAllBytes(file);
            var key = ReadKey() ?? throw new CryptographicException("the key is missing");
            var plain = Open(key, sealedBytes);
            values = JsonSerializer.Deserialize<Dictionary<string, string>>(plain) ?? values;
        }
        catch (Exception e) when (e is CryptographicException or JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Without its tokens the player signs in again; the damaged file is kept aside for a look.
            Log.Error($"[CredentialStore] {FileName} could not be read ({e.GetType().Name}); the stored sign-in is dropped");
            TryMoveAside(file);
        }
        return values;
    }

    private void Save(Dictionary<string, string> all)
    {
        if (folder.Length == 0) return;
        try
        {
            var key = ReadKey() ?? CreateKey();
            AtomicFile.Write(PathOf(FileName), Seal(key, JsonSerializer.SerializeToUtf8Bytes(all)), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            Log.Error($"[CredentialStore] {FileName} could not be written ({e.GetType().Name}: {e.Message}); the sign-in lasts for this run only");
        }
    }

    private byte[]? ReadKey()
    {
        var path = PathOf(KeyFileName);
        if (!File.Exists(path)) return null;
        var key = File.ReadAllBytes(path);
        return key.Length == KeyBytes ? key : throw new CryptographicException("the key has the wrong size");
    }

    private byte[] CreateKey()
    {
        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        AtomicFile.Write(PathOf(KeyFileName), key, ownerOnly: true);
        return key;
    }

    private static byte[] Seal(byte[] key, byte[] plain)
    {
        var result = new byte[NonceBytes + TagBytes + plain.Length];
        var nonce = result.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagBytes);
        aes.Encrypt(nonce, plain, result.AsSpan(NonceBytes + TagBytes), result.AsSpan(NonceBytes, TagBytes), Associated);
        return result;
    }

    private static byte[] Open(byte[] key, byte[] sealedBytes)
    {
        if (sealedBytes.Length < NonceBytes + TagBytes) throw new CryptographicException("the file is too short");
        var plain = new byte[sealedBytes.Length - NonceBytes - TagBytes];
        using var aes = new AesGcm(key, TagBytes);
        aes.Decrypt(sealedBytes.AsSpan(0, NonceBytes), sealedBytes.AsSpan(NonceBytes + TagBytes), sealedBytes.AsSpan(NonceBytes, TagBytes), plain, Associated);
        return plain;
    }

    private static readonly byte[] Associated = Encoding.ASCII.GetBytes("quillmarch-credentials-1");

    private static void TryMoveAside(string file)
    {
        try { DamagedFile.MoveAside(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
