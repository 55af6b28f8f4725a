/*
 * Checks how location pictures are fetched, kept on disk and turned into textures, with a store in
 * memory in place of the cloud. The constructor clears the static state, points the data path at
 * the test host's folder and installs the store before it creates the service. Most tests then run
 * one of the service's walks to its end and compare the ids the store was asked for with the files
 * that BackgroundImages finds. Other tests cover decoding, the embedded store and the country
 * gradients, and the last class follows a picture into a running level.
 */
using System.Collections.Concurrent;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Gameplay;
using Quillmarch.Scenery;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>A file store that answers from memory and remembers what was asked, optionally held back or failing.</summary>
internal sealed class RecordingFileStore : ICloudFileStore
{
    /// <summary>
    /// A valid JPEG whose width of 8 pixels lets a test recognise it later as a texture.
    /// </summary>
    public static readonly byte[] SmallPicture = Jpeg.Encode(new Picture(8, 8), 80);

    /// <summary>
    /// A concurrent queue, because walks call the store from worker threads while the test reads
    /// it.
    /// </summary>
    public readonly ConcurrentQueue<string> Requests = new();
    public Func<string, byte[]> Answer = _ => SmallPicture;
    /// <summary>
    /// While null, requests are answered at once; otherwise each one waits until the test completes
    /// the source.
    /// </summary>
    public TaskCompletionSource? Gate;

    public async Task<byte[]> GetBytesAsync(string objectPath, long maxBytes)
    {
        // Noted before the gate and the answer, so requests that are held back or fail are counted
        // too.
        Requests.Enqueue(objectPath);
        if (Gate is { } gate) await gate.Task;
        var bytes = Answer(objectPath);
        // An answer of exactly maxBytes still passes; one byte more throws.
        if (bytes.LongLength > maxBytes) throw new CloudObjectTooLargeException(objectPath, maxBytes);
        return bytes;
    }

    /// <summary>
    /// Ids in the order they were asked for: "BackgroundImages/21.jpg" becomes "21".
    /// </summary>
    public string[] Ids => Requests.Select(r => r.Replace("BackgroundImages/", "").Replace(".jpg", "")).ToArray();
}

public sealed class BackgroundDownloadTests : StorageTestBase
{
    private readonly TestHost host = TestHost.Start();
    private readonly RecordingFileStore store = new();
    private readonly BackgroundImageService service;

    public BackgroundDownloadTests()
    {
        // Clearing the statics and setting the path and the store come before the component is
        // added, so the new service cannot pick up an earlier test's state.
        WorldTourData.ResetForTests();
        BackgroundImageService.ResetForTests();
        Singleton<BackgroundImageService>.ResetInstance();
        Worker.ResetForTests();
        AC.PersistentDataPath = host.DataPath;
        PlatformServices.Files = store;
        service = new GameObject("Pictures").AddComponent<BackgroundImageService>();
    }

    public override void Dispose()
    {
        // The worker is reset first, before the store, the service and the data folder it could
        // still be using are taken away.
        Worker.ResetForTests();
        PlatformServices.Files = null!;
        Singleton<BackgroundImageService>.ResetInstance();
        AC.Reset();
        host.Dispose();
        base.Dispose();
    }

    /// <summary>Runs a walk to its end off the main thread's queue, which only the host's frames drain.</summary>
    private static void Run(Func<Task> walk) => Task.Run(walk).Wait(TimeSpan.FromSeconds(30));

    private static string FileOf(int id) => BackgroundImages.DownloadPath(id);

    /// <summary>
    /// Evaluated anew each time it is enumerated, so it reflects the log at the moment of the
    /// assertion.
    /// </summary>
    private IEnumerable<string> Failures => host.LogsAt(LogLevel.Error).Where(l => l.Contains(BackgroundImageService.FailureMessage));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ADecodedPictureBecomesATextureWithItsRowsTurnedOver(int height)
    {
        const int width = 2;
        // Each pixel's first byte is its row, counted from the top.
        var rgba = new byte[width * height * 4];
        // With a width of 2 a row is 8 bytes, so byte 8 holds row 1 and bytes 9 to 11 hold 201 to
        // 203. The fixed values show that channels keep their order while rows move.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i % 4 == 0 ? i / (width * 4) : 200 + i % 4);

        var pixels = BackgroundImages.ToTexture(width, height, rgba, "picture").GetPixels();

        for (int row = 0; row < height; row++)
            for (int x = 0; x < width; x++)
            {
                int at = (row * width + x) * 4;
                // The texture's first row must be the picture's last: at height 3, row 0 holds 2
                // and row 2 holds 0.
                Assert.Equal(height - 1 - row, pixels[at]);
                Assert.Equal(new byte[] { 201, 202, 203 }, pixels[(at + 1)..(at + 4)]);
            }
    }

    [Fact]
    public void AFreshInstallAtLevelOneFetchesTheTwoOfTheFiveLocationsThatAreNotPackaged()
    {
        Run(() => service.Download(1, null, false));
        Assert.Equal(["14", "21"], store.Ids);
        Assert.True(File.Exists(FileOf(14)));
        Assert.True(BackgroundImages.HasImageDownloaded(21));
        Assert.False(BackgroundImages.HasImageDownloaded(22));
        // Number 12 was never requested, yet it counts as downloaded because it is packaged with
        // the game.
        Assert.True(BackgroundImages.HasImageDownloaded(12));
        // No partly written file may stay behind once a pass is over.
        Assert.Empty(Directory.EnumerateFiles(BackgroundImages.DownloadFolder, "*.part"));
    }

    [Fact]
    public void AForcedDownloadFetchesOnlyThatLocationAndNothingWhenItIsThere()
    {
        var location = WorldTourData.GetLocationForLevel(26);
        Run(() => service.DownloadForce(-1, location, false));
        // The second walk finds the file on disk, so the store must have seen one request in all.
        Run(() => service.DownloadForce(-1, location, false));
        Assert.Equal(["22"], store.Ids);
    }

    [Fact]
    public void ALevelChangeQueuesAPassForTheLocationsAhead()
    {
        // Shortens the worker's wait between ticks to five milliseconds, so the queued pass starts
        // well within the time limit below.
        Worker.WaitForTick = _ => { Thread.Sleep(5); return true; };
        new GameObject("Worker").AddComponent<Worker>();
        host.Step();
        LS.Set(SKe.Level, 41);
        // The pass runs on a worker thread; wait on the wall clock for its files, under a generous guard.
        var until = DateTime.UtcNow.AddSeconds(20);
        var expected = new[] { 31, 32, 33, 34, 41 };
        while (!expected.All(id => File.Exists(FileOf(id))) && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.All(expected, id => Assert.True(File.Exists(FileOf(id)), $"{id} was not fetched"));
    }

    [Fact]
    public void ADamagedFileCountsAsMissingAndIsFetchedAgain()
    {
        Directory.CreateDirectory(BackgroundImages.DownloadFolder);
        // Cut off after 40 bytes, the file keeps its JPEG start marker but loses the end marker.
        File.WriteAllBytes(FileOf(14), RecordingFileStore.SmallPicture[..40]);
        Assert.False(BackgroundImages.HasImageDownloaded(14));
        // Asking whether the picture is there also deletes a damaged file, which clears the way
        // for a new download.
        Assert.False(File.Exists(FileOf(14)));

        Run(() => service.DownloadForce(-1, WorldTourData.GetLocationForLevel(16), false));
        Assert.Equal(["14"], store.Ids);
        Assert.Equal(RecordingFileStore.SmallPicture, File.ReadAllBytes(FileOf(14)));
    }

    [Fact]
    public void AWholeFileThatDoesNotDecodeIsRemovedWhenShown()
    {
        Directory.CreateDirectory(BackgroundImages.DownloadFolder);
        var looksWhole = new byte[64];
        // Only the JPEG start marker FF D8 and end marker FF D9 are set, with zeros between them.
        // That satisfies a check of the two ends, so the damage shows only when the picture is
        // decoded.
        looksWhole[0] = 0xFF; looksWhole[1] = 0xD8; looksWhole[^2] = 0xFF; looksWhole[^1] = 0xD9;
        File.WriteAllBytes(FileOf(14), looksWhole);
        Assert.Null(BackgroundImages.GetBackground(14));
        Assert.False(File.Exists(FileOf(14)));
    }

    [Fact]
    public void ADownloadedPictureIsShownTopRowLast()
    {
        var picture = new Picture(2, 2);
        picture.Set(0, 0, new Rgb(1, 0, 0));
        picture.Set(1, 0, new Rgb(1, 0, 0));
        picture.Set(0, 1, new Rgb(0, 0, 1));
        picture.Set(1, 1, new Rgb(0, 0, 1));
        Directory.CreateDirectory(BackgroundImages.DownloadFolder);
        File.WriteAllBytes(FileOf(21), Jpeg.Encode(picture, 95));
        var texture = BackgroundImages.GetBackground(21)!;
        var pixels = texture.GetPixels();
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // Each pixel has four bytes, so index 2 is the blue of the first pixel in the bottom row,
        // and index 8 the red of the first pixel in the row above. The wide thresholds allow for
        // JPEG loss.
        Assert.True(pixels[2] > 200 && pixels[0] < 60, "the bottom row should be the picture's blue lower row");
        Assert.True(pixels[8] > 200 && pixels[10] < 60, "the top row should be the picture's red upper row");
    }

    [Fact]
    public void APictureIsLoadedAtTheWindowsSizeAndAgainLargerWhenTheWindowGrows()
    {
        var picture = new Picture(216, 384);
        for (int y = 0; y < picture.Height; y++)
        for (int x = 0; x < picture.Width; x++) picture.Set(x, y, new Rgb(0.2f, 0.4f, 0.6f));
        Directory.CreateDirectory(BackgroundImages.DownloadFolder);
        File.WriteAllBytes(FileOf(22), Jpeg.Encode(picture, 95));

        // The window is exactly half the picture's 216 x 384, so both sides shrink by the same
        // factor.
        Screen.Set(108, 192);
        var small = BackgroundImages.GetBackground(22)!;
        Assert.Equal((108, 192), (small.Width, small.Height));
        // Asking again at the same window size must return the kept texture instead of decoding
        // the file once more.
        Assert.Same(small, BackgroundImages.GetBackground(22));
        var pixels = small.GetPixels();
        // Blue byte of the pixel in the middle of the texture: 0.6 * 255 = 153, with five either
        // way for compression and scaling.
        Assert.InRange(pixels[(96 * 108 + 54) * 4 + 2], 148, 158);

        // Wider: the picture covers 162 × 288 pixels of it, and a layer that shows the small one gets those.
        Screen.Set(162, 200);
        var layer = new GameObject("Layer").AddComponent<BackgroundAnimation>();
        layer.image1 = new GameObject("Picture", null, typeof(RectTransform)).AddComponent<RawImage>();
        // The layer is handed the small texture and has to replace it with the larger one by
        // itself.
        layer.SetTexture(small);
        var larger = layer.image1.Texture!;
        // The larger of 162 / 216 = 0.75 and 200 / 384 = 0.52 sets the scale, so the picture fills
        // the width and is taller than the window.
        Assert.Equal((162, 288), (larger.Width, larger.Height));
        Assert.Same(larger, BackgroundImages.GetBackground(22));

        // Smaller again: the sharper picture stays.
        Screen.Set(108, 192);
        Assert.Same(larger, BackgroundImages.GetBackground(22));
        Assert.Same(larger, BackgroundImages.AtWindowSize(larger));
    }

    [Fact]
    public void AnObjectOverTwoMebibytesFailsThePassAndKeepsWhatCameBefore()
    {
        // Only picture 21 is one byte over the limit. Number 14 comes earlier in the walk, so its
        // file must survive the failure.
        store.Answer = path => path.EndsWith("/21.jpg") ? new byte[BackgroundImageService.MaxBytes + 1] : RecordingFileStore.SmallPicture;
        Run(() => service.Download(1, null, false));
        Assert.True(File.Exists(FileOf(14)));
        Assert.False(File.Exists(FileOf(21)));
        Assert.Single(Failures);
    }

    [Fact]
    public void AnObjectThatIsNoPictureIsNotWritten()
    {
        // An error page in place of a picture has no JPEG markers, so it must be turned down
        // before it reaches the disk.
        store.Answer = _ => "<html>not found</html>"u8.ToArray();
        Run(() => service.DownloadForce(-1, WorldTourData.GetLocationForLevel(16), false));
        Assert.False(File.Exists(FileOf(14)));
        Assert.Single(Failures);
    }

    [Fact]
    public void TwoWalksFetchOnePictureOnce()
    {
        // The gate keeps the first request open while the second walk starts, so the two really
        // overlap. Asynchronous continuations stop SetResult from running the walks inside the
        // test's own call.
        store.Gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var location = WorldTourData.GetLocationForLevel(16);
        var first = service.DownloadForce(-1, location, false);
        var second = service.DownloadForce(-1, location, false);
        store.Gate.SetResult();
        // Both walks were started on the test's thread, so the host's frames must run for them to
        // finish; a plain Wait would block those frames.
        Assert.True(host.Until(() => first.IsCompleted && second.IsCompleted, 10f));
        Assert.Equal(["14"], store.Ids);
    }

    [Fact]
    public void TheBackwardPassFetchesWhatComesBeforeButNotTheLocationItself()
    {
        // Level 26 belongs to location 22, so a backward pass asks for 14 and 21 and leaves 22
        // out.
        var max = WorldTourData.GetLocationForLevel(26);
        Run(() => service.CheckBefore(max));
        Assert.Equal(["14", "21"], store.Ids);
    }

    [Fact]
    public void DownloadBeforeQueuesOneJobAtATimeAndAFailedPassLetsTheNextOneRun()
    {
        LS.Set(SKe.Level, 26);
        service.DownloadBefore();
        service.DownloadBefore();
        // The second call adds nothing while the first job is still pending.
        Assert.Equal(1, Worker.PendingJobs);
        Assert.True(service.IsDownloadingBefore);

        store.Answer = _ => throw new HttpRequestException("offline");
        Run(() => service.Download(26, null, true));
        // A failed pass must clear the flag as well, or later calls to DownloadBefore would queue
        // nothing.
        Assert.False(service.IsDownloadingBefore);
        Assert.Single(Failures);

        store.Answer = _ => RecordingFileStore.SmallPicture;
        service.DownloadBefore();
        Assert.True(service.IsDownloadingBefore);
        Run(() => service.Download(26, null, true));
        Assert.True(File.Exists(FileOf(21)));
        // Location 22 is the player's own, which the backward pass leaves alone.
        Assert.False(File.Exists(FileOf(22)));
    }

    [Fact]
    public void APassFromTheLastChallengeCoversOnlyThatLocation()
    {
        Run(() => service.Download(1840, null, false));
        // A pass at level 1 covers five locations, but nothing follows this one, so the walk stops
        // after a single request.
        Assert.Equal(["10100"], store.Ids);
    }

    [Fact]
    public void TheEmbeddedStorePaintsThePictureOfTheObjectAsked()
    {
        var embedded = new EmbeddedPictureStore();
        Assert.Equal(Places.FullSize(21), embedded.GetBytesAsync("BackgroundImages/21.jpg", BackgroundImageService.MaxBytes).Result);
        // An unknown id, a path that climbs out of the folder and a limit below the picture's size
        // must all fail. ThrowsAny is used because Wait wraps a task's failure in an
        // AggregateException.
        Assert.ThrowsAny<Exception>(() => embedded.GetBytesAsync("BackgroundImages/99.jpg", BackgroundImageService.MaxBytes).Wait());
        Assert.ThrowsAny<Exception>(() => embedded.GetBytesAsync("BackgroundImages/../21.jpg", BackgroundImageService.MaxBytes).Wait());
        Assert.ThrowsAny<Exception>(() => embedded.GetBytesAsync("BackgroundImages/21.jpg", 1000).Wait());
    }

    [Theory]
    [InlineData(8, 0)]
    [InlineData(16, 0)]
    [InlineData(1000, 0)]
    [InlineData(0, 0)]
    [InlineData(9, 1)]
    [InlineData(15, 7)]
    public void EveryEighthCountrySharesAGradient(int countryOrder, int gradient)
    {
        // The gradient is the country's order modulo 8: 8, 16, 1000 and 0 give 0, 9 gives 1 and 15
        // gives 7.
        Assert.Equal($"Backgrounds/Gradients/{gradient}", AppBackground.GradientPath(countryOrder));
        var previousRoot = Resources.Root;
        // In an empty folder no gradient can be found, which is the case under test.
        // Resources.Root is static, so the finally block must restore it.
        Resources.Root = Directory.CreateTempSubdirectory().FullName;
        try
        {
            AppBackground.ResetForTests();
            AppBackground.GetGradient(countryOrder);
            AppBackground.GetGradient(countryOrder);
            // Looked for once and remembered as absent.
            Assert.Single(host.Logs, l => l.Message.Contains(AppBackground.GradientPath(countryOrder)));
        }
        finally
        {
            Resources.Root = previousRoot;
            AppBackground.ResetForTests();
        }
    }
}

/// <summary>
/// Follows a picture through a running level, from the request to the layer on screen, instead of
/// calling the service directly.
/// </summary>
public sealed class GameplayPictureTests : IDisposable
{
    public void Dispose() => LevelLoopGame.ResetStatics();

    [Fact]
    public void AFreshDataFolderFetchesTheLevelsPictureBeforeTheScreenShowsIt()
    {
        var store = new RecordingFileStore();
        using var game = LevelLoopGame.Start(level: 21, pictures: store);
        Assert.True(game.Host.Until(() => BackgroundView.Instance?.firstLayer?.image1?.Texture is not null, 8f));
        Assert.Contains("BackgroundImages/21.jpg", store.Requests);
        Assert.True(File.Exists(BackgroundImages.DownloadPath(21)));
        // A width of 8 identifies the store's small picture, so the texture on screen is the one
        // that was downloaded.
        Assert.Equal(8, BackgroundView.Instance!.firstLayer!.image1!.Texture!.Width);
        var place = WorldTourData.GetLocationForLevel(21);
        Assert.Equal(GameplayScene.LocationCaption(place), game.Scene.LocationLabel.Text);
        // Checks the name on its own, since the comparison above would also pass if the caption
        // method left it out.
        Assert.Contains(WorldTourData.GetLocationName(place), game.Scene.LocationLabel.Text);
    }
}
