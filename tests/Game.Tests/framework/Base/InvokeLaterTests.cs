/*
 * Checks that a call scheduled with InvokeLater does not depend on the behaviour that scheduled
 * it. Most tests create a GameLoader, schedule a counter increment and step the host frame by
 * frame to see when the counter changes. The loader singleton is static, so it is reset before and
 * after each test; the last test relies on that to run without a loader.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class InvokeLaterTests : IDisposable
{
    public InvokeLaterTests() => Singleton<GameLoader>.ResetInstance();

    public void Dispose() => Singleton<GameLoader>.ResetInstance();

    private static GameLoader CreateLoader() => new GameObject("loader").AddComponent<GameLoader>();

    [Fact]
    public void TheCallStillRunsAfterTheCallerWasClosedAndDestroyed()
    {
        using var host = TestHost.Start(frameSeconds: 0.25f);
        CreateLoader();
        var popup = Probe.Create("popup");
        int calls = 0;
        // With frames of 0.25 s, three steps reach 0.75 s and the fourth reaches the full second,
        // so the call is due exactly there. The eight further steps show that it does not repeat.
        popup.InvokeLater(() => calls++, 1f);

        popup.GameObject.SetActive(false);
        EngineObject.Destroy(popup.GameObject);
        host.Step(3);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        host.Step(8);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void ANonPositiveWaitRunsInTheNextFrameNotAtOnce(float wait)
    {
        using var host = TestHost.Start();
        CreateLoader();
        var probe = Probe.Create();
        int calls = 0;
        probe.InvokeLater(() => calls++, wait);

        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void WaitsInScaledGameTime()
    {
        using var host = TestHost.Start(frameSeconds: 0.25f);
        CreateLoader();
        var probe = Probe.Create();
        int calls = 0;
        host.Step(); // the loader's start puts the time scale back to normal
        Time.timeScale = 0.5f;
        try
        {
            // At half scale a 0.25 s frame adds 0.125 s of game time, so one second takes eight
            // frames instead of four.
            probe.InvokeLater(() => calls++, 1f);
            host.Step(7);
            Assert.Equal(0, calls);
            host.Step();
            Assert.Equal(1, calls);
        }
        finally
        {
            // The time scale is static and would otherwise slow the tests that follow.
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void ANoneActionIsIgnored()
    {
        using var host = TestHost.Start();
        CreateLoader();
        Probe.Create().InvokeLater(null, 0.1f);
        host.Step(20);
        Assert.Empty(host.LogsAt(LogLevel.Error));
    }

    [Fact]
    public void DestroyingTheLoaderDropsPendingCalls()
    {
        using var host = TestHost.Start();
        var loader = CreateLoader();
        int calls = 0;
        Probe.Create().InvokeLater(() => calls++, 1f);
        // Pending calls end with the loader, not with the probe that asked for them.
        EngineObject.Destroy(loader.GameObject);
        host.Advance(2f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void WithoutALoaderTheCallStillRunsOnAHostOfItsOwn()
    {
        using var host = TestHost.Start();
        var caller = Probe.Create("caller");
        int calls = 0;
        caller.InvokeLater(() => calls++, 0.5f);
        EngineObject.Destroy(caller.GameObject);

        host.Advance(0.6f);

        Assert.Equal(1, calls);
        // The object that carried the call must be gone once it has run.
        Assert.Null(GameObject.Find("routine"));
    }
}
