/*
 * Plays one match as the second player, working on the game's record through the match store.
 * PlayAsync runs the phases in a fixed order: Join checks the game and claims the opponent slot,
 * StartTime pings until the host has pinged too, and Play loops over pings, looks and moves. The
 * later phases need the host and board that Join sets, so they cannot run without it. In the loop,
 * Look judges a fresh copy of the game and either ends the match or hands Move the unsolved words.
 */
using System.Text.Json.Nodes;

namespace VeyraGames;

/// <summary>
/// One game the bot plays: it joins as the second player, pings like a player's game until the host's first ping
/// fixes the start (5 s of server time after the earliest ping, as the players count down), then plays words until
/// the board is full, a score reaches the target, the game ends or its host leaves or falls silent.
/// </summary>
internal sealed class BotMatch
{
    public const int MaxAvatarId = 62;

    private static readonly TimeSpan StartPingInterval = TimeSpan.FromSeconds(0.2);
    private static readonly TimeSpan PingInterval = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan LookInterval = TimeSpan.FromSeconds(1);
    private const long StartDelayMs = 5000;

    /// <summary>A host whose ping has not moved for this long has lost its connection or closed the game.</summary>
    public static readonly TimeSpan HostSilence = TimeSpan.FromSeconds(20);

    /// <summary>A host that never pings after the bot joined never opened the match.</summary>
    public static readonly TimeSpan StartWait = TimeSpan.FromSeconds(60);

    private static readonly string[] Names =
    [
        "Mila", "Jonas", "Aylin", "Mateo", "Sofia", "Lukas", "Noor", "Kenji", "Elif", "Tomasz", "Ines", "Piotr", "Amara", "Oskar",
        "Yara", "Emil", "Lucia", "Arjun", "Freya", "Diego", "Hana", "Viktor", "Leila", "Nils", "Chiara", "Rafael", "Anouk", "Mehmet",
        "Zofia", "Hugo", "Dalia", "Teo", "Ingrid", "Marek", "Selin", "Pablo", "Astrid", "Karim", "Wordsmith", "Puzzler",
    ];

    private readonly IMatchBotStore store;
    private readonly BotPace pace;
    private readonly Random random;
    private readonly string gameId;
    private readonly MatchBot owner;
    private readonly string account;
    private readonly string userName;
    private readonly int avatarId;
    private readonly string deviceId;
    private string host = "";
    /// <summary>
    /// Null until Join has read the level; Look and Move run only after Join has succeeded.
    /// </summary>
    private MatchBoard board = null!;
    /// <summary>
    /// The last ping value Look saw, and below it the store time when that value last changed.
    /// Silence is measured from the change, not from the ping's own timestamp.
    /// </summary>
    private long hostPing = long.MinValue;
    private long hostPingMovedAt;

    public BotMatch(IMatchBotStore store, BotPace pace, Random random, string gameId, MatchBot owner)
    {
        this.store = store;
        this.pace = pace;
        this.random = random;
        this.gameId = gameId;
        this.owner = owner;
        // The identity is drawn once and kept, because joining, pinging, solving and leaving must
        // all name the same account. Hex(16) gives 32 digits.
        account = "bot-" + Hex(16);
        userName = Names[random.Next(Names.Length)];
        // The upper bound of Next is exclusive, so the ids run from 1 to 62.
        avatarId = random.Next(1, MaxAvatarId + 1);
        deviceId = Hex(16);
    }

    private string GamePath => $"{MatchProtocol.Games}/{gameId}";

    public async Task PlayAsync(CancellationToken cancellation)
    {
        await store.Delay(pace.Join(random), cancellation);
        if (!await Join(cancellation)) return;
        if (await StartTime(cancellation) is not { } start) return;
        await Play(start, cancellation);
    }

    private async Task<bool> Join(CancellationToken cancellation)
    {
        if (await store.ReadAsync(GamePath, cancellation) is not JsonObject game) return Gone("the game is not there");
        if (game.ContainsKey(MatchProtocol.Opponent)) return Gone("the game has its second player");
        if (MatchBot.Text(game[MatchProtocol.Host] as JsonObject, "UserId") is not { } hostId || !MatchProtocol.IsPasscode(hostId))
            return Gone("the game has no host");
        if (MatchBoard.FromLevelRecord(game[MatchProtocol.CurrentLevel], out var problem) is not { } read) return Gone("its level cannot be read: " + problem);
        host = hostId;
        board = read;
        // The check above can be out of date by now, so the result of this write decides whether
        // the bot got the slot.
        if (!await store.WriteAsync($"{GamePath}/{MatchProtocol.Opponent}", PlayerRecord(exited: false), account, cancellation))
            return Gone("its slot was taken first");
        return true;
    }

    /// <summary>The start in server time, once the host's first ping is there; null when it never comes.</summary>
    private async Task<long?> StartTime(CancellationToken cancellation)
    {
        // This entry is written once, while the bot's own ping below is rewritten on each pass and
        // so moves forward.
        await Ping(MatchProtocol.MinPing, cancellation);
        var since = store.NowMs;
        while (true)
        {
            await Ping(account, cancellation);
            if (await store.ReadAsync($"{GamePath}/{MatchProtocol.Pings}", cancellation) is JsonObject pings && pings.ContainsKey(host))
            {
                // Starts the silence clock now, so a host whose ping is missing from later reads
                // still gets the full allowance.
                hostPingMovedAt = store.NowMs;
                // The host's ping is present, so Min has at least one item. An entry that is not a
                // number counts as the largest long and cannot win over a real time. With pings at
                // 1,000,000 and 1,000,400 the start is 1,005,000.
                return pings.Select(p => MatchBot.Number(pings, p.Key) ?? long.MaxValue).Min() + StartDelayMs;
            }
            if (store.NowMs - since > StartWait.TotalMilliseconds)
            {
                await Leave("its host never started", cancellation);
                return null;
            }
            await store.Delay(StartPingInterval, cancellation);
        }
    }

    private async Task Play(long start, CancellationToken cancellation)
    {
        // Zero makes the first pass ping and look at once, even before the start; only the first
        // move waits for the start plus thinking time.
        long nextPing = 0, nextLook = 0;
        long nextMove = start + (long)pace.Think(4, random).TotalMilliseconds;
        while (true)
        {
            long now = store.NowMs;
            if (now >= nextPing)
            {
                await Ping(account, cancellation);
                nextPing = now + (long)(now < start ? StartPingInterval : PingInterval).TotalMilliseconds;
            }
            // A due move also forces a look, so the word is picked from the current state and not
            // from one up to a second old.
            if (now >= nextLook || now >= nextMove)
            {
                var (over, unsolved) = await Look(cancellation);
                if (over is { } why)
                {
                    // An empty reason ends the match without writing the exit marker.
                    if (why.Length > 0) await Leave(why, cancellation);
                    return;
                }
                nextLook = now + (long)LookInterval.TotalMilliseconds;
                if (now >= nextMove) nextMove = now + (long)(await Move(unsolved, cancellation)).TotalMilliseconds;
            }
            long wake = Math.Min(nextPing, Math.Min(nextLook, nextMove));
            // Store calls take time, so the wake time may already have passed; the floor of 1 ms
            // keeps the delay positive.
            await store.Delay(TimeSpan.FromMilliseconds(Math.Max(1, wake - store.NowMs)), cancellation);
        }
    }

    /// <summary>
    /// Reads the game: a reason to stop ("" to stop quietly, else a reason to leave with the exit marker) or the words
    /// still to find.
    /// </summary>
    private async Task<(string? Over, List<string> Unsolved)> Look(CancellationToken cancellation)
    {
        if (await store.ReadAsync(GamePath, cancellation) is not JsonObject game) return ("", []);
        if (game.ContainsKey(MatchProtocol.IsFinished)) return ("", []);
        if (game[MatchProtocol.Host] is not JsonObject hostRecord || hostRecord["Exited"] is JsonValue exited && exited.TryGetValue<bool>(out var gone) && gone)
            return ("", []);
        var tally = board.Count(game[MatchProtocol.SolvedPositions] as JsonObject, host, account);
        var unsolved = board.Unsolved(tally);
        // Either player reaching the target ends the game. Because an empty list stops here, Move
        // gets at least one word.
        if (unsolved.Count == 0 || Math.Max(tally.ScoreOf(host), tally.ScoreOf(account)) >= board.TargetScore) return ("", []);
        var ping = MatchBot.Number(game[MatchProtocol.Pings] as JsonObject, host) ?? long.MinValue;
        // Any change of value restarts the silence clock. A missing ping reads as long.MinValue,
        // which equals the initial hostPing, so it counts as no movement.
        if (ping != hostPing)
        {
            hostPing = ping;
            hostPingMovedAt = store.NowMs;
        }
        else if (store.NowMs - hostPingMovedAt > HostSilence.TotalMilliseconds)
        {
            return ("its host fell silent", []);
        }
        return (null, unsolved);
    }

    /// <summary>One try at a word: a wrong one costs time, a right one writes the word's cells. Answers the time to the next try.</summary>
    private async Task<TimeSpan> Move(List<string> unsolved, CancellationToken cancellation)
    {
        var miss = pace.Mistake(random);
        if (miss > TimeSpan.Zero) return miss;
        var word = Pick(unsolved);
        var cells = board.Words[word];
        for (int i = 0; i < cells.Length; i++)
        {
            var record = new JsonObject
            {
                ["data"] = MatchProtocol.CellCommand(word[i], cells[i].X, cells[i].Y, account, word),
                ["serverTime"] = Timestamp(),
            };
            // Keys made within one millisecond still count upwards, so the cells sort in the order
            // of the word's letters.
            var key = PushKeys.Next(store.NowMs);
            if (!await store.WriteAsync($"{GamePath}/{MatchProtocol.SolvedPositions}/{key}", record, account, cancellation))
            {
                store.Log("[Bot] A cell was refused");
                // The rest of the word is dropped; cells already written stay.
                break;
            }
        }
        owner.CountMove();
        return pace.Think(word.Length, random);
    }

    // Shorter words come to mind first.
    private string Pick(List<string> unsolved)
    {
        // Each word weighs one over its length: with words of 2 and 4 letters the weights are 0.5
        // and 0.25, so the shorter is picked two times in three.
        double total = unsolved.Sum(w => 1.0 / w.Length);
        double at = random.NextDouble() * total;
        foreach (var word in unsolved)
        {
            at -= 1.0 / word.Length;
            if (at <= 0) return word;
        }
        // Rounding can leave a tiny remainder above zero after the last subtraction; the last word
        // then takes it.
        return unsolved[^1];
    }

    private Task Ping(string member, CancellationToken cancellation) =>
        store.WriteAsync($"{GamePath}/{MatchProtocol.Pings}/{member}", Timestamp(), account, cancellation);

    private async Task Leave(string why, CancellationToken cancellation)
    {
        store.Log($"[Bot] Leaving a game: {why}");
        await store.WriteAsync($"{GamePath}/{MatchProtocol.Opponent}", PlayerRecord(exited: true), account, cancellation);
    }

    private bool Gone(string why)
    {
        store.Log($"[Bot] Not joining a game: {why}");
        return false;
    }

    /// <summary>
    /// Joining and leaving write this whole record to the same place, differing only in Exited.
    /// </summary>
    private JsonObject PlayerRecord(bool exited) => new()
    {
        ["UserName"] = userName,
        ["UserId"] = account,
        ["AvatarId"] = avatarId,
        ["Passcode"] = account,
        ["IsHost"] = false,
        ["DeviceId"] = deviceId,
        ["Exited"] = exited,
        ["Rating"] = 0,
        ["IB"] = true,
        ["AutoPlayerId"] = "",
    };

    /// <summary>
    /// Builds a new object per call, since a JsonNode can have only one parent.
    /// </summary>
    private static JsonObject Timestamp() => new() { [ServerValue.Marker] = ServerValue.TimestampName };

    private string Hex(int bytes)
    {
        var buffer = new byte[bytes];
        random.NextBytes(buffer);
        return Convert.ToHexStringLower(buffer);
    }
}
