/*
 * Exercises the static Resources lookup against real files in a temporary folder. The constructor
 * points Resources.Root at an "assets" folder inside it, each test writes files there through
 * Asset and loads them by extensionless path, and Dispose puts the previous root back. Because the
 * index, cache and root are process-wide, a test sees file changes only after ClearCache or a new
 * Root. Warnings and errors are part of the tested behaviour, so several tests open a LogCapture
 * before the first lookup and count its lines.
 */
using Quillmarch.Engine.Tests.Platform;

namespace Quillmarch.Engine.Tests.Content;

/// <summary>Resources is static, so everything that touches it lives in this one class and runs in turn.</summary>
public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder outer = new();
    private readonly string root;
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body replaces Root; read
    /// any later, it would hold the test folder.
    /// </summary>
    private readonly string previousRoot = Resources.Root;

    public ResourcesTests()
    {
        // Root sits one level below the temporary folder, which leaves room beside it for files
        // that lookups must not reach and for a second root.
        root = Path.Combine(outer.Path, "assets");
        Directory.CreateDirectory(root);
        Resources.Root = root;
    }

    public void Dispose()
    {
        // Root is put back before the folder is deleted, so Resources does not point at a folder
        // that is gone.
        Resources.Root = previousRoot;
        outer.Dispose();
    }

    /// <summary>
    /// Writes a file under Root: "dup/x.txt" lands in assets/dup/x.txt of the temporary folder.
    /// </summary>
    private void Asset(string relative, string text) => outer.Write(Path.Combine("assets", relative), text);

    [Theory]
    [InlineData("LanguageData/EN/strings", new[] { "LanguageData/EN/strings.json" }, "LanguageData/EN/strings.json")]
    [InlineData("LanguageData/EN/strings", new[] { "LanguageData/EN/strings.bytes" }, "LanguageData/EN/strings.bytes")]
    [InlineData("words", new[] { "words.txt", "words" }, "words")] // no extension beats an extension
    [InlineData("words", new[] { "words.txt", "words.csv" }, "words.csv")] // ordinal first, with a warning
    [InlineData("levels/pack.v2", new[] { "levels/pack.v2.json", "levels/pack.json" }, "levels/pack.v2.json")]
    [InlineData("a/b/c/d", new[] { "a/b/c/d.dat", "a/b/d.dat" }, "a/b/c/d.dat")]
    public void Load_finds_the_file_whatever_its_extension(string request, string[] files, string expected)
    {
        // Each file holds its own relative path as text, so the loaded string tells which
        // candidate won. With words.txt and words.csv the answer is "words.csv", since 'c' sorts
        // before 't'.
        foreach (var file in files) Asset(file, file);
        Assert.Equal(expected, Resources.Load<string>(request));
        Assert.True(Resources.Exists(request));
    }

    [Fact]
    public void Several_extensions_are_reported_once_per_folder_index()
    {
        Asset("dup/x.txt", "t");
        Asset("dup/x.csv", "c");
        using var log = new LogCapture();
        Resources.Load<string>("dup/x");
        // A second load as another type looks the name up again, yet must not repeat the warning.
        Resources.Load<byte[]>("dup/x");
        var warning = Assert.Single(log.Lines(LogLevel.Warning, "dup/x"));
        Assert.Contains("x.csv", warning.Message);
        Assert.Contains("x.txt", warning.Message);
    }

    [Fact]
    public void Names_are_case_sensitive()
    {
        Asset("Words.txt", "w");
        Assert.Null(Resources.Load<string>("words"));
        Assert.Equal("w", Resources.Load<string>("Words"));
    }

    [Fact]
    public void Byte_arrays_are_fresh_copies_and_other_types_are_shared_until_ClearCache()
    {
        Asset("data/blob.bin", "abc");

        var first = Resources.Load<byte[]>("data/blob")!;
        // If the cache handed out its own array, this write would turn the second load into "Xbc".
        first[0] = (byte)'X';
        var second = Resources.Load<byte[]>("data/blob")!;
        Assert.NotSame(first, second);
        Assert.Equal("abc"u8.ToArray(), second);

        var asset = Resources.Load<TextAsset>("data/blob");
        var text = Resources.Load<string>("data/blob");
        Assert.Same(asset, Resources.Load<TextAsset>("data/blob"));
        Assert.Same(text, Resources.Load<string>("data/blob"));

        // A changed file shows only after ClearCache, which also rescans folders for new files.
        Asset("data/blob.bin", "changed");
        // The loads above have already indexed the data folder, so this new name stays unknown
        // until the rescan.
        Asset("data/new.txt", "new");
        Assert.Equal("abc", Resources.Load<string>("data/blob"));
        Assert.Null(Resources.Load<string>("data/new"));
        Resources.ClearCache();
        Assert.Equal("changed", Resources.Load<string>("data/blob"));
        Assert.NotSame(asset, Resources.Load<TextAsset>("data/blob"));
        Assert.Equal("new", Resources.Load<string>("data/new"));
    }

    [Fact]
    public void TextAsset_has_the_file_name_and_UTF8_text_without_BOM()
    {
        outer.Write("assets/LanguageData/DE/strings.json", [0xEF, 0xBB, 0xBF, .. "Grüße"u8.ToArray()]);

        var asset = Resources.Load<TextAsset>("LanguageData/DE/strings")!;

        Assert.Equal("strings", asset.Name);
        // Three BOM bytes plus seven for the text, as ü and ß take two bytes each in UTF-8, make
        // ten; Text has just the five characters.
        Assert.Equal(3 + "Grüße"u8.Length, asset.Bytes.Length); // bytes kept as they are
        Assert.Equal("Grüße", asset.Text);
        Assert.Equal("Grüße", Resources.Load<string>("LanguageData/DE/strings"));
    }

    [Fact]
    public void A_missing_resource_is_null_with_one_warning_per_call()
    {
        Asset("present/here.txt", "x");
        using var log = new LogCapture();

        Assert.Null(Resources.Load<TextAsset>("present/missing"));
        Assert.Null(Resources.Load<byte[]>("present/missing"));
        Assert.Null(Resources.Load<string>("no/such/folder/file"));
        Assert.False(Resources.Exists("present/missing"));

        // Two, one for each Load; the Exists call above asks about the same path and adds no
        // warning.
        Assert.Equal(2, log.Lines(LogLevel.Warning, "Resource not found: present/missing").Count);
        Assert.Single(log.Lines(LogLevel.Warning, "Resource not found: no/such/folder/file"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("assets/../../secret")]
    [InlineData("..")]
    [InlineData(@"..\secret")]
    [InlineData(@"sub\..\..\secret")]
    [InlineData("/secret")]
    [InlineData("sub//inner")]
    [InlineData("./inner")]
    [InlineData("")]
    public void Paths_that_could_leave_Root_are_refused(string request)
    {
        outer.Write("secret.txt", "top secret"); // beside Root, where a naive join would land
        // Makes "sub//inner" name a file that is really there, so a null result comes from the
        // refusal and not from a missing file.
        Asset("sub/inner.txt", "inner");
        // Attribute arguments must be constants, so "/secret" is a marker swapped here for the
        // absolute path of the secret file, without its extension.
        var rooted = request == "/secret" ? Path.Combine(outer.Path, "secret") : request;
        using var log = new LogCapture();

        Assert.Null(Resources.Load<string>(rooted));
        Assert.Null(Resources.Load<byte[]>(rooted));
        Assert.False(Resources.Exists(rooted));

        // Two loads and one Exists give three: a rejected path warns from Exists too, unlike a
        // path that is merely missing.
        Assert.Equal(3, log.Lines(LogLevel.Warning, "Resource path rejected").Count);
    }

    [Fact]
    public void Registered_loaders_get_the_full_path_and_cache_per_type()
    {
        Asset("fonts/title.ttf", "font bytes");
        var calls = new List<string>();
        Resources.RegisterLoader(file =>
        {
            calls.Add(file);
            return new FakeFont(File.ReadAllText(file));
        });

        var font = Resources.Load<FakeFont>("fonts/title");
        Assert.Same(font, Resources.Load<FakeFont>("fonts/title"));
        Assert.Equal("font bytes", font!.Data);
        // A single entry shows that the second load came from the cache without calling the loader
        // again.
        Assert.Equal(new[] { Path.Combine(root, "fonts", "title.ttf") }, calls);
        Assert.Equal("font bytes", Resources.Load<TextAsset>("fonts/title")!.Text); // its own cache entry

        // Re-registering drops what the old loader made.
        Resources.RegisterLoader(_ => new FakeFont("second"));
        Assert.Equal("second", Resources.Load<FakeFont>("fonts/title")!.Data);
    }

    [Fact]
    public void Loader_failures_and_unknown_types_log_an_error_and_give_null()
    {
        Asset("broken/audio.ogg", "not audio");
        // The type argument is spelled out because a lambda that only throws has no return type to
        // infer it from.
        Resources.RegisterLoader<FakeSound>(_ => throw new InvalidDataException("bad header"));
        using var log = new LogCapture();

        Assert.Null(Resources.Load<FakeSound>("broken/audio"));
        Assert.Null(Resources.Load<Unregistered>("broken/audio"));

        Assert.Contains("bad header", Assert.Single(log.Lines(LogLevel.Error, "broken/audio failed to load")).Message);
        // With no loader registered for the type, the error is found by the type's name.
        Assert.Single(log.Lines(LogLevel.Error, nameof(Unregistered)));
    }

    [Fact]
    public void Changing_Root_forgets_the_old_index_and_cache()
    {
        Asset("menu/title.txt", "old root");
        Assert.Equal("old root", Resources.Load<string>("menu/title"));

        var other = Path.Combine(outer.Path, "other");
        outer.Write("other/menu/title.txt", "new root");
        // Setting Root is enough by itself; without the reset, the same request would still return
        // the cached "old root".
        Resources.Root = other;

        Assert.Equal(other, Resources.Root);
        Assert.Equal("new root", Resources.Load<string>("menu/title"));
        Assert.False(Resources.Exists("menu/missing"));
    }

    [Fact]
    public void List_gives_the_names_directly_in_a_folder()
    {
        Asset("levels/b.json", "");
        Asset("levels/a.json", "");
        Asset("levels/a.bytes", "");
        Asset("levels/c", "");
        Asset("levels/.gitkeep", "");
        Asset("levels/deeper/d.json", "");
        Asset("top.txt", "");

        // a.json and a.bytes merge into one "a", the names come sorted, and both .gitkeep and the
        // deeper folder are left out.
        Assert.Equal(new[] { "a", "b", "c" }, Resources.List("levels"));
        Assert.Equal(new[] { "top" }, Resources.List(""));
        Assert.Empty(Resources.List("nowhere"));
        // This path leads back to Root, which holds top.txt, so the empty list shows that the step
        // upwards is refused.
        Assert.Empty(Resources.List("../assets"));
    }

    private sealed class FakeFont(string data)
    {
        public string Data { get; } = data;
    }

    private sealed class FakeSound;

    private sealed class Unregistered;
}
