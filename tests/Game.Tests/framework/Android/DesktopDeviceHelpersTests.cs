/*
 * Checks the device helpers as they behave away from Android: property reads give defaults,
 * vibration only logs, and sleep control works through a replaceable screen saver control. One
 * test swaps a fake into the static ScreenSleepControl.Control, so the class saves the previous
 * control and puts it back on disposal. The X11 saver is tried both with no DISPLAY variable and,
 * where one is set, against the real display.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class DesktopDeviceHelpersTests : IDisposable
{
    private sealed class FakeScreenSaver(bool available) : IScreenSaverControl
    {
        /// <summary>
        /// Keeps the arguments in call order, so a test can tell suspend-then-restore from the
        /// reverse.
        /// </summary>
        public List<bool> Calls { get; } = new();

        public bool Suspend(bool suspend)
        {
            Calls.Add(suspend);
            return available;
        }
    }

    /// <summary>
    /// xUnit builds a new instance per test, so this captures the control before the test body can
    /// replace it.
    /// </summary>
    private readonly IScreenSaverControl previous = ScreenSleepControl.Control;

    public void Dispose() => ScreenSleepControl.Control = previous;

    [Fact]
    public void DevicePropertiesReadAsDefaultsOffThePhone()
    {
        Assert.True(AndroidUtils.IsNotAndroid());
        Assert.Null(AndroidUtils.GetDeviceStrProperty<string>("android.os.Build", "MODEL"));
        // For a value type the default is 0 rather than null, hence the separate int case.
        Assert.Equal(0, AndroidUtils.GetDeviceStrProperty<int>("android.os.Build$VERSION", "SDK_INT"));
    }

    [Fact]
    public void VibratingOnlyLeavesALogLine()
    {
        using var host = TestHost.Start();

        VibrationService.Vibrate(30);
        VibrationService.Vibrate(30);

        Assert.Equal(2, host.LogsAt(LogLevel.Info).Count(l => l.StartsWith("[VibrationService] Vibrate 30 ms")));
        Assert.Empty(host.LogsAt(LogLevel.Warning).Concat(host.LogsAt(LogLevel.Error)));
    }

    [Fact]
    public void KeepingTheScreenAwakeSuspendsAndRestoresTheScreenSaver()
    {
        using var host = TestHost.Start();
        var saver = new FakeScreenSaver(available: true);
        ScreenSleepControl.Control = saver;

        ScreenSleepControl.ScreenNeverSleep();
        ScreenSleepControl.ResetScreenSleepSetting();

        // True comes from ScreenNeverSleep and false from ResetScreenSleepSetting. The fake
        // reports success both times, and then no log line is expected.
        Assert.Equal([true, false], saver.Calls);
        Assert.DoesNotContain(host.LogsAt(LogLevel.Info), l => l.StartsWith("[ScreenSleepControl]"));
    }

    [Fact]
    public void WithoutADisplayTheScreenSaverIsLeftAlone()
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        // Setting null removes the variable for the whole process, so the finally block must put
        // the saved value back even when an assertion fails.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            var x11 = new X11ScreenSaver();
            Assert.False(x11.Suspend(true));
            Assert.False(x11.Suspend(false));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    [DisplayFact]
    public void OnAnX11DisplayTheScreenSaverIsSuspendedAndRestored()
    {
        var x11 = new X11ScreenSaver();

        Assert.True(x11.Suspend(true));
        // Repeating a request in the state already reached still reports success, for suspending
        // and for restoring.
        Assert.True(x11.Suspend(true));
        Assert.True(x11.Suspend(false));
        Assert.True(x11.Suspend(false));
    }
}

/// <summary>Runs only with an X11 display (a desktop session, or under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "needs an X11 display";
    }
}
