using System.Globalization;
using System.Text;

namespace Quillmarch.Engine;

/// <summary>
/// One running copy per data folder: two copies on one folder overwrite each other's progress and mix
/// their logs. The lock is a record lock on "quillmarch.lock" in the folder, held until disposed or the
/// process ends (a killed copy leaves no lock behind); the file names the holder's process id.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quillmarch.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>False when the folder could not even hold the lock file (a read-only folder, where no copy can write either).</summary>
    public bool Held => stream is not null;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>. Null when another process holds it; then
    /// <paramref name="holder"/> is its process id as the file names it ("" when unreadable).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string holder)
    {
        holder = "";
        // Record locks are what this build's platforms offer; where the runtime has none, the folder goes unguarded.
        if (OperatingSystem.IsMacOS()) return new DataFolderLock(null);
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder {folder} cannot hold its lock file ({e.Message}); not guarding it against a second copy");
            return new DataFolderLock(null);
        }
        try
        {
            stream.Lock(0, 1);
        }
        catch (IOException)
        {
            holder = ReadHolder(stream);
            stream.Dispose();
            return null;
        }
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock is what counts; the process id is only for the message.
        }
        return new DataFolderLock(stream);
    }

    public void Dispose() => stream?.Dispose();

    private static string ReadHolder(FileStream stream)
    {
        try
        {
            stream.Position = 0;
            var bytes = new byte[32];
            int read = stream.Read(bytes);
            var text = Encoding.ASCII.GetString(bytes, 0, read).Trim();
            return text.All(char.IsAsciiDigit) ? text : "";
        }
        catch (IOException)
        {
            return "";
        }
    }
}
