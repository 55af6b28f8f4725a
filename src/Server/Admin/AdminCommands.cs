/*
 * Runs one operator command per call and returns 0, or throws ArgumentException when the command
 * is malformed. RunAsync serves put-file from the data directory alone and opens the store for
 * every other name. The small helpers check keys, language codes, numbers and JSON while a write
 * is being built, so an argument they refuse stops the command before the store is changed.
 * ProviderToken is a second entry point that needs the server key but not the store.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;
using VeyraGames;

namespace Quillmarch.Server;

/// <summary>
/// The operators' commands: content, configuration and remote actions written straight into the store, past the
/// players' rules; and the provider stand-in's tokens for a test identity.
/// </summary>
public static class AdminCommands
{
    public static async Task<int> RunAsync(ServerOptions options, List<string> args)
    {
        if (args.Count == 0) throw new ArgumentException("admin needs a command");
        // Handled ahead of the switch because it only copies a file, so the store need not be
        // opened.
        if (args[0] == "put-file")
        {
            Need(args, 3);
            PutFile(options.DataDirectory, args[1], args[2]);
            return 0;
        }
        await using var store = await GameServer.OpenStoreAsync(options, NullLogger.Instance);
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        switch (args[0])
        {
            case "get":
                Need(args, 2);
                Console.WriteLine((await store.ReadAsync(DatabasePath.Split(args[1]), QuerySpec.All))?.ToJsonString() ?? "null");
                return 0;
            case "set":
                Need(args, 3);
                await store.WriteAsync([new TreeWrite(DatabasePath.Split(args[1]), Parse(args[2], now))]);
                return 0;
            case "import":
                Need(args, 3);
                await Import(store, DatabasePath.Split(args[1]), Parse(File.ReadAllText(args[2]), now));
                return 0;
            case "remove":
                Need(args, 2);
                await store.WriteAsync([new TreeWrite(DatabasePath.Split(args[1]), null)]);
                return 0;
            case "action":
                Need(args, 3);
                // Made here rather than inside the write, so the same key can be printed for the
                // operator afterwards.
                var key = PushKeys.Next(now);
                await store.WriteAsync([new TreeWrite(["remoteActions", Key(args[1]), key], RemoteAction(args))]);
                Console.WriteLine(key);
                return 0;
            case "config":
                Need(args, 3);
                // Without a fourth argument the value goes to config/global/{key}; with EN it goes
                // to config/EN/{key}. It is stored as text, so 5 becomes the string "5".
                var section = args.Count > 3 ? Language(args[3]) : "global";
                await store.WriteAsync([new TreeWrite(["config", section, Key(args[1])], JsonValue.Create(args[2]))]);
                return 0;
            case "moderate":
                Need(args, 4);
                var list = args[1] switch
                {
                    "id" => "invalidUserIds",
                    "name" => "invalidUsernames",
                    _ => throw new ArgumentException("moderate takes id or name"),
                };
                // For example, "moderate name EN bob" sets invalidUsernames/EN/bob to true.
                await store.WriteAsync([new TreeWrite([list, Language(args[2]), Key(args[3])], JsonValue.Create(true))]);
                return 0;
            default:
                throw new ArgumentException($"unknown admin command {args[0]}");
        }
    }

    public static int ProviderToken(ServerOptions options, List<string> args)
    {
        string? provider = null, identity = null;
        // Arguments are read as name and value pairs in either order; a repeated name replaces the
        // earlier value.
        for (int i = 0; i + 1 < args.Count; i += 2)
        {
            if (args[i] == "--provider") provider = args[i + 1];
            else if (args[i] == "--identity") identity = args[i + 1];
            else throw new ArgumentException($"unknown argument {args[i]}");
        }
        if (provider is null || identity is null) throw new ArgumentException("provider-token needs --provider and --identity");
        // ProviderStandIn.Verify accepts a token only under the key that signed it, so the options
        // must name the data directory of the server that will check it.
        var tokens = new SignedTokens(ServerKey.LoadOrCreate(options.DataDirectory));
        Console.WriteLine(JsonSerializer.Serialize(new ProviderStandIn(tokens).Issue(provider, identity), new JsonSerializerOptions(JsonSerializerDefaults.Web)));
        return 0;
    }

    // At the root each top-level node of the file replaces its own, so accounts and players' nodes outside the file stay.
    private static Task<bool> Import(ITreeStore store, string[] at, JsonNode? value)
    {
        if (at.Length > 0 || value is not JsonObject nodes) return store.WriteAsync([new TreeWrite(at, value)]);
        // The clone is needed because a JsonNode can have only one parent. A file {"a":1,"b":2}
        // becomes two writes, to a and b, handed over in one call.
        var writes = nodes.Select(p => new TreeWrite([p.Key], p.Value?.DeepClone())).ToList();
        return store.WriteAsync(writes);
    }

    private static void PutFile(string dataDirectory, string objectPath, string source)
    {
        var target = FileEndpoint.Resolve(dataDirectory, objectPath) ?? throw new ArgumentException($"\"{objectPath}\" is not an object path");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // Copying beside the target and then renaming keeps a half-copied file from appearing
        // under the target's name. Overwriting also clears a temporary file left by an interrupted
        // copy.
        var temporary = target + ".tmp";
        File.Copy(source, temporary, overwrite: true);
        File.Move(temporary, target, overwrite: true);
    }

    private static JsonNode? Parse(string json, long now)
    {
        try
        {
            return JsonTree.Normalize(JsonNode.Parse(json), now);
        }
        catch (JsonException e)
        {
            // Turned into ArgumentException so bad JSON reaches the caller as the same type as
            // other bad arguments.
            throw new ArgumentException($"not JSON: {e.Message}");
        }
    }

    private static readonly string[] Actions = ["ToLevel", "NoAds", "Gold"];

    // What the game applies: one of its three actions, with a whole number where it takes one.
    private static JsonObject RemoteAction(List<string> args)
    {
        // The match is case-sensitive: "Gold" passes, "gold" is refused.
        if (!Actions.Contains(args[2])) throw new ArgumentException($"the actions are {string.Join(", ", Actions)}");
        var action = new JsonObject { ["action"] = args[2] };
        if (args.Count > 3)
        {
            // Only digits with an optional leading sign, within int range, pass: "-5" does,
            // "1,000" and "5.0" do not.
            if (!int.TryParse(args[3], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
                throw new ArgumentException($"\"{args[3]}\" is not a whole number");
            action["value"] = value;
        }
        else if (args[2] != "NoAds")
        {
            // Only NoAds may come without a number; one given with it is still stored.
            throw new ArgumentException($"{args[2]} needs a number");
        }
        return action;
    }

    private static string Language(string code)
    {
        // Two or three ASCII capitals: "EN" passes, "en" and "ENGL" do not.
        if (code.Length is < 2 or > 3 || !code.All(char.IsAsciiLetterUpper)) throw new ArgumentException($"\"{code}\" is not a language code");
        return code;
    }

    private static string Key(string key)
    {
        DatabasePath.CheckKey(key);
        return key;
    }

    private static void Need(List<string> args, int count)
    {
        // The count includes the command's own name, so Need(args, 3) asks for two arguments after
        // it; extra ones are let through.
        if (args.Count < count) throw new ArgumentException($"admin {args[0]} needs {count - 1} argument(s)");
    }
}
