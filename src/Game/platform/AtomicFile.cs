namespace VeyraGames;

/// <summary>
/// Whole-file writes that a crash cannot tear: the bytes go to a temporary file, are synced, and the
/// temporary file is renamed over the target. A reader finds the old file or the new one, never half
/// of either, and a failed write leaves no temporary file behind; one a killed process left is removed
/// by the file's owner at its next start (<see cref="RemoveLeftover"/>).
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> through <paramref name="temporary"/> (default: path + ".tmp");
    /// with <paramref name="ownerOnly"/> the file is made readable and writable by its owner alone from the start.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? temporary = null, bool ownerOnly = false)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        temporary ??= path + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows())
            {
                // A temporary file left by a crash may have other bits; it is made anew.
                if (File.Exists(temporary)) File.Delete(temporary);
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    /// <summary>Deletes the temporary file a killed write of <paramref name="path"/> left (default path + ".tmp"); true when there was one.</summary>
    public static bool RemoveLeftover(string path, string? temporary = null)
    {
        temporary ??= path + ".tmp";
        if (!File.Exists(temporary)) return false;
        try
        {
            File.Delete(temporary);
            Quillmarch.Engine.Log.Info($"Removed {Path.GetFileName(temporary)}, left by a write that never finished");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Quillmarch.Engine.Log.Warning($"Could not remove the leftover {temporary}: {e.Message}");
            return false;
        }
    }
}
