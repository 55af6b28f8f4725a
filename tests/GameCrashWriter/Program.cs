using Quillmarch.Engine;
using VeyraGames;

// Plays at writing until it is killed. Each "ack ..." is printed after the write it names has returned.
//   <data folder>          gold, hints, the found words and a date through the game's typed storage, as fast as it can:
//                          "ack KEY N" after step N's write of KEY
//   <data folder> shower   gem payments of 1, 2, 3 … gold through the gem popup, each shower playing on virtual time
//                          while the next is asked for: "ack paid N" once payment N has been asked for
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "shower"))
{
    Console.Error.WriteLine("usage: Quillmarch.GameCrashWriter <data folder> [shower]");
    return 2;
}

Log.WriteToConsole = false; // stdout carries only the acks
var stdout = Console.Out;
if (args.Length == 2)
{
    Showers(args[0]);
    return 0;
}

DataFolder.Use(args[0]);
using var store = SqlitePreferencesStore.Open(Path.Combine(args[0], "prefs.db"));
Preferences.Store = store;
AS.Language = Language.EN;

var n = LS.Get(SKe.GoldAmount);
var epoch = new DateTime(2026, 1, 1, 5, 0, 0);
while (true)
{
    n++;
    LS.Set(SKe.GoldAmount, n);
    Ack("gold", n);
    LS.Set(SKe.HintAmount, n);
    Ack("hints", n);
    LS.Set(SKe.FoundBonusWords, $"W{n - 2}|W{n - 1}|W{n}");
    Ack("words", n);
    LS.Set(SKe.LastSpinDate, epoch.AddSeconds(n));
    Ack("date", n);
}

void Showers(string folder)
{
    using var host = TestHost.Start(dataFolder: folder, filePreferences: true);
    AS.Language = Language.EN;
    var popup = GemShowerScene.Build();
    for (int amount = 1; ; amount++)
    {
        popup.GiveGemReward(amount, null, 0.3f, null, false, false, false, false);
        Ack("paid", amount);
        host.Advance(0.7f);
    }
}

void Ack(string key, int step)
{
    stdout.WriteLine($"ack {key} {step}");
    stdout.Flush();
}
