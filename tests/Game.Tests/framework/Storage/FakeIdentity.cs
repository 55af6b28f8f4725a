using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>An authentication service whose current user is whatever the test says; the other operations are not used.</summary>
internal sealed class FakeIdentity(Func<string?> current) : IIdentityService
{
    public string? CurrentUserId => current();
    public IReadOnlyList<string> LinkedProviders => [];
    public event Action? StateChanged { add { } remove { } }
    public Task<string> SignInAnonymouslyAsync() => throw new NotSupportedException();
    public Task<string> SignInWithCredentialAsync(ProviderCredential credential) => throw new NotSupportedException();
    public Task LinkWithCredentialAsync(ProviderCredential credential) => throw new NotSupportedException();
    public void SignOut() => throw new NotSupportedException();
    public Task DeleteCurrentUserAsync() => throw new NotSupportedException();
}
