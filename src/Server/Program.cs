/*
 * Splits the command line into known options and leftover words, then picks one run by the first
 * leftover: an operator command, a provider token or, with nothing left over, the game server
 * until it shuts down. The exit code tells a calling script what happened: 2 for a bad command
 * line, printed with the usage text, and 1 for a file, data or database failure.
 */
using Quillmarch.Server;

const string Usage = """
    quillmarch-server [options]                          run the game server
    quillmarch-server [options] admin COMMAND ...        operator commands on the store (see below)
    quillmarch-server [options] provider-token --provider google|facebook --identity NAME
                                                         a sign-in provider's tokens for a test identity, as JSON

    options:
      --data-dir DIR        the server's data folder: the key, the file store, the cloud files
                            (default $XDG_DATA_HOME/quillmarch-server)
      --port N              the HTTP port (default 8787; 0 takes any free port)
      --bind ADDRESS        the address to listen on (default 127.0.0.1; 0.0.0.0 for every interface)
      --store file|postgres where the database lives (default file: one journal in the data folder)
      --postgres "CONN"     a PostgreSQL connection string (implies --store postgres; or set QUILLMARCH_POSTGRES)
      --provider-stand-ins      issue test tokens of the sign-in providers (default: only on a loopback --bind)
      --no-provider-stand-ins   do not issue test tokens of the sign-in providers

    admin commands (the file store must not be open in a running server; PostgreSQL may be):
      get PATH                  print the value at PATH
      set PATH JSON             write JSON at PATH
      import PATH FILE          write a JSON file at PATH (at "/", each top-level node of the file replaces its own)
      remove PATH               remove PATH
      action USER ACTION [N]    grant a remote action to a player: ToLevel N, NoAds or Gold N
      config KEY VALUE [CODE]   set a configuration value, for every language or for one (e.g. EN)
      moderate id|name CODE X   list a player's id or a display name as moderated in a language
      put-file OBJECT FILE      put a file into the cloud file store as OBJECT (e.g. BackgroundImages/12.jpg)
    """;

try
{
    // Options may stand anywhere, since Parse takes out those it knows: "admin --port 9000 get X"
    // leaves admin, get, X.
    var (options, rest) = ServerOptions.Parse(args);
    // Parse has already run, so a bad option wins over a request for help: "--port x --help" ends
    // with 2.
    if (rest.Contains("--help") || rest.Contains("-h"))
    {
        Console.WriteLine(Usage);
        return 0;
    }
    if (rest.Count > 0 && rest[0] == "admin") return await AdminCommands.RunAsync(options, rest.Skip(1).ToList());
    if (rest.Count > 0 && rest[0] == "provider-token") return AdminCommands.ProviderToken(options, rest.Skip(1).ToList());
    // An option Parse does not know also lands here; without this check a mistyped one would start
    // a server with default settings.
    if (rest.Count > 0) throw new ArgumentException($"unknown argument {rest[0]}");

    await using var server = await GameServer.StartAsync(options);
    await server.WaitForShutdownAsync();
    return 0;
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"quillmarch-server: {e.Message}");
    Console.Error.WriteLine(Usage);
    return 2;
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or Npgsql.NpgsqlException)
{
    // Exceptions outside the filter are left to surface with their stack trace.
    Console.Error.WriteLine($"quillmarch-server: {e.Message}");
    return 1;
}
