using System.ComponentModel;
using System.Diagnostics;
using Raylib_cs;

namespace Quillmarch.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record RaylibWindowOptions
{
    public string Title { get; init; } = "Quillmarch";
    public int Width { get; init; } = LaunchOptions.WindowWidth;
    public int Height { get; init; } = LaunchOptions.WindowHeight;

    /// <summary>Draws offscreen without showing the window (tests).</summary>
    public bool Hidden { get; init; }
}

/// <summary>
/// Runs the game loop in a Raylib window: feeds it the window's size, input, focus and frame
/// time, draws through a <see cref="RaylibRenderer"/>, and wires the clipboard and links.
/// </summary>
public static class RaylibWindowHost
{
    /// <summary>The exit code of a run that could not open its window.</summary>
    public const int NoDisplayExitCode = 1;

    /// <summary>The open window's renderer; null when no window is open.</summary>
    public static RaylibRenderer? Renderer { get; private set; }

    /// <summary>Raised once the window is open, before the first frame: the place to hand the renderer to the UI.</summary>
    public static event Action<RaylibRenderer>? Opened;

    /// <summary>
    /// Opens the window and runs frames until it is closed, the game quits, or
    /// <see cref="LaunchOptions.Frames"/> frames have run; then saves <see cref="LaunchOptions.Screenshot"/> if asked.
    /// </summary>
    /// <param name="opened">Called with the renderer once the window is open, before the first frame.</param>
    /// <param name="afterFrame">Called after every frame with its index.</param>
    /// <param name="script">The script to play, already read; default the one <see cref="LaunchOptions.Script"/> names.</param>
    /// <returns>The process exit code.</returns>
    public static int Run(GameLoop loop, LaunchOptions options, Action<RaylibRenderer>? opened = null,
        Action<int>? afterFrame = null, RaylibWindowOptions? window = null, InputScript? script = null)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(options);
        window ??= new RaylibWindowOptions();
        if (Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("A Raylib window is already open.");

        if (DisplayCheck.Message() is { } noDisplay)
        {
            Log.Error(noDisplay);
            return NoDisplayExitCode;
        }
        RaylibLog.Install();
        int vsync = Application.VSyncCount;
        // No multisampling: frames are drawn into a target of their own and only copied to the window.
        var flags = ConfigFlags.ResizableWindow;
        if (vsync > 0) flags |= ConfigFlags.VSyncHint;
        if (window.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(window.Width, window.Height, window.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Log.Error($"Could not open a window. {DisplayCheck.Advice}");
            return NoDisplayExitCode;
        }
        // Escape is the game's back action, not a way out.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(180, 320);
        int targetFps = Application.TargetFrameRate;
        Raylib_cs.Raylib.SetTargetFPS(FramesPerSecond(targetFps));

        var renderer = new RaylibRenderer();
        Renderer = renderer;
        Clipboard.Getter = () => Raylib_cs.Raylib.GetClipboardText_() ?? "";
        Clipboard.Setter = text => Raylib_cs.Raylib.SetClipboardText(text);
        Application.UrlOpener = OpenWithDesktop;
        ScreenCapture.FrameWriter = path => SaveScreenshot(renderer, path);
        Log.Info($"Window open: {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}, {Rlgl.GetVersion()}.");

        var input = new InputTranslator();
        script ??= options.Script is { } scriptPath ? InputScript.Load(scriptPath) : null;
        int exitCode = 0;
        try
        {
            opened?.Invoke(renderer);
            Opened?.Invoke(renderer);

            bool focused = true, everFocused = false;
            int refreshRate = 60;
            for (int frame = 0; options.Frames is not { } n || frame < n; frame++)
            {
                if (Raylib_cs.Raylib.WindowShouldClose())
                {
                    Log.Info("Window closed.");
                    break;
                }
                if (!window.Hidden)
                {
                    // A window never given focus (no window manager) counts as focused.
                    bool now = Raylib_cs.Raylib.IsWindowFocused();
                    everFocused |= now;
                    if (everFocused && now != focused && !(Application.RunInBackground && !now))
                    {
                        focused = now;
                        Application.Pause(!now);
                    }
                }
                if (Application.VSyncCount != vsync)
                {
                    vsync = Application.VSyncCount;
                    if (vsync > 0) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
                    else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                }
                if (Application.TargetFrameRate != targetFps)
                {
                    targetFps = Application.TargetFrameRate;
                    Raylib_cs.Raylib.SetTargetFPS(FramesPerSecond(targetFps));
                }

                // Asking for the monitor's rate is a round trip to the display server: once a second is enough.
                if (frame % RefreshRateFrames == 0) refreshRate = RefreshRate();
                var dpiScale = Raylib_cs.Raylib.GetWindowScaleDPI();
                Screen.Set(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(),
                    96f * (dpiScale.X > 0 ? dpiScale.X : 1f), refreshRate);
                input.Poll(loop.Input);
                // A loop on virtual time steps by the given frame time, so a windowed run repeats frame for frame.
                double dt = loop.VirtualTime ? options.FrameSeconds : Raylib_cs.Raylib.GetFrameTime();
                script?.Feed(loop, dt);

                int presented = renderer.PresentedFrames;
                loop.RunFrame(dt);
                AudioSystem.Backend.Update();
                if (renderer.InFrame) renderer.EndFrame();
                // Presenting is also what pumps the window's events: a frame nobody drew still goes out.
                if (renderer.PresentedFrames == presented)
                {
                    renderer.BeginFrame(Engine.Color.Black);
                    renderer.EndFrame();
                }
                if (frame == 0) LogStartTime();
                afterFrame?.Invoke(frame);
                if (loop.QuitRequested) break;
            }

            if (options.Screenshot is { } path && !SaveScreenshot(renderer, path)) exitCode = 1;
        }
        finally
        {
            Application.RaiseQuitting();
            Clipboard.Getter = null;
            Clipboard.Setter = null;
            Application.UrlOpener = null;
            ScreenCapture.FrameWriter = null;
            Renderer = null;
            renderer.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
        return exitCode;
    }

    private const int RefreshRateFrames = 60;

    /// <summary>How long the start took, as the player waited for it: from the process start to the first frame on screen.</summary>
    private static void LogStartTime()
    {
        using var process = Process.GetCurrentProcess();
        var waited = DateTime.Now - process.StartTime;
        Log.Info($"First frame presented {waited.TotalSeconds:0.000} s after the process started.");
    }

    private static bool SaveScreenshot(RaylibRenderer renderer, string path)
    {
        var pixels = renderer.CaptureFrame(out var w, out var h);
        if (pixels is null)
        {
            Log.Error("No frame to save as a screenshot.");
            return false;
        }
        try
        {
            PngFile.Save(path, pixels, w, h);
            Log.Info($"Screenshot {w}x{h} saved to {Path.GetFullPath(path)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    private static int FramesPerSecond(int target) => target > 0 ? target : RefreshRate();

    private static int RefreshRate()
    {
        var hz = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());
        return hz > 0 ? hz : 60;
    }

    /// <summary>Hands the link to the desktop's opener as one argument, never through a shell.</summary>
    internal static void OpenWithDesktop(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open {url} with {opener}: {e.Message}");
        }
    }
}
