using System.Security.Cryptography;
using System.Text;

namespace Quillmarch.Server;

/// <summary>
/// Texts the server signs with its key: "{kind}.{payload}.{signature}", payload and signature in base64url.
/// The kind is signed with the payload, so a provider's token is never taken for a session or the other way round.
/// </summary>
public sealed class SignedTokens(byte[] key)
{
    public string Sign(string kind, string payload)
    {
        var body = Base64Url(Encoding.UTF8.GetBytes(payload));
        return $"{kind}.{body}.{Base64Url(Mac(kind, body))}";
    }

    /// <summary>The payload of a token of this kind whose signature holds; null for anything else.</summary>
    public string? Verify(string kind, string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 4096) return null;
        var parts = token.Split('.');
        if (parts.Length != 3 || parts[0] != kind) return null;
        byte[] signature;
        byte[] payload;
        try
        {
            signature = FromBase64Url(parts[2]);
            payload = FromBase64Url(parts[1]);
        }
        catch (FormatException)
        {
            return null;
        }
        if (!CryptographicOperations.FixedTimeEquals(signature, Mac(kind, parts[1]))) return null;
        try
        {
            return new UTF8Encoding(false, true).GetString(payload);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>A value that stands for the text under this key and cannot be turned back: used for keys of provider identities.</summary>
    public string Digest(string purpose, string text) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(purpose + "\n" + text)));

    private byte[] Mac(string kind, string body) => HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(kind + "." + body));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += (padded.Length % 4) switch { 2 => "==", 3 => "=", 0 => "", _ => throw new FormatException() };
        return Convert.FromBase64String(padded);
    }
}
