using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The accounts of this one machine, kept in "identity.json" in the data folder: the current user's random id and
/// which local provider identity is linked to which user. No token is written, so the file gives nobody a session.
/// It stands in for the hosted service when the game runs without a server, with the local provider stand-in.
/// </summary>
public sealed class LocalIdentityStore : IIdentityService
{
    public const string FileName = "identity.json";
    private const int IdLength = 28;
    private const string IdAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private string? currentUserId;
    private Dictionary<string, string> links = new(StringComparer.Ordinal); // "provider:subject" → user id
    private bool loaded;

    /// <summary>Tests: requests started while set fail as an unreachable service would.</summary>
    public bool FailSignIns { get; set; }

    public string? CurrentUserId
    {
        get
        {
            Load();
            return currentUserId;
        }
    }

    public IReadOnlyList<string> LinkedProviders
    {
        get
        {
            Load();
            return links.Where(l => l.Value == currentUserId).Select(l => l.Key.Split(':')[0]).Distinct().Order(StringComparer.Ordinal).ToList();
        }
    }

    public event Action? StateChanged;

    public Task<string> SignInAnonymouslyAsync() => Later(() =>
    {
        Load();
        return currentUserId ?? Become(NewUserId());
    });

    public Task<string> SignInWithCredentialAsync(ProviderCredential credential) => Later(() =>
    {
        var link = LinkKey(credential);
        Load();
        return Become(links.TryGetValue(link, out var owner) ? owner : Linked(link, NewUserId()));
    });

    public Task LinkWithCredentialAsync(ProviderCredential credential) => Later(() =>
    {
        var link = LinkKey(credential);
        Load();
        var user = currentUserId ?? throw new AccountException(AccountProtocol.NotSignedIn, "nobody is signed in");
        if (links.TryGetValue(link, out var owner) && owner != user)
            throw new AccountException(AccountProtocol.CredentialInUse, "the credential belongs to another account");
        if (links.Any(l => l.Value == user && l.Key.StartsWith(credential.Provider + ":", StringComparison.Ordinal) && l.Key != link))
            throw new AccountException(AccountProtocol.ProviderAlreadyLinked, "another identity of this provider is linked");
        Linked(link, user);
        Save();
        return user;
    });

    public void SignOut()
    {
        Load();
        if (currentUserId is null) return;
        currentUserId = null;
        Save();
        StateChanged?.Invoke();
    }

    public Task DeleteCurrentUserAsync() => Later(() =>
    {
        Load();
        var user = currentUserId ?? throw new AccountException(AccountProtocol.NotSignedIn, "nobody is signed in");
        links = links.Where(l => l.Value != user).ToDictionary(l => l.Key, l => l.Value, StringComparer.Ordinal);
        currentUserId = null;
        Save();
        StateChanged?.Invoke();
        return user;
    });

    private static string Path => DataFolder.Combine(FileName);

    // The local service answers in a later frame, as a hosted one would, never inside the call.
    private Task<string> Later(Func<string> work)
    {
        var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        bool fail = FailSignIns;
        MainThreadCompletion.After(TimeSpan.Zero, () =>
        {
            try
            {
                if (fail) throw new AccountException(AccountException.Unavailable, "the authentication service is unreachable");
                done.TrySetResult(work());
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        });
        return done.Task;
    }

    private string Become(string userId)
    {
        var changed = currentUserId != userId;
        currentUserId = userId;
        Save();
        if (changed) StateChanged?.Invoke();
        return userId;
    }

    private string Linked(string link, string userId)
    {
        links[link] = userId;
        return userId;
    }

    private static string LinkKey(ProviderCredential credential) =>
        LocalProviderSignIn.SubjectOf(credential) is { } subject
            ? credential.Provider + ":" + subject
            : throw new AccountException(AccountProtocol.InvalidCredential, "the credential was not issued by this machine's provider stand-in");

    private void Load()
    {
        if (loaded) return;
        // Tools without a data folder have nobody signed in, and nothing to keep.
        if (DataFolder.Path.Length == 0) return;
        loaded = true;
        var path = Path;
        AtomicFile.RemoveLeftover(path);
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject ?? throw new JsonException("not an object");
            // Signed out is an empty id; a missing one, or one that is not a text, is a damaged file.
            var userId = (root["userId"] ?? throw new JsonException("no user id")).GetValue<string>();
            if (userId is { Length: > 0 } && !userId.All(IdAlphabet.Contains)) throw new JsonException("a user id is letters and digits");
            currentUserId = string.IsNullOrEmpty(userId) ? null : userId;
            if (root["links"] is JsonObject saved)
            {
                foreach (var (key, value) in saved)
                {
                    if (value?.GetValue<string>() is { Length: > 0 } owner) links[key] = owner;
                }
            }
        }
        // InvalidOperationException: a value that is no text, or no valid text (a lone surrogate).
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            currentUserId = null;
            links.Clear();
            DamagedFile.MoveAside(path);
            Log.Error($"[LocalIdentityStore] {FileName} could not be read ({e.Message}); moved aside, a new anonymous user is created");
        }
    }

    private void Save()
    {
        if (DataFolder.Path.Length == 0) return;
        var root = new JsonObject { ["userId"] = currentUserId ?? "" };
        if (links.Count > 0)
        {
            var saved = new JsonObject();
            foreach (var (key, value) in links) saved[key] = value;
            root["links"] = saved;
        }
        AtomicFile.Write(Path, System.Text.Encoding.UTF8.GetBytes(root.ToJsonString()));
    }

    private static string NewUserId() => RandomNumberGenerator.GetString(IdAlphabet, IdLength);
}
