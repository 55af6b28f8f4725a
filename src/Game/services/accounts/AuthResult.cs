using System.Text.Json.Serialization;

namespace VeyraGames;

public enum AuthType
{
    Anonymous = 0,
    Facebook = 1,
    Google = 2,
    Apple = 3,
    Email = 4,
}

/// <summary>
/// The result of the last registration. Stored under <see cref="SKe.AuthResult"/> without its two credentials, which
/// <see cref="SignInRecord"/> keeps in the protected credential store: a token never sits in the preferences.
/// </summary>
public sealed class AuthResult
{
    public AuthType LoginType { get; set; }

    /// <summary>Facebook: the access token; Google: the OAuth access token; empty for Anonymous.</summary>
    [JsonIgnore]
    public string? AccessToken { get; set; }

    /// <summary>Facebook: the user id of the token; Google: the ID token; empty for Anonymous.</summary>
    [JsonIgnore]
    public string? SocialId { get; set; }

    public bool IsSuccess { get; set; }
}
