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
/// The result of the last sign-in, kept as JSON under <see cref="SKe.AuthResult"/>. The access
/// token is deliberately not part of it: a token must never sit in the preferences in the clear.
/// </summary>
public sealed record AuthResult
{
    public AuthType LoginType { get; init; }
    public string? SocialId { get; init; }
    public bool IsSuccess { get; init; }
}
