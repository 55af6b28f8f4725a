/*
 * Runs operator commands through AdminCommands.RunAsync without starting a server, then opens the
 * same store directly to see what they left. The options object ties the two halves together,
 * since it names the store for both. One test checks the exact paths and value types written, the
 * other that bad arguments end in an ArgumentException.
 */
using System.Text.Json.Nodes;
using VeyraGames;

namespace Quillmarch.Server.Tests;

/// <summary>The operators' commands write only what the game reads as it stands, and refuse the rest before touching the store.</summary>
public sealed class AdminCommandTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Opens the store for a single read and disposes it before returning, so it is not still held
    /// when the next command or read opens it again.
    /// </summary>
    private static async Task<JsonNode?> Read(ServerOptions options, string path)
    {
        await using var store = await GameServer.OpenStoreAsync(options, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        return await store.ReadAsync(DatabasePath.Split(path), QuerySpec.All);
    }

    [SkippableTheory]
    [InlineData(ServerFixture.File)]
    [InlineData(ServerFixture.Postgres)]
    public async Task ActionsConfigurationAndModerationAreWrittenWhereTheGameReadsThem(string store)
    {
        var options = fixture.Options(store);
        Assert.Equal(0, await AdminCommands.RunAsync(options, ["action", "u1", "Gold", "250"]));
        Assert.Equal(0, await AdminCommands.RunAsync(options, ["action", "u1", "NoAds"]));
        Assert.Equal(0, await AdminCommands.RunAsync(options, ["config", "PingTimeout", "1500"]));
        Assert.Equal(0, await AdminCommands.RunAsync(options, ["config", "IsOnline", "1", "FR"]));
        Assert.Equal(0, await AdminCommands.RunAsync(options, ["moderate", "name", "EN", "Rude Name"]));

        var actions = (JsonObject)(await Read(options, "remoteActions/u1"))!;
        // Joining strings turns a null value into empty text, so the action given without a value
        // reads "NoAds:".
        Assert.Equal(["Gold:250", "NoAds:"], actions.Select(a => a.Value!["action"] + ":" + a.Value["value"]));
        // Settings are stored as text even when they look like numbers; GetValue<string> would
        // throw on a JSON number. Without a fourth argument the value goes under global, with FR
        // under config/FR.
        Assert.Equal("1500", (await Read(options, "config/global/PingTimeout"))!.GetValue<string>());
        Assert.Equal("1", (await Read(options, "config/FR/IsOnline"))!.GetValue<string>());
        Assert.True((await Read(options, "invalidUsernames/EN/Rude Name"))!.GetValue<bool>());
    }

    /// <summary>
    /// In order: an unknown action, an amount that is no number, a missing amount, a user id
    /// containing the path separator, a malformed region, and an unknown kind of moderation.
    /// </summary>
    [SkippableTheory]
    [InlineData("action", "u1", "Diamonds", "5")]
    [InlineData("action", "u1", "Gold", "lots")]
    [InlineData("action", "u1", "Gold")]
    [InlineData("action", "a/b", "Gold", "5")]
    [InlineData("config", "PingTimeout", "1", "english")]
    [InlineData("moderate", "everyone", "EN", "x")]
    public async Task ABadCommandIsRefusedAndWritesNothing(params string[] args)
    {
        var options = fixture.Options(ServerFixture.File);
        await Assert.ThrowsAsync<ArgumentException>(() => AdminCommands.RunAsync(options, args.ToList()));
        Assert.Null(await Read(options, "remoteActions"));
        Assert.Null(await Read(options, "config"));
    }
}
