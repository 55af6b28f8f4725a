/*
 * Checks the canvas measurements, the fades of the background layers and the cache of background
 * pictures. The constructor resets static game state before it starts the host, and Dispose resets
 * it again once the host is gone, so that one test's state does not reach the next. CanvasService
 * is fed sizes directly, while the BackgroundView tests start a fade and advance the host past its
 * end. The cache test loads packaged pictures from the repository and uses garbage collection to
 * see whether a dropped one is still held.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

public sealed class BackgroundAndCanvasTests : IDisposable
{
    private readonly TestHost host;
    private readonly RectTransform canvas;

    public BackgroundAndCanvasTests()
    {
        Gameplay.LevelLoopGame.ResetStatics();
        host = TestHost.Start();
        canvas = (RectTransform)new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler)).Transform;
    }

    public void Dispose()
    {
        host.Dispose();
        Gameplay.LevelLoopGame.ResetStatics();
    }

    [Theory]
    [InlineData(1080, 1920, 1f, 1080f, 1920f, 0.96f)]
    [InlineData(1200, 1920, 1f, 1200f, 2133.33f, 1.0667f)]
    [InlineData(2160, 3840, 2f, 1080f, 1920f, 0.96f)]
    public void TheBackgroundAreaCoversTheScreenAtNineBySixteen(int width, int height, float scale, float expectedWidth, float expectedHeight, float animScale)
    {
        var service = new GameObject("CanvasService").AddComponent<CanvasService>();
        var sizes = new List<(float, float)>();
        service.OnSizeUpdated += (w, h) => sizes.Add((w, h));
        service.UpdateSize(width, height, scale, new Rect(0, 0, width, height));
        Assert.Equal(expectedWidth, service.ExpectedWidth, 1);
        Assert.Equal(expectedHeight, service.ExpectedHeight, 1);
        Assert.Equal(animScale, service.AnimScale, 3);
        Assert.Equal(width / scale, CanvasService.ScreenWidth, 1);
        // One call to UpdateSize raises the event once.
        Assert.Single(sizes);
    }

    [Fact]
    public void TheTopBandOfTheSafeAreaIsInCanvasUnits()
    {
        var service = new GameObject("CanvasService").AddComponent<CanvasService>();
        // The safe area ends at 60 + 2240 = 2300 of 2400 pixels. The 100 pixels above it are 50
        // canvas units at scale 2; the 60 pixels below it do not count.
        service.UpdateSize(1080, 2400, 2f, new Rect(0, 60, 1080, 2240));
        Assert.Equal(50f, service.SafeAreaDiffY);
    }

    [Fact]
    public void ABlurUndoneAtOnceEndsClearAndOnlyTheBlurRunsItsCompletion()
    {
        var view = BackgroundView.Build(canvas);
        view.GameObject.SetActive(true);
        int completed = 0;
        BackgroundView.Blur(() => completed++, 42f);
        // 0.6 s is enough for the blur to reach its full strength and run its completion.
        host.Advance(0.6f);
        Assert.Equal(1, completed);
        Assert.Equal(42f, view.BlurStrength, 1);
        BackgroundView.Blur(null, 42f);
        // Unblur comes before any frame of the second blur has run and must win over it, so the
        // strength ends at 0 and the shade and back button are hidden.
        BackgroundView.Unblur();
        host.Advance(0.6f);
        Assert.Equal(0f, view.BlurStrength, 2);
        Assert.False(view.shade!.GameObject.ActiveSelf);
        Assert.False(view.backButton!.GameObject.ActiveSelf);
        // Still 1: neither the second blur, which has no callback, nor the unblur runs the earlier
        // completion again.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ALayerThatKeepsItsSizeIgnoresTheCanvasAndTheSizesGiven()
    {
        var view = BackgroundView.Build(canvas);
        view.GameObject.SetActive(true);
        var layer = view.firstLayer!;
        layer.disableSizeUpdate = true;
        var before = layer.image1transform!.SizeDelta;
        int fetches = 0;
        Seams.WorldTour.DownloadBackgroundsAhead = () => fetches++;
        // The given 10 by 20 is ignored because the layer keeps its size, but the alpha is still
        // applied and the download of further backgrounds is still asked for once.
        layer.SetTexture(null, 10, 20, System.Numerics.Vector2.Zero, 0.5f);
        Assert.Equal(before, layer.image1transform.SizeDelta);
        Assert.Equal(0.5f, layer.Alpha, 3);
        Assert.Equal(1, fetches);
        // The seams are static, so the counter must be taken out before other tests set a texture.
        Seams.Reset();
    }

    [Fact]
    public void SwitchingDuringARemovalFadesTheNewPictureInFromNothing()
    {
        var view = BackgroundView.Build(canvas);
        view.GameObject.SetActive(true);
        var layer = view.firstLayer!;
        layer.SetAlpha(1f);
        layer.Remove(1f);
        // The removal is about a third done here, so the layer is partly transparent. The switch
        // must start from 0 and not from that remainder.
        host.Advance(0.3f);
        var texture = new Texture(2, 2);
        layer.SwitchTo(texture, 0.5f);
        Assert.Equal(0f, layer.Alpha, 3);
        // At 0.9 s in all, the old removal would still be running. Full alpha shows that the
        // switch has replaced it.
        host.Advance(0.6f);
        Assert.Equal(1f, layer.Alpha, 2);
        Assert.Same(texture, layer.image1!.Texture);
    }

    [Fact]
    public void ALongRunKeepsOnlyTheLastFewPlacesPicturesAndLoadsALetGoOneAnew()
    {
        // The resource root is static; it points at the repository's files for this test and is
        // put back in the finally block.
        var oldRoot = Resources.Root;
        Resources.Root = TestAssets.Repo();
        Quillmarch.Engine.Raylib.RaylibResources.Register();
        try
        {
            // The pictures are loaded in a separate method that is not inlined, so that no local
            // variable of this one keeps the first picture alive.
            var first = AskForEveryPackagedPicture();
            // The second collection takes what became free when the finalizers ran after the
            // first.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Assert.False(first.TryGetTarget(out _), "a picture let go is held nowhere else, not even by the resource cache");
            var again = BackgroundImages.GetBackground(BackgroundImages.PreInstalledImages[0])!;
            Assert.Equal((1080, 1920), (again.Width, again.Height));
            // Loaded anew, the picture is cached again, and asking twice gives the same object.
            Assert.Same(again, BackgroundImages.GetBackground(BackgroundImages.PreInstalledImages[0]));
        }
        finally
        {
            Resources.Root = oldRoot;
        }
    }

    /// <summary>Asks for the first picture, then enough others to push it out; answers the first one, weakly.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Texture> AskForEveryPackagedPicture()
    {
        var ids = BackgroundImages.PreInstalledImages;
        // The test needs at least one more packaged picture than the cache keeps, or nothing would
        // be pushed out.
        Assert.True(ids.Count > BackgroundImages.KeptPictures);
        var first = BackgroundImages.GetBackground(ids[0])!;
        Assert.Same(first, BackgroundImages.GetBackground(ids[0]));
        // With the first picture these make exactly KeptPictures, so the cache is full and nothing
        // has been dropped yet.
        var others = ids.Skip(1).Take(BackgroundImages.KeptPictures - 1).Select(id => BackgroundImages.GetBackground(id)!).ToList();
        // Being asked for counts as use. The first picture is asked for here and the others after
        // it, which makes the first the one unused for longest.
        Assert.Same(first, BackgroundImages.GetBackground(ids[0]));
        Assert.All(others, (picture, i) => Assert.Same(picture, BackgroundImages.GetBackground(ids[1 + i])));
        // One more than are kept: the picture asked for longest ago goes.
        BackgroundImages.GetBackground(ids[BackgroundImages.KeptPictures]);
        // The first id now gives a new object. The weak reference returned below points to the old
        // one.
        Assert.NotSame(first, BackgroundImages.GetBackground(ids[0]));
        return new WeakReference<Texture>(first);
    }
}
