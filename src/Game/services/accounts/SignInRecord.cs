using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Reads and writes the stored <see cref="AuthResult"/>: its type and success in the preferences, its access token and
/// social id in the protected credential store. A record in the older plain form, with the tokens in the preferences,
/// is still read, and is rewritten in the protected form at once.
/// </summary>
public static class SignInRecord
{
    private const string AccessTokenName = "auth.accessToken";
    private const string SocialIdName = "auth.socialId";

    public static AuthResult? Read()
    {
        var record = LS.Get(SKe.AuthResult);
        if (record is null) return null;
        var credentials = CredentialStore.Current;
        record.AccessToken = credentials.Get(AccessTokenName);
        record.SocialId = credentials.Get(SocialIdName);
        if (PlainTokens() is { } plain)
        {
            record.AccessToken ??= plain.AccessToken;
            record.SocialId ??= plain.SocialId;
            Store(record);
        }
        return record;
    }

    public static void Store(AuthResult record)
    {
        var credentials = CredentialStore.Current;
        credentials.Set(AccessTokenName, string.IsNullOrEmpty(record.AccessToken) ? null : record.AccessToken);
        credentials.Set(SocialIdName, string.IsNullOrEmpty(record.SocialId) ? null : record.SocialId);
        LS.Set(SKe.AuthResult, record);
    }

    public static void Clear()
    {
        var credentials = CredentialStore.Current;
        credentials.Set(AccessTokenName, null);
        credentials.Set(SocialIdName, null);
        if (Preferences.HasKey(SKe.AuthResult.Name))
        {
            Preferences.DeleteKey(SKe.AuthResult.Name);
            Preferences.Save();
        }
    }

    // The older form held both tokens in the preferences' JSON.
    private static (string? AccessToken, string? SocialId)? PlainTokens()
    {
        var text = Preferences.GetString(SKe.AuthResult.Name, "") ?? "";
        if (!text.Contains("AccessToken", StringComparison.Ordinal) && !text.Contains("SocialId", StringComparison.Ordinal)) return null;
        try
        {
            using var document = JsonDocument.Parse(text);
            string? Field(string name) => document.RootElement.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            return (Field("AccessToken"), Field("SocialId"));
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
