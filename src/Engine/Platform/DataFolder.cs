namespace Quillmarch.Engine;

/// <summary>
/// Where saves, preferences and logs go. Chosen once at start-up, then every file the game
/// writes is built with <see cref="Combine"/> so a name from a save or the network can't point elsewhere.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "QUILLMARCH_DATA";
    private const string AppFolder = "Quillmarch";

    /// <summary>The folder in use; empty until <see cref="Use"/> is called.</summary>
    public static string Path { get; private set; } = "";

    /// <summary>
    /// The first of: the --data-dir value, $QUILLMARCH_DATA, $XDG_DATA_HOME/Quillmarch,
    /// ~/.local/share/Quillmarch. Empty values count as unset. A relative XDG_DATA_HOME is
    /// ignored, as the XDG rules ask; other relative paths are taken from the working folder.
    /// <paramref name="environment"/> stands in for the process environment when given.
    /// </summary>
    public static string Resolve(string? commandLineDir, IDictionary<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return System.IO.Path.GetFullPath(commandLineDir);

        var fromEnv = Variable(environment, EnvironmentVariable);
        if (fromEnv is not null) return System.IO.Path.GetFullPath(fromEnv);

        var xdg = Variable(environment, "XDG_DATA_HOME");
        if (xdg is not null && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.GetFullPath(System.IO.Path.Combine(xdg, AppFolder));

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.GetFullPath(System.IO.Path.Combine(home, ".local", "share", AppFolder));
    }

    /// <summary>Makes <paramref name="path"/> the data folder, creating it if needed.</summary>
    public static void Use(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(full);
        Path = full;
    }

    /// <summary>
    /// A path inside the data folder. Parts may hold sub-folders ("saves/slot1.json") but a
    /// rooted part or a ".." segment throws <see cref="ArgumentException"/>.
    /// </summary>
    public static string Combine(params string[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (Path.Length == 0) throw new InvalidOperationException("DataFolder.Use has not been called");

        foreach (var part in parts)
        {
            if (part is null) throw new ArgumentException("A path part is null", nameof(parts));
            if (part.Contains('\0')) throw new ArgumentException("A path part holds a NUL character", nameof(parts));
            if (System.IO.Path.IsPathRooted(part)) throw new ArgumentException($"Rooted path part: {part}", nameof(parts));
            // Both separators: a name written on Windows must not climb out when read here, or the other way round.
            foreach (var segment in part.Split('/', '\\'))
            {
                if (segment == "..") throw new ArgumentException($"Path part leaves the data folder: {part}", nameof(parts));
            }
        }

        var combined = System.IO.Path.GetFullPath(System.IO.Path.Combine([Path, .. parts]));
        var root = System.IO.Path.EndsInDirectorySeparator(Path) ? Path : Path + System.IO.Path.DirectorySeparatorChar;
        if (combined != Path && !combined.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException("Path leaves the data folder", nameof(parts));
        return combined;
    }

    private static string? Variable(IDictionary<string, string?>? environment, string name)
    {
        var value = environment is null
            ? Environment.GetEnvironmentVariable(name)
            : environment.TryGetValue(name, out var v) ? v : null;
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }
}
