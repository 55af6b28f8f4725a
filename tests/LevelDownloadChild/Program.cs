using VeyraGames;

namespace Quillmarch.LevelDownloadChild;

/// <summary>
/// The child of the download kill test: downloads the levels of a levelset one after another into
/// DATA-FOLDER, printing "ack N" after each file is in place, until it is killed.
///   Quillmarch.LevelDownloadChild DATA-FOLDER COUNT
/// </summary>
public static class Program
{
    public const string Levelset = "12";

    public static async Task<int> Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out int count)) return 2;
        Quillmarch.Engine.Log.WriteToConsole = false;
        using var store = EmbeddedDatabase.InMemory(Seed(count));
        RemoteConfigRepository.Database = store.CreateClient();
        LevelServerHelper.PersistentDataPath = args[0];
        for (int i = 1; i <= count; i++)
        {
            await LevelServerHelper.DownloadLevel(Language.EN, Levelset, i);
            Console.WriteLine($"ack {i}");
        }
        return 0;
    }

    /// <summary>Level i of the levelset: large, so that a kill often lands in the middle of writing one.</summary>
    public static string LevelText(int i)
    {
        var level = new Level(Language.EN, "ABCDEFG", 3, 3);
        level.Add(new Word("ABC", Direction.Horizontal, 0, i % 3));
        for (int w = 0; w < 12_000; w++) level.Add(new Word("GFEDCBA", Direction.None, -1, -1));
        return Convert.ToBase64String(level.ToBytes());
    }

    public static string Seed(int count)
    {
        var levels = string.Join(",", Enumerable.Range(1, count).Select(i => $"\"{i}\":\"{LevelText(i)}\""));
        return "{\"levelSet\":{\"EN\":{\"" + Levelset + "\":{" + levels + "}}}}";
    }
}
