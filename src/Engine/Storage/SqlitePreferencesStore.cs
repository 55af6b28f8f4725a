using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Quillmarch.Engine;

/// <summary>
/// Preferences in a single SQLite file. Every Set/Delete is one autocommitted statement in
/// WAL mode with synchronous=FULL, so it is on disk when the call returns and a crash at
/// any point leaves either the old or the new value; <see cref="Save"/> has nothing to do.
/// <see cref="Transaction"/> makes several writes one commit. Reads come from a dictionary
/// loaded at open and updated as writes succeed (put back when a transaction fails).
/// A write that fails (disk full, I/O error, a read-only file) is rolled back, leaves the
/// in-memory view as it was, and throws the <see cref="SqliteException"/> unwrapped.
/// </summary>
public sealed class SqlitePreferencesStore : IPreferencesStore
{
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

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
    private bool inTransaction;

    public string FilePath { get; }

    /// <summary>True when the file could only be opened for reading: every write fails, and the file is left as it was.</summary>
    public bool ReadOnly { get; }

    private SqlitePreferencesStore(string path, SqliteConnection connection, PreferenceMap map, bool readOnly)
    {
        FilePath = path;
        ReadOnly = readOnly;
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
    /// -shm and -journal files with it) and an empty store starts in its place. A healthy file
    /// that cannot be written (a read-only file or folder) is opened for reading only and
    /// left untouched (<see cref="ReadOnly"/>). Throws <see cref="PreferencesUnavailableException"/>,
    /// with a message for the player, when the file cannot be used at all: a folder in its
    /// place, a file that cannot be read, a folder that cannot be made.
    /// </summary>
    public static SqlitePreferencesStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        var path = Path.GetFullPath(filePath);
        CheckUsable(path);

        try
        {
            return Connect(path, SqliteOpenMode.ReadWriteCreate);
        }
        catch (Exception e) when (IsDamaged(e) && File.Exists(path))
        {
            string aside;
            try
            {
                aside = MoveAside(path);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                throw new PreferencesUnavailableException(
                    $"The preferences file {path} is damaged ({OneLine(e.Message)}) and cannot be moved aside ({OneLine(move.Message)})", move);
            }
            Log.Error($"Preferences file {path} could not be opened ({OneLine(e.Message)}); moved it to {aside} and started with empty preferences");
            return Connect(path, SqliteOpenMode.ReadWriteCreate);
        }
        catch (SqliteException e) when (File.Exists(path))
        {
            // Not damaged, only not writable here: keep what it holds readable and never touch the file.
            return OpenForReading(path, e);
        }
        catch (SqliteException e)
        {
            throw new PreferencesUnavailableException($"The preferences file {path} cannot be created ({OneLine(e.Message)})", e);
        }
    }

    /// <summary>The failures no database library can mend: they are the player's to fix, so they are named, not worked around.</summary>
    private static void CheckUsable(string path)
    {
        if (Directory.Exists(path)) throw new PreferencesUnavailableException($"The preferences file {path} is a folder, not a file");
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferencesUnavailableException($"The folder of the preferences file {path} cannot be made ({OneLine(e.Message)})", e);
        }
        if (!File.Exists(path)) return;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferencesUnavailableException($"The preferences file {path} cannot be read ({OneLine(e.Message)})", e);
        }
    }

    private static SqlitePreferencesStore OpenForReading(string path, SqliteException writeFailure)
    {
        SqlitePreferencesStore store;
        try
        {
            store = Connect(path, SqliteOpenMode.ReadOnly);
        }
        catch (SqliteException)
        {
            try
            {
                // A read-only folder cannot take the shared-memory file a WAL reader needs; nobody can write the file there, so read it as it lies.
                store = Connect(path, SqliteOpenMode.ReadOnly, immutable: true);
            }
            catch (Exception e) when (e is SqliteException or UnreadableStoreException)
            {
                throw new PreferencesUnavailableException(
                    $"The preferences file {path} cannot be opened ({OneLine(writeFailure.Message)}; for reading only: {OneLine(e.Message)})", e);
            }
        }
        // Not logged here: the first write refused says it, once.
        return store;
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

    public void Transaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (gate)
        {
            ThrowIfDisposed();
            if (inTransaction)
            {
                writes();
                return;
            }
            var before = map.Snapshot();
            Exec("BEGIN IMMEDIATE");
            inTransaction = true;
            try
            {
                writes();
                Exec("COMMIT");
            }
            catch
            {
                RollBack();
                map.Restore(before);
                throw;
            }
            finally
            {
                inTransaction = false;
            }
        }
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
            // so the next write does not land inside a half-finished transaction. An open
            // transaction of ours is rolled back whole by Transaction.
            if (!inTransaction) RollBack();
            throw;
        }
    }

    private void RollBack()
    {
        if (raw.sqlite3_get_autocommit(connection.Handle) != 0) return;
        try
        {
            Exec("ROLLBACK");
        }
        catch (SqliteException) { }
    }

    private void Exec(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private static SqlitePreferencesStore Connect(string path, SqliteOpenMode mode, bool immutable = false)
    {
        CheckHeader(path);
        bool readOnly = mode == SqliteOpenMode.ReadOnly;
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path,
            Mode = mode,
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
            if (readOnly) return new SqlitePreferencesStore(path, connection, map, readOnly: true);

            var journal = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
            {
                // Some file systems cannot share memory for WAL; a synced rollback journal is still crash-safe, only slower.
                Log.Warning($"Preferences file {path} stays in {journal} journal mode");
            }
            Scalar(connection, "PRAGMA synchronous = FULL");
            if (!hasTable) Scalar(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            return new SqlitePreferencesStore(path, connection, map, readOnly: false);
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

    /// <summary>
    /// Only what SQLite reports as a broken or foreign file; a file it cannot open, lock or write
    /// (permissions, a read-only folder, another process, a full disk) is healthy and must stay where it is.
    /// </summary>
    private static bool IsDamaged(Exception e) => e switch
    {
        // A plain error on a file that opened means a table of the wrong shape: a database, but not ours.
        SqliteException s => s.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteError,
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

/// <summary>The preferences file cannot be used at all; the message says why, naming the file, for the player to see.</summary>
public sealed class PreferencesUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
