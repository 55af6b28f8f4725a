
namespace Quillmarch.Engine;

/// <summary>
/// Read-only game files under <see cref="Root"/>, named by their path without extension
/// ("LanguageData/EN/strings" finds strings, strings.json, strings.bytes ...). Names are
/// case-sensitive. A file with no extension beats one with an extension; among several
/// extensions the first in ordinal order wins and a warning says so once.
/// Nothing here throws for a bad or missing asset: the caller gets null and the log gets a line.
/// </summary>
public static class Resources
{
    private static readonly object gate = new();
    private static readonly Dictionary<Type, Func<string, object?>> loaders = new();
    private static readonly Dictionary<(string Path, Type Type), object> cache = new();
    private static readonly Dictionary<string, FolderIndex> folders = new(StringComparer.Ordinal);
    private static string root = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
    private static int generation; // bumped whenever the cache is dropped

    static Resources()
    {
        loaders[typeof(byte[])] = File.ReadAllBytes;
        loaders[typeof(string)] = file => new TextAsset("", File.ReadAllBytes(file)).Text;
        loaders[typeof(TextAsset)] = file => new TextAsset(NameOf(file), File.ReadAllBytes(file));
    }

    /// <summary>The assets folder. Changing it drops the file index and every cached object.</summary>
    public static string Root
    {
        get
        {
            lock (gate) return root;
        }
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            var full = System.IO.Path.GetFullPath(value);
            lock (gate)
            {
                if (full == root) return;
                root = full;
                DropCaches();
            }
        }
    }

    /// <summary>Adds or replaces how files become <typeparamref name="T"/>; the loader gets the full file path.</summary>
    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        lock (gate)
        {
            loaders[typeof(T)] = file => loader(file);
            // Objects made by the old loader must not outlive it.
            foreach (var key in cache.Keys.Where(k => k.Type == typeof(T)).ToList()) cache.Remove(key);
        }
    }

    /// <summary>
    /// The asset at <paramref name="path"/> as <typeparamref name="T"/>, or null when it is missing,
    /// the path is not allowed, or loading fails. byte[] is a fresh copy on every call; other
    /// types are loaded once and shared until <see cref="ClearCache"/>.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        if (!TryParse(path, out var folder, out var name))
        {
            Log.Warning($"Resource path rejected: {Printable(path)}");
            return null;
        }

        Func<string, object?>? loader;
        string? file;
        int loadedIn;
        lock (gate)
        {
            loadedIn = generation;
            if (typeof(T) != typeof(byte[]) && cache.TryGetValue((path, typeof(T)), out var cached)) return (T)cached;
            if (!loaders.TryGetValue(typeof(T), out loader))
            {
                Log.Error($"No resource loader for {typeof(T).Name} (loading {path})");
                return null;
            }
            file = Index(folder).Find(name);
        }

        if (file is null)
        {
            Log.Warning($"Resource not found: {path}");
            return null;
        }

        T? loaded;
        try
        {
            // Outside the lock: loaders do I/O and may load companion assets themselves.
            loaded = loader(file) as T;
        }
        catch (Exception e)
        {
            Log.Error($"Resource {path} failed to load as {typeof(T).Name}: {e.GetType().Name}: {e.Message}");
            return null;
        }
        if (loaded is null || loaded is byte[]) return loaded;

        lock (gate)
        {
            // Root changed or the cache was cleared while loading: hand it out, but don't keep it.
            if (loadedIn != generation) return loaded;
            // Another thread may have loaded it meanwhile; everyone shares the first one.
            if (cache.TryGetValue((path, typeof(T)), out var raced)) return (T)raced;
            cache[(path, typeof(T))] = loaded;
            return loaded;
        }
    }

    /// <summary>Whether files can be read as <typeparamref name="T"/> at all (a picture loader is registered by the window backend).</summary>
    public static bool HasLoader<T>() where T : class
    {
        lock (gate) return loaders.ContainsKey(typeof(T));
    }

    /// <summary>Drops the cached <typeparamref name="T"/> of the path: a caller that keeps what it made of the file lets the file's object go.</summary>
    public static void Forget<T>(string path) where T : class
    {
        lock (gate) cache.Remove((path, typeof(T)));
    }

    /// <summary>True when <see cref="Load{T}"/> would find a file for <paramref name="path"/>.</summary>
    public static bool Exists(string path)
    {
        if (!TryParse(path, out var folder, out var name))
        {
            Log.Warning($"Resource path rejected: {Printable(path)}");
            return false;
        }
        lock (gate) return Index(folder).Find(name) is not null;
    }

    /// <summary>Names (without extension) of the files directly in <paramref name="folder"/>, sorted; "" is Root itself.</summary>
    public static string[] List(string folder)
    {
        if (folder is null || (folder.Length > 0 && !TryParse(folder, out _, out _)))
        {
            Log.Warning($"Resource folder rejected: {Printable(folder)}");
            return [];
        }
        lock (gate) return Index(folder).Names();
    }

    /// <summary>Drops cached objects and the file index, so files added or changed since are seen.</summary>
    public static void ClearCache()
    {
        lock (gate) DropCaches();
    }

    private static void DropCaches()
    {
        cache.Clear();
        folders.Clear();
        generation++;
    }

    /// <summary>
    /// Splits "a/b/name" into folder and name. Only plain relative names pass: no rooted paths,
    /// backslashes, empty, "." or ".." segments, so nothing outside Root is ever read.
    /// </summary>
    private static bool TryParse(string? path, out string folder, out string name)
    {
        folder = "";
        name = "";
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path.Contains('\0') || System.IO.Path.IsPathRooted(path)) return false;
        foreach (var segment in path.Split('/'))
        {
            if (segment is "" or "." or "..") return false;
        }
        var slash = path.LastIndexOf('/');
        folder = slash < 0 ? "" : path[..slash];
        name = path[(slash + 1)..];
        return true;
    }

    private static FolderIndex Index(string folder)
    {
        if (!folders.TryGetValue(folder, out var index))
        {
            index = FolderIndex.Build(System.IO.Path.Combine(root, folder), folder);
            folders[folder] = index;
        }
        return index;
    }

    private static string NameOf(string file) => System.IO.Path.GetFileNameWithoutExtension(file);

    private static string Printable(string? path) => path is null ? "(null)" : path.Replace("\0", "\\0");

    /// <summary>The files of one folder by name: built on first use, since most folders are never looked in.</summary>
    private sealed class FolderIndex
    {
        private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);

        private FolderIndex() { }

        public string? Find(string name) => files.TryGetValue(name, out var file) ? file : null;

        public string[] Names()
        {
            var names = files.Keys.ToArray();
            Array.Sort(names, StringComparer.Ordinal);
            return names;
        }

        public static FolderIndex Build(string directory, string folder)
        {
            var index = new FolderIndex();
            if (!Directory.Exists(directory)) return index;

            string[] found;
            try
            {
                found = Directory.EnumerateFiles(directory).ToArray();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Resource folder {folder} could not be listed: {e.Message}");
                return index;
            }
            Array.Sort(found, StringComparer.Ordinal);

            var exact = new HashSet<string>(StringComparer.Ordinal);
            Dictionary<string, List<string>>? clashes = null;
            foreach (var file in found)
            {
                var fileName = System.IO.Path.GetFileName(file);
                var name = System.IO.Path.GetFileNameWithoutExtension(fileName);
                if (name.Length == 0) continue; // ".gitkeep" and the like
                var isExact = name.Length == fileName.Length;
                if (isExact)
                {
                    index.files[name] = file;
                    exact.Add(name);
                }
                else if (!index.files.ContainsKey(name))
                {
                    index.files[name] = file;
                }
                else if (!exact.Contains(name))
                {
                    clashes ??= new(StringComparer.Ordinal);
                    if (!clashes.TryGetValue(name, out var list)) clashes[name] = list = [System.IO.Path.GetFileName(index.files[name])];
                    list.Add(fileName);
                }
            }

            if (clashes is not null)
            {
                foreach (var (name, list) in clashes)
                {
                    var prefix = folder.Length == 0 ? "" : folder + "/";
                    Log.Warning($"Resource {prefix}{name} matches {string.Join(", ", list)}; using {list[0]}");
                }
            }
            return index;
        }
    }
}
