using System.Net.Http.Json;

namespace VeyraGames;

/// <summary>
/// The two providers' sign-in through the stand-ins the game server hosts: the server issues, for the configured test
/// identity, the tokens the provider would give, and later takes them back as the provider's credential.
/// </summary>
public sealed class StandInProviderSignIn(Uri server, HttpClient? http = null) : IProviderSignIn
{
    private readonly HttpClient http = http ?? new HttpClient { Timeout = TimeSpan.FromSeconds(15) };
    private readonly HashSet<string> signedIn = new(StringComparer.Ordinal);

    public async Task<ProviderTokens> SignInAsync(string provider)
    {
        if (ProviderIdentity.Current() is not { } identity) throw new OperationCanceledException("the player chose no account");
        using var response = await http.PostAsJsonAsync(new Uri(server, string.Format(AccountProtocol.ProviderToken, provider)),
            new { identity }, AccountJson.Options);
        if (!response.IsSuccessStatusCode) throw new AccountException(AccountException.Unavailable, $"the provider stand-in answered {(int)response.StatusCode}");
        var tokens = await response.Content.ReadFromJsonAsync<ProviderTokens>(AccountJson.Options)
            ?? throw new AccountException(AccountException.Unavailable, "the provider stand-in answered nothing");
        signedIn.Add(provider);
        return tokens;
    }

    public bool IsSignedIn(string provider) => signedIn.Contains(provider);

    public void SignOut(string provider) => signedIn.Remove(provider);
}
