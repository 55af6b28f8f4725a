using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.NetworkClientChild;

/// <summary>
/// A game process of the network tests: the game's own account service and network database against a server, in a
/// data folder of its own, printing what it saw one line at a time.
///   listen SERVER DATA-FOLDER NODE          prints "uid ID", then "added KEY" for every child of NODE, until killed
///   write SERVER DATA-FOLDER OTHER-UID      prints "uid ID", writes its own score ("ack"), then tries the other's record ("refused TEXT")
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Length != 4) return 2;
        Log.WriteToConsole = false;
        DataFolder.Use(args[2]);
        var server = new Uri(args[1]);
        using var database = new NetworkDatabase(server);
        var identity = new ServerIdentityService(server, database);
        var userId = await identity.SignInAnonymouslyAsync();
        Say("uid " + userId);

        if (args[0] == "listen")
        {
            var node = database.Reference(args[3]);
            node.ChildAdded += (_, e) => Say("added " + e.Snapshot.Key);
            await node.GetValueAsync(); // the listener is in place once this is answered
            Say("listening");
            await Task.Delay(Timeout.Infinite); // until the test ends it
            return 0;
        }

        await database.Reference($"allScores/EN/alltime/{userId}").SetValueAsync(new Dictionary<string, object?>
        {
            ["UserName"] = "Writer", ["UserId"] = userId, ["Points"] = 7, ["Order"] = 0,
        });
        Say("ack");
        try
        {
            await database.Reference($"remoteProgress/{args[3]}/g").SetValueAsync(99_999);
            Say("written");
        }
        catch (DatabaseException e)
        {
            Say("refused " + e.Message);
        }
        return 0;
    }

    private static void Say(string line)
    {
        lock (Console.Out) Console.WriteLine(line);
    }
}
