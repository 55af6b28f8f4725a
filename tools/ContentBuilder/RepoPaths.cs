/*
 * Locates the checkout root once, through a static initializer, by climbing parent folders until
 * one holds Quillmarch.slnx.
 */
namespace Quillmarch.ContentBuilder;

/// <summary>Finds the checkout's content/ and assets/ folders from wherever the builder runs.</summary>
public static class RepoPaths
{
    public static string Root { get; } = FindRoot();
    public static string Content => Path.Combine(Root, "content");
    public static string Assets => Path.Combine(Root, "assets");

    private static string FindRoot()
    {
        // The working directory wins; the binary's own folder is the fallback for runs started
        // outside the checkout.
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("Run the content builder inside the Quillmarch checkout.");
    }
}
