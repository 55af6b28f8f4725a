/*
 * Checks where the data folder is placed and which paths may be built inside it. Resolve is a
 * plain function of the command line and a dictionary of variables, so its cases need no change to
 * the real environment. Use sets the shared current folder that Combine works from, so each
 * Combine test calls it first with a temporary folder of its own.
 */
namespace Quillmarch.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    private static readonly string Temp = Path.GetTempPath();

    public static TheoryData<string?, string?, string?, string> Cases
    {
        get
        {
            var cmd = Path.Combine(Temp, "from-cmd");
            var env = Path.Combine(Temp, "from-env");
            var xdg = Path.Combine(Temp, "xdg");
            var xdgResult = Path.Combine(xdg, "Quillmarch");
            var homeResult = Path.Combine(Home, ".local", "share", "Quillmarch");
            // Each row sets the higher-priority sources to null, empty or blank in turn, so the
            // expected path shows which source wins. Relative paths are resolved against the
            // working directory for the first two sources, but a relative XDG path is skipped.
            return new()
            {
                // --data-dir, QUILLMARCH_DATA, XDG_DATA_HOME -> expected
                { cmd, env, xdg, cmd },
                { null, env, xdg, env },
                { "", env, xdg, env },
                { "  ", env, null, env },
                { null, "", xdg, xdgResult },
                { null, null, xdg, xdgResult },
                { null, null, "relative/xdg", homeResult }, // XDG paths must be absolute to count
                { null, null, "", homeResult },
                { null, null, null, homeResult },
                { "rel/dir", env, xdg, Path.GetFullPath("rel/dir") },
                { null, "rel/env", xdg, Path.GetFullPath("rel/env") },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolve_takes_the_first_place_that_is_set(string? commandLine, string? quillmarchData, string? xdgDataHome, string expected)
    {
        // A null case leaves the variable out altogether, while an empty string is stored, so
        // missing and empty are tested apart.
        var environment = new Dictionary<string, string?>();
        if (quillmarchData is not null) environment["QUILLMARCH_DATA"] = quillmarchData;
        if (xdgDataHome is not null) environment["XDG_DATA_HOME"] = xdgDataHome;

        var resolved = DataFolder.Resolve(commandLine, environment);

        Assert.Equal(expected, resolved);
        Assert.True(Path.IsPathRooted(resolved));
    }

    /// <summary>
    /// Covers rooted parts, climbing inside one part or across several, backslashes as separators,
    /// a null part and a NUL character. For example, "saves/../../outside.json" goes down one level
    /// and up two, ending beside the folder.
    /// </summary>
    public static TheoryData<string[]> Escapes => new()
    {
        new[] { "/etc/passwd" },
        new[] { "saves", "/tmp/elsewhere" },
        new[] { ".." },
        new[] { "../outside.json" },
        new[] { "saves/../../outside.json" },
        new[] { "saves", "..", "..", "x" },
        new[] { @"saves\..\..\x" },
        new[] { "saves", null! },
        new[] { "bad\0name" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void Combine_refuses_parts_that_could_leave_the_folder(string[] parts)
    {
        using var folder = new TempFolder();
        DataFolder.Use(folder.Path);
        // ThrowsAny also accepts derived types such as ArgumentNullException, so a null part may
        // be reported in its own way.
        Assert.ThrowsAny<ArgumentException>(() => DataFolder.Combine(parts));
    }

    /// <summary>
    /// Only a whole ".." segment climbs. Dots within a name, as in "a..b" or "...", are ordinary
    /// characters and must be kept, while a leading "./" drops out.
    /// </summary>
    [Theory]
    [InlineData(new[] { "prefs.db" }, "prefs.db")]
    [InlineData(new[] { "saves", "slot1.json" }, "saves/slot1.json")]
    [InlineData(new[] { "saves/slot1.json" }, "saves/slot1.json")]
    [InlineData(new[] { "a..b", "...", ".hidden" }, "a..b/.../.hidden")]
    [InlineData(new[] { "./logs" }, "logs")]
    public void Combine_builds_paths_inside_the_folder(string[] parts, string expectedRelative)
    {
        using var folder = new TempFolder();
        // This subfolder does not exist yet, so the check below proves that Use creates it.
        var target = Path.Combine(folder.Path, "data");
        DataFolder.Use(target);

        Assert.True(Directory.Exists(target));
        Assert.Equal(target, DataFolder.Path);
        // Expected paths are written with slashes and turned into the platform's separator before
        // comparing.
        Assert.Equal(Path.Combine(target, expectedRelative.Replace('/', Path.DirectorySeparatorChar)), DataFolder.Combine(parts));
    }
}
