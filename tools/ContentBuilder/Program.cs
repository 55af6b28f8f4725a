namespace Quillmarch.ContentBuilder;

/// <summary>
/// Builds the packaged resources under assets/ from the sources under content/.
/// Every verb is deterministic: the same sources and seed give the same bytes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            PrintUsage();
            return args.Length == 0 ? 2 : 0;
        }
        if (!Verbs.All.TryGetValue(args[0], out var verb))
        {
            Console.Error.WriteLine($"Unknown verb '{args[0]}'.");
            PrintUsage();
            return 2;
        }
        try
        {
            return verb.Run(args[1..]);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(verb.Usage);
            return 2;
        }
    }

    private static void PrintUsage()
    {
        Console.Error.WriteLine("contentbuilder VERB [options]");
        foreach (var verb in Verbs.All.Values) Console.Error.WriteLine("  " + verb.Usage);
    }
}

/// <summary>A verb's command line was wrong; the message says how.</summary>
public sealed class UsageException(string message) : Exception(message);

public interface IVerb
{
    string Usage { get; }
    int Run(string[] args);
}
