using Quillmarch.Engine;

// Writes preferences as fast as it can until it is killed. The crash test kills it at
// random moments and then checks that nothing it acknowledged went missing.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Quillmarch.PrefsCrashWriter <db path>");
    return 2;
}

Log.WriteToConsole = false; // stdout carries only the acks
var stdout = Console.Out;
using var store = SqlitePreferencesStore.Open(args[0]);
var n = store.GetInt("seq");
stdout.WriteLine($"start {n + 1}");
stdout.Flush();
while (true)
{
    n++;
    store.SetInt($"k{n % 16}", n);
    stdout.WriteLine($"ack {n}");
    stdout.Flush();
    store.SetInt("seq", n);
    if (n % 7 == 0)
    {
        store.SetString("s", $"str{n}");
        stdout.WriteLine($"ack s {n}");
        stdout.Flush();
    }
    if (n % 5 == 0)
    {
        store.SetFloat("f", n * 0.5f);
        stdout.WriteLine($"ack f {n}");
        stdout.Flush();
    }
}
