using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The matchmaking queue of one language (or the friends' queue) and the bot requests. Despite its name it applies
/// no rating: entries come in the order the database keeps them.
/// </summary>
public sealed class RatingAwareGameQueueRepository
{
    public const string AdminItem = "admin-item";

    private static string? emergencyPasscode;

    private readonly IDatabaseReference botRequestQueue;
    private readonly IDatabaseReference queueReference;

    /// <summary>The one-against-one queue of the language.</summary>
    public RatingAwareGameQueueRepository(Language language)
        : this(MatchProtocol.OneVOneQueue(language))
    {
    }

    /// <summary>The friends' queue, whose bot requests go to the same place.</summary>
    public RatingAwareGameQueueRepository()
        : this($"{MatchProtocol.GameQueue}/{MultiplayerGameType.WFriend}")
    {
    }

    private RatingAwareGameQueueRepository(string queuePath)
    {
        var database = GameDatabase.Client;
        botRequestQueue = database.Reference(MatchProtocol.BotRequestQueue);
        queueReference = database.Reference(queuePath);
    }

    /// <summary>The stand-in for a missing passcode, made once a process.</summary>
    public static string EmergencyPasscode => emergencyPasscode ??= MultiplayerGame.NewId();

    /// <summary>Every entry but "admin-item", each with its node key; one entry that cannot be read fails the whole read.</summary>
    public async Task<List<QueueItem>> GetWaiters()
    {
        var snapshot = await queueReference.GetValueAsync();
        var waiters = new List<QueueItem>();
        if (!snapshot.Exists || !snapshot.HasChildren) return waiters;
        foreach (var child in snapshot.Children)
        {
            if (child.Key == AdminItem) continue;
            var item = MatchJson.Deserialize<QueueItem>(child.GetRawJsonValue() ?? "null");
            item.Key = child.Key;
            waiters.Add(item);
        }
        return waiters;
    }

    /// <summary>Writes the entry under the passcode (the record's own, or the emergency one, when none is given); a failure is logged.</summary>
    public async Task Apply(string? passcode, QueueItem queueItem)
    {
        if (string.IsNullOrEmpty(passcode))
        {
            if (string.IsNullOrEmpty(queueItem.Passcode)) queueItem.Passcode = EmergencyPasscode;
            passcode = queueItem.Passcode;
        }
        try
        {
            var stored = new QueueItem { GameId = queueItem.GameId, Passcode = queueItem.Passcode, IB = queueItem.IB, StartTime = queueItem.StartTime };
            await queueReference.Child(passcode).SetRawJsonValueAsync(MatchJson.Serialize(stored));
        }
        catch (Exception e)
        {
            Log.Error($"[Match] The queue entry could not be written: {e.Message}");
        }
    }

    /// <summary>Removes the entry; an empty passcode does nothing and a failure is ignored.</summary>
    public async Task RevokeApplication(string? passcode)
    {
        if (string.IsNullOrEmpty(passcode)) return;
        try
        {
            await queueReference.Child(passcode).RemoveValueAsync();
        }
        catch (Exception)
        {
            // Entries left behind are removed by the searchers that find them.
        }
    }

    public async Task<string?> GetGameId(string passcode)
    {
        var snapshot = await queueReference.Child(passcode).GetValueAsync();
        return snapshot.Exists ? MatchJson.Deserialize<QueueItem>(snapshot.GetRawJsonValue()!).GameId : null;
    }

    /// <summary>Asks the server's bot into the game; a failure is logged as information.</summary>
    public async Task RequestBot(Language language, string gameId, MultiplayerGameType gameType, int hostStatus)
    {
        var requestId = MultiplayerGame.NewId();
        var request = new BotRequestModel
        {
            RequestId = requestId,
            Language = language,
            GameId = gameId,
            GameType = gameType,
            HostStatus = hostStatus,
            ServerTime = MatchJson.Placeholder,
            AppVersion = BotRequestModel.CurrentAppVersion,
        };
        try
        {
            await botRequestQueue.Child(requestId).SetRawJsonValueAsync(MatchJson.Serialize(request));
        }
        catch (Exception e)
        {
            Log.Info($"[Match] The bot request could not be written: {e.Message}");
        }
    }

    public async Task<bool> RequestExists(string requestId) => (await botRequestQueue.Child(requestId).GetValueAsync()).Exists;

    public async Task<bool> RemoveRequest(string requestId)
    {
        try
        {
            await botRequestQueue.Child(requestId).RemoveValueAsync();
            return true;
        }
        catch (Exception e)
        {
            Log.Info($"[Match] The bot request could not be removed: {e.Message}");
            return false;
        }
    }
}
