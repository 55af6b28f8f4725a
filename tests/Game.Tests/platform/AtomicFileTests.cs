/*
 * Checks on a real folder what AtomicFile.Write leaves behind, after a successful replacement and
 * after a rename that fails.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Platform;

public sealed class AtomicFileTests
{
    [Fact]
    public void AWriteReplacesTheFileWholeAndLeavesNoTemporaryFile()
    {
        using var host = TestHost.Start();
        var file = Path.Combine(host.DataPath, "sub", "state.json");

        AtomicFile.Write(file, "{\"a\":1}"u8);
        // This write names its own temporary file, so the folder listing below would show a
        // leftover under that name as well as under the default one.
        AtomicFile.Write(file, "{}"u8, file + ".mine");

        Assert.Equal("{}", File.ReadAllText(file));
        Assert.Equal(["state.json"], Directory.GetFiles(Path.GetDirectoryName(file)!).Select(Path.GetFileName));
    }

    [Fact]
    public void AFailedRenameSurfacesAndTakesItsTemporaryFileAway()
    {
        using var host = TestHost.Start();
        var target = Path.Combine(host.DataPath, "taken");
        Directory.CreateDirectory(target); // a folder where the file should go: the rename cannot replace it

        // ThrowsAny also accepts subclasses of IOException.
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(target, "{}"u8));

        Assert.False(File.Exists(target + ".tmp"));
        Assert.True(Directory.Exists(target));
    }
}
