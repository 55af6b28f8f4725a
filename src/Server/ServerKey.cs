using System.Security.Cryptography;

namespace Quillmarch.Server;

/// <summary>
/// The secret that signs sessions: 32 random bytes made at the first start in the data folder ("server.key",
/// readable by its owner only), never in code and never logged. Server processes that serve the same players share it.
/// </summary>
public static class ServerKey
{
    public const string FileName = "server.key";
    private const int Bytes = 32;

    public static byte[] LoadOrCreate(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path)) return Read(path);

        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(RandomNumberGenerator.GetBytes(Bytes));
                stream.Flush(flushToDisk: true);
            }
            // Two processes starting together on one folder: the first rename wins and both use its key.
            try { File.Move(temporary, path, overwrite: false); }
            catch (IOException) when (File.Exists(path)) { }
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
        return Read(path);
    }

    private static byte[] Read(string path)
    {
        var key = File.ReadAllBytes(path);
        if (key.Length < Bytes) throw new InvalidDataException($"{path} is not a server key ({key.Length} bytes); remove it to make a new one (every session then ends)");
        return key;
    }
}
