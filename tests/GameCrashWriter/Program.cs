using Quillmarch.Engine;
using VeyraGames;

// Plays at writing: gold, hints, the found words and a date through the game's typed storage, as fast
// as it can, until it is killed. Each "ack KEY N" is printed after the write of step N has returned.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Quillmarch.GameCrashWriter <data folder>");
    return 2;
}

Log.WriteToConsole = false; // stdout carries only the acks
DataFolder.Use(args[0]);
using var store = SqlitePreferencesStore.Open(Path.Combine(args[0], "prefs.db"));
Preferences.Store = store;
AS.Language = Language.EN;

var stdout = Console.Out;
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

void Ack(string key, int step)
{
    stdout.WriteLine($"ack {key} {step}");
    stdout.Flush();
}
