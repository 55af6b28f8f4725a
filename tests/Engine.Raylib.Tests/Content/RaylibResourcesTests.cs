/*
 * Checks that media files on disk come back from Resources.Load as textures, fonts and clips with
 * the right contents. The constructor builds a temporary resource tree, points the static
 * Resources.Root at it and registers the Raylib loaders, so a test can write a file and load it by
 * a path without extension. Root is shared by the whole process, so Dispose puts the old one back,
 * and tests that set it must not run side by side.
 */
namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>Resources.Load through the Raylib loaders, on files written by the test.</summary>
public sealed class RaylibResourcesTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillmarch-res-").FullName;
    private readonly string previousRoot = Resources.Root;
    private readonly List<LogLine> logs = new();
    private readonly IDisposable sink;

    public RaylibResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Pics"));
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        Directory.CreateDirectory(Path.Combine(root, "Fonts"));
        File.Copy(TestFonts.PathOf(TestFonts.Comfortaa), Path.Combine(root, "Fonts", "Comfortaa-Regular.ttf"));
        Resources.Root = root;
        RaylibResources.Register();
        // Log lines may arrive from another thread, so the sink and the test that reads the list
        // take the same lock.
        sink = Log.AddSink(l => { lock (logs) logs.Add(l); });
    }

    public void Dispose()
    {
        sink.Dispose();
        Resources.Root = previousRoot;
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void PngBecomesATextureWithRowsFromTheBottomAndAlphaKept()
    {
        var top = ((byte)255, (byte)0, (byte)0, (byte)255);
        var bottom = ((byte)0, (byte)0, (byte)255, (byte)128);
        PngFile.Save(Path.Combine(root, "Pics", "stripes.png"), TestFiles.Rows(3, top, top, bottom), 3, 3);

        var tex = Resources.Load<Texture>("Pics/stripes");
        Assert.NotNull(tex);
        Assert.Equal((3, 3), (tex!.Width, tex.Height));
        Assert.Equal("stripes", tex.Name);
        var px = tex.GetPixels();
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, px[..4]);                 // first row is the bottom one
        // Rows run upwards, so the top one of three is row 2 and begins at byte 2 × 3 × 4 = 24.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, px[(2 * 3 * 4)..(2 * 3 * 4 + 4)]);
    }

    [Fact]
    public void JpgLoadsToo()
    {
        // Two flat halves of eight rows keep the checked corners away from the edge between them,
        // where JPG compression smears most. The ranges below allow for the remaining loss.
        var px = TestFiles.Rows(16, Enumerable.Repeat(((byte)250, (byte)250, (byte)250, (byte)255), 8)
            .Concat(Enumerable.Repeat(((byte)10, (byte)10, (byte)10, (byte)255), 8)).ToArray());
        TestFiles.Jpg(Path.Combine(root, "Pics", "photo.jpg"), px, 16, 16);

        var tex = Resources.Load<Texture>("Pics/photo");
        Assert.NotNull(tex);
        var got = tex!.GetPixels();
        Assert.InRange(got[0], 0, 40);                        // bottom row: the dark half
        Assert.InRange(got[(15 * 16) * 4], 215, 255);         // top row: the light half
        Assert.Equal(255, got[3]);
    }

    [Fact]
    public void AFileThatIsNotAPictureGivesNullAndALogLine()
    {
        File.WriteAllText(Path.Combine(root, "Pics", "broken.png"), "not a png");
        Assert.Null(Resources.Load<Texture>("Pics/broken"));
        lock (logs) Assert.Contains(logs, l => l.Level >= LogLevel.Warning && l.Message.Contains("broken"));
    }

    [Fact]
    public void FontAndRaylibFontLoadAsOneObject()
    {
        var font = Resources.Load<Font>("Fonts/Comfortaa-Regular");
        var same = Resources.Load<RaylibFont>("Fonts/Comfortaa-Regular");
        Assert.NotNull(font);
        // Asking by either type must give one instance, not two copies of the font.
        Assert.Same(font, same);
        Assert.True(font!.HasGlyph('Q'));
    }

    [Theory]
    [InlineData(0.5f, 1, false)]
    [InlineData(1.25f, 2, false)]   // stereo: the length counts frames, not samples
    [InlineData(9f, 1, true)]       // past the streaming threshold
    public void WavBecomesAClipWithItsLengthAndItsFile(float seconds, int channels, bool streamed)
    {
        var file = Path.Combine(root, "Sounds", "tone.wav");
        // Wav writes 8000 frames a second by default: 1.25 seconds of stereo is 10000 frames but
        // 20000 samples, which would read as 2.5 seconds if samples were counted.
        TestFiles.Wav(file, seconds, channels);
        var clip = Resources.Load<AudioClip>("Sounds/tone");
        Assert.NotNull(clip);
        Assert.Equal(seconds, clip!.Length, 3);
        Assert.Equal(streamed, clip.Streamed);
        var handle = Assert.IsType<RaylibAudioFile>(clip.BackendHandle);
        Assert.Equal(Path.GetFullPath(file), handle.Path);
        Assert.Equal(streamed, handle.Streamed);
    }
}
