using System.Security.Cryptography;
using System.Text;

namespace VeyraGames;

/// <summary>
/// The two providers' sign-in on a machine without a server: a token for the configured test identity that only the
/// local identity store takes ("local.{provider}.{subject}"), the subject being a digest of the identity.
/// </summary>
public sealed class LocalProviderSignIn : IProviderSignIn
{
    private const string Prefix = "local.";
    private readonly HashSet<string> signedIn = new(StringComparer.Ordinal);

    public Task<ProviderTokens> SignInAsync(string provider)
    {
        var done = new TaskCompletionSource<ProviderTokens>(TaskCreationOptions.RunContinuationsAsynchronously);
        MainThreadCompletion.After(TimeSpan.Zero, () =>
        {
            if (ProviderIdentity.Current() is not { } identity)
            {
                done.TrySetException(new OperationCanceledException("the player chose no account"));
                return;
            }
            var subject = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(provider + ":" + identity.ToLowerInvariant())))[..20];
            var token = Prefix + provider + "." + subject;
            signedIn.Add(provider);
            done.TrySetResult(new ProviderTokens(token, token, subject));
        });
        return done.Task;
    }

    public bool IsSignedIn(string provider) => signedIn.Contains(provider);

    public void SignOut(string provider) => signedIn.Remove(provider);

    /// <summary>The subject of a token this stand-in made for the credential's provider; null for any other.</summary>
    public static string? SubjectOf(ProviderCredential credential)
    {
        var expected = Prefix + credential.Provider + ".";
        if (!credential.Token.StartsWith(expected, StringComparison.Ordinal)) return null;
        var subject = credential.Token[expected.Length..];
        return subject.Length == 20 && subject.All(Uri.IsHexDigit) ? subject : null;
    }
}
