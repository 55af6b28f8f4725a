using System.Security.Cryptography;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Anonymous users kept in "identity.json" in the data folder: the install's random user id and
/// nothing else. No token is written, so the file gives nobody a session.
/// </summary>
public sealed class LocalIdentityStore : IIdentityService
{
    public const string FileName = "identity.json";
    private const int IdLength = 28;
    private const string IdAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private string? currentUserId;

    /// <summary>Tests: sign-ins started while set fail as an unreachable service would.</summary>
    public bool FailSignIns { get; set; }

    public string? CurrentUserId => currentUserId;

    public Task<string> SignInAnonymouslyAsync()
    {
        var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        bool fail = FailSignIns;
        MainThreadCompletion.After(TimeSpan.Zero, () =>
        {
            try
            {
                if (fail) throw new InvalidOperationException("the authentication service is unreachable");
                currentUserId = ReadOrCreate();
                done.TrySetResult(currentUserId);
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        });
        return done.Task;
    }

    private static string Path => DataFolder.Combine(FileName);

    private static string ReadOrCreate()
    {
        var path = Path;
        AtomicFile.RemoveLeftover(path);
        if (File.Exists(path))
        {
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllBytes(path));
                if (document.RootElement.ValueKind == JsonValueKind.Object
                    && document.RootElement.TryGetProperty("userId", out var id) && id.ValueKind == JsonValueKind.String
                    && id.GetString() is { Length: > 0 } userId && userId.All(IdAlphabet.Contains))
                    return userId;
                throw new JsonException("no user id of letters and digits");
            }
            // InvalidOperationException: a user id that is no valid text (a lone surrogate).
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                DamagedFile.MoveAside(path);
                Log.Error($"[LocalIdentityStore] {FileName} could not be read ({e.Message}); moved aside, a new anonymous user is created");
            }
        }
        var created = NewUserId();
        AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["userId"] = created }));
        return created;
    }

    private static string NewUserId() => RandomNumberGenerator.GetString(IdAlphabet, IdLength);
}
