using System.Globalization;
using System.Net;

namespace Quillmarch.Server;

/// <summary>The command line's settings; the PostgreSQL connection string may come from QUILLMARCH_POSTGRES instead, so it stays out of the process list.</summary>
public sealed record ServerOptions
{
    public const int DefaultPort = 8787;
    public const string PostgresVariable = "QUILLMARCH_POSTGRES";

    public string DataDirectory { get; init; } = DefaultDataDirectory();
    public int Port { get; init; } = DefaultPort;
    public IPAddress Bind { get; init; } = IPAddress.Loopback;
    public string Store { get; init; } = "file";
    public string? PostgresConnection { get; init; }

    /// <summary>
    /// Whether the stand-ins of the sign-in providers answer. They mint a token for any identity, so they are on by
    /// default only on a loopback address; a server others can reach takes them only when asked with --provider-stand-ins.
    /// </summary>
    public bool? ProviderStandInsSetting { get; init; }

    public bool ProviderStandIns => ProviderStandInsSetting ?? IPAddress.IsLoopback(Bind);

    public static string DefaultDataDirectory()
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home)) home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, "quillmarch-server");
    }

    /// <summary>Reads the options it knows and returns the rest; throws <see cref="ArgumentException"/> naming a bad one.</summary>
    public static (ServerOptions Options, List<string> Remaining) Parse(IReadOnlyList<string> args)
    {
        var options = new ServerOptions { PostgresConnection = NullIfEmpty(Environment.GetEnvironmentVariable(PostgresVariable)) };
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--data-dir":
                    options = options with { DataDirectory = Path.GetFullPath(Value()) };
                    break;
                case "--port":
                    var port = Value();
                    if (!int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number > 65535)
                        throw new ArgumentException($"--port takes a number from 0 to 65535, not \"{port}\"");
                    options = options with { Port = number };
                    break;
                case "--bind":
                    var address = Value();
                    options = options with { Bind = IPAddress.TryParse(address, out var ip) ? ip : throw new ArgumentException($"--bind takes an IP address, not \"{address}\"") };
                    break;
                case "--store":
                    var store = Value();
                    options = options with { Store = store is "file" or "postgres" ? store : throw new ArgumentException($"--store is file or postgres, not \"{store}\"") };
                    break;
                case "--postgres":
                    options = options with { PostgresConnection = Value(), Store = "postgres" };
                    break;
                case "--no-provider-stand-ins":
                    options = options with { ProviderStandInsSetting = false };
                    break;
                case "--provider-stand-ins":
                    options = options with { ProviderStandInsSetting = true };
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        if (options.Store == "postgres" && string.IsNullOrEmpty(options.PostgresConnection))
            throw new ArgumentException($"--store postgres needs --postgres \"<connection string>\" or {PostgresVariable}");
        return (options, rest);
    }

    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
