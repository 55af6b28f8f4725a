using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Quillmarch.Engine;

/// <summary>
/// Preferences in a single SQLite file. Every Set/Delete is one autocommitted statement in
/// WAL mode with synchronous=FULL, so it is on disk when the call returns and a crash at
/// any point leaves either the old or the new value; <see cref="Save"/> has nothing to do.
/// Reads come from a dictionary loaded at open and updated only after a write commits.
/// A write that fails (disk full, I/O error) is rolled back, leaves the in-memory view as it
/// was, and throws the <see cref="SqliteException"/> unwrapped.
/// </summary>
public sealed class SqlitePreferencesStore : IPreferencesStore
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private readonly object gate = new();
    private readonly PreferenceMap map;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertKind;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteParameter deleteKey;
    private bool disposed;

    public string FilePath { get; }

    private SqlitePreferencesStore(string path, SqliteConnection connection, PreferenceMap map)
    {
        FilePath = path;
        this.connection = connection;
        this.map = map;

        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: the binder picks INTEGER or TEXT from the value each time.
        upsertValue = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value", Value = DBNull.Value });
        upsert.Prepare();

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();

        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs";
        deleteAll.Prepare();
    }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="filePath"/>. A file that is not a
    /// readable database is moved aside as <c>name.corrupt-yyyyMMddTHHmmssZ</c> (its -wal,
    /// -shm and -journal files with it) and an empty store starts in its place. Throws
    /// (IOException, SqliteException) only when even that fails, e.g. a read-only folder.
    /// </summary>
    public static SqlitePreferencesStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        var path = Path.GetFullPath(filePath);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        try
        {
            return Connect(path);
        }
        catch (Exception e) when (IsUnreadable(e) && File.Exists(path))
        {
            var aside = MoveAside(path);
            Log.Error($"Preferences file {path} could not be opened ({OneLine(e.Message)}); moved it to {aside} and started with empty preferences");
            return Connect(path);
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return map.ContainsKey(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return map.GetInt(key, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return map.GetFloat(key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return map.GetString(key, defaultValue);
        }
    }

    public void SetInt(string key, int value) => Write(key, PreferenceEntry.FromInt(value));
    public void SetFloat(string key, float value) => Write(key, PreferenceEntry.FromFloat(value));
    public void SetString(string key, string value) => Write(key, PreferenceEntry.FromString(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            if (!map.ContainsKey(key)) return;
            deleteKey.Value = key;
            Execute(delete);
            map.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            Execute(deleteAll);
            map.Clear();
        }
    }

    /// <summary>Every write is already durable; kept so callers written for buffered stores still work.</summary>
    public void Save()
    {
        lock (gate) ThrowIfDisposed();
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            upsert.Dispose();
            delete.Dispose();
            deleteAll.Dispose();
            connection.Dispose();
        }
    }

    /// <summary>Caps the file size so tests can make writes fail the way a full disk does.</summary>
    internal void LimitPagesForTests(long maxPages)
    {
        lock (gate)
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"PRAGMA max_page_count = {maxPages.ToString(CultureInfo.InvariantCulture)}";
            command.ExecuteScalar();
        }
    }

    internal long PageCountForTests()
    {
        lock (gate)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA page_count";
            return (long)command.ExecuteScalar()!;
        }
    }

    private void Write(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            // Settings are often re-set every frame; an unchanged value is already on disk.
            if (map.TryGet(key, out var current) && current == entry) return;
            upsertKey.Value = key;
            upsertKind.Value = (int)entry.Kind;
            upsertValue.Value = entry.Kind == PreferenceKind.String ? entry.Text! : entry.Number;
            Execute(upsert);
            map.Set(key, entry);
        }
    }

    private void Execute(SqliteCommand command)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // SQLite rolls an autocommit statement back itself; make sure nothing is left open
            // so the next write does not land inside a half-finished transaction.
            if (raw.sqlite3_get_autocommit(connection.Handle) == 0)
            {
                try
                {
                    using var rollback = connection.CreateCommand();
                    rollback.CommandText = "ROLLBACK";
                    rollback.ExecuteNonQuery();
                }
                catch (SqliteException) { }
            }
            throw;
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private static SqlitePreferencesStore Connect(string path)
    {
        CheckHeader(path);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose, and a corrupt file must be closed before it is moved.
            Pooling = false,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            // Everything up to the table load only reads, so a file we reject is moved aside as it was found.
            var check = Scalar(connection, "PRAGMA quick_check") as string;
            if (check != "ok") throw new UnreadableStoreException($"quick_check: {check ?? "no result"}");
            var hasTable = (long)Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'")! > 0;
            var map = hasTable ? Load(connection) : new PreferenceMap();

            var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                // Some file systems cannot share memory for WAL; a synced rollback journal is still crash-safe, only slower.
                Log.Warning($"Preferences file {path} stays in {mode} journal mode");
            }
            Scalar(connection, "PRAGMA synchronous = FULL");
            if (!hasTable) Scalar(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            return new SqlitePreferencesStore(path, connection, map);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Rejects files that are plainly not SQLite before SQLite touches them: closing a
    /// connection to such a file can delete its -wal, which we want to keep with it.
    /// </summary>
    private static void CheckHeader(string path)
    {
        var info = new FileInfo(path);
        // A hot journal means an interrupted first write; SQLite rolls that back itself.
        if (!info.Exists || info.Length == 0 || File.Exists(path + "-journal")) return;
        Span<byte> header = stackalloc byte[16];
        int read;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (info.Length < 100 || read < header.Length || !header.SequenceEqual("SQLite format 3\0"u8))
            throw new UnreadableStoreException(info.Length < 100 ? "file too short for a database header" : "file is not a database");
    }

    private static PreferenceMap Load(SqliteConnection connection)
    {
        var map = new PreferenceMap();
        var skipped = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            var value = reader.GetValue(2);
            PreferenceEntry? entry = (kind, value) switch
            {
                ((long)PreferenceKind.Int, long n) when n is >= int.MinValue and <= int.MaxValue => PreferenceEntry.FromInt((int)n),
                ((long)PreferenceKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue =>
                    new PreferenceEntry(PreferenceKind.Float, (int)bits, null),
                ((long)PreferenceKind.String, string s) => PreferenceEntry.FromString(s),
                _ => null,
            };
            if (entry is { } e) map.Set(key, e);
            else skipped++;
        }
        // Rows this build cannot read (say, from a newer version) stay in the file untouched.
        if (skipped > 0) Log.Warning($"Preferences: ignored {skipped} entries of an unknown kind");
        return map;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static bool IsUnreadable(Exception e) => e switch
    {
        // Busy or locked means another process has it open, not that it is broken.
        SqliteException s => s.SqliteErrorCode is not (SqliteBusy or SqliteLocked),
        UnreadableStoreException => true,
        _ => false,
    };

    /// <summary>
    /// The siblings keep SQLite's naming next to the new name, so the moved set still opens
    /// as one database for a post-mortem, and a stale journal is never replayed into the new file.
    /// </summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside) || SiblingExists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, aside);
        foreach (var suffix in Siblings)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    private static readonly string[] Siblings = ["-wal", "-shm", "-journal"];

    private static bool SiblingExists(string path) => Siblings.Any(s => File.Exists(path + s));

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private sealed class UnreadableStoreException(string message) : Exception(message);
}
