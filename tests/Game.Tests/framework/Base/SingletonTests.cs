/*
 * Checks how Singleton and SingletonComponent register, find, refuse and replace their instance.
 * An active object registers when its creation hook runs; reading Instance can also find one in
 * the scene that has not registered, while Exists and Registered only report what is registered.
 * Tests build objects inactive when they need to hold the creation hook back. Registrations are
 * static, so they are reset around each test.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class SingletonTests : IDisposable
{
    public class ShopService : Singleton<ShopService> { }

    public class PopupLike : Singleton<PopupLike> { }

    /// <summary>
    /// Uses the other base class, so the screen test can show that both follow the same rules.
    /// </summary>
    public class MainScreen : SingletonComponent<MainScreen> { }

    /// <summary>Reads the shop's instance from its own creation hook, as services reading each other do.</summary>
    public class ShopReader : VeyraBehaviour
    {
        public ShopService? Seen;
        protected override void Awake() => Seen = ShopService.Instance;
    }

    public SingletonTests() => ResetAll();

    public void Dispose() => ResetAll();

    /// <summary>
    /// Registration is kept per type, so each type needs its own reset. One left over could make
    /// the next test's first instance be refused as a second one.
    /// </summary>
    private static void ResetAll()
    {
        Singleton<ShopService>.ResetInstance();
        Singleton<PopupLike>.ResetInstance();
        SingletonComponent<MainScreen>.ResetInstance();
    }

    private static string AlreadySet<T>() => "[SingletonComponent] Instance already set for type " + typeof(T).FullName;

    private static string ReturningNull<T>() => $"[SingletonComponent] Returning null instance for component of type {typeof(T).FullName}.";

    [Fact]
    public void APopupNeverOpenedIsNotFoundUntilItsFirstOpening()
    {
        using var host = TestHost.Start();
        var go = new GameObject("popup");
        // Deactivated before the component is added, so its creation hook waits until the first
        // activation.
        go.SetActive(false);
        var popup = go.AddComponent<PopupLike>();

        Assert.Null(PopupLike.Instance);
        Assert.Null(PopupLike.Instance);
        // Two reads give two warnings, so a miss is reported again each time.
        Assert.Equal(2, host.LogsAt(LogLevel.Warning).Count(l => l == ReturningNull<PopupLike>()));

        go.SetActive(true);
        Assert.Same(popup, PopupLike.Instance);
    }

    [Fact]
    public void RegisteredAnswersOnlyTheRegisteredInstanceAndNeverWarns()
    {
        using var host = TestHost.Start();
        var go = new GameObject("popup");
        go.SetActive(false);
        var popup = go.AddComponent<PopupLike>();

        Assert.Null(PopupLike.Registered);
        Assert.Empty(host.LogsAt(LogLevel.Warning));

        go.SetActive(true);
        Assert.Same(popup, PopupLike.Registered);
    }

    [Fact]
    public void AServiceFoundBeforeItsCreationHookConfirmsItsOwnRegistration()
    {
        using var host = TestHost.Start();
        var go = new GameObject("services");
        go.SetActive(false);
        // The reader is added before the shop so that its creation hook runs first on activation.
        // It then asks for a shop whose own hook has not run yet, and the search has to find it.
        var reader = go.AddComponent<ShopReader>();
        var shop = go.AddComponent<ShopService>();

        go.SetActive(true);

        Assert.Same(shop, reader.Seen);
        // Registering the instance that is already registered counts as success, not as a
        // duplicate, so no warning may follow.
        Assert.True(shop.SetInstance());
        Assert.Same(shop, ShopService.Instance);
        Assert.Empty(host.LogsAt(LogLevel.Warning));
    }

    [Fact]
    public void ASecondInstanceIsRefusedWithAWarning()
    {
        using var host = TestHost.Start();
        var first = new GameObject("first").AddComponent<ShopService>();
        var second = new GameObject("second").AddComponent<ShopService>();

        Assert.Same(first, ShopService.Instance);
        // The single warning comes from the second object's creation hook; it is counted before
        // SetInstance is called by hand below.
        Assert.Equal(new[] { AlreadySet<ShopService>() }, host.LogsAt(LogLevel.Warning));
        Assert.False(second.SetInstance());
        Assert.True(EngineObject.IsAlive(second)); // refused, not destroyed
    }

    [Fact]
    public void ExistsSearchesNothing()
    {
        using var host = TestHost.Start();
        var shop = new GameObject("shop").AddComponent<ShopService>();
        Singleton<ShopService>.ResetInstance(); // in the scene but not registered

        // Asked twice to show that the first call did not register the shop as a side effect.
        // Reading Instance then searches and registers it, which turns the last answer to true.
        Assert.False(ShopService.Exists());
        Assert.False(ShopService.Exists());
        Assert.Same(shop, ShopService.Instance);
        Assert.True(ShopService.Exists());
    }

    [Fact]
    public void ADestroyedInstanceIsNeverReturnedAndAReplacementRegisters()
    {
        using var host = TestHost.Start();
        var old = new GameObject("old").AddComponent<ShopService>();
        EngineObject.Destroy(old.GameObject);
        // Destruction takes effect at the end of the frame, so a step is needed before the old
        // instance counts as gone.
        host.Step();

        Assert.False(ShopService.Exists());
        Assert.Null(ShopService.Instance);

        var replacement = new GameObject("new").AddComponent<ShopService>();
        Assert.Same(replacement, ShopService.Instance);
        // A destroyed instance must not block the slot, so the replacement registers without the
        // duplicate warning.
        Assert.DoesNotContain(AlreadySet<ShopService>(), host.LogsAt(LogLevel.Warning));
    }

    [Fact]
    public void AForcedInstanceDestroyedBeforeItWokeIsNotHandedOut()
    {
        using var host = TestHost.Start();
        var asleep = new GameObject("asleep");
        asleep.SetActive(false);
        // The static overload puts the object in the slot although it never woke. Nothing clears
        // the slot when it is destroyed, so the lookup itself has to notice that the instance is
        // dead.
        ShopService.SetInstance(asleep.AddComponent<ShopService>()); // no creation hook, so no destroy hook either
        EngineObject.Destroy(asleep);
        host.Step();
        var live = new GameObject("live").AddComponent<ShopService>();

        Assert.Same(live, ShopService.Instance);
        Assert.DoesNotContain(AlreadySet<ShopService>(), host.LogsAt(LogLevel.Warning));
    }

    [Fact]
    public void SetInstanceWithAnObjectRegistersItWithoutChecks()
    {
        using var host = TestHost.Start();
        var first = new GameObject("first").AddComponent<ShopService>();
        var forced = new GameObject("forced").AddComponent<ShopService>();

        ShopService.SetInstance(forced);

        // The static overload replaces the first instance without refusing, whereas the instance
        // method returns false for a second one. The replaced component still gives itself from
        // GetComponentInstance.
        Assert.Same(forced, ShopService.Instance);
        Assert.Same(first, first.GetComponentInstance());
    }

    [Fact]
    public void ScreenViewsRegisterTheSameWay()
    {
        using var host = TestHost.Start();
        Assert.Null(MainScreen.Instance);
        Assert.Contains(ReturningNull<MainScreen>(), host.LogsAt(LogLevel.Warning));

        var first = new GameObject("main").AddComponent<MainScreen>();
        // The copy is refused with a warning, and the first screen stays registered until it is
        // destroyed.
        new GameObject("copy").AddComponent<MainScreen>();
        Assert.Same(first, MainScreen.Instance);
        Assert.Contains(AlreadySet<MainScreen>(), host.LogsAt(LogLevel.Warning));

        EngineObject.Destroy(first.GameObject);
        host.Step();
        var rebuilt = new GameObject("main again").AddComponent<MainScreen>();
        Assert.Same(rebuilt, MainScreen.Instance);
    }
}
