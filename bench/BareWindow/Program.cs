using Raylib_cs;

namespace Quillmarch.Bench.BareWindow;

/// <summary>
/// Opens a 540 × 960 window as the game does, draws a picture and a line of text for a few frames and says
/// when the first one is on screen; with --memory it prints its peak resident memory before it exits.
///   BareWindow PICTURE.png [--frames N] [--memory]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: BareWindow PICTURE.png [--frames N] [--memory]");
            return 2;
        }
        int frames = 3;
        for (int i = 1; i < args.Length - 1; i++)
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.SetTargetFPS(60);
        var picture = Raylib.LoadTexture(args[0]);
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkBlue);
            Raylib.DrawTexture(picture, 20, 20, Color.White);
            Raylib.DrawText("Quillmarch", 40, 600, 48, Color.White);
            Raylib.EndDrawing();
            if (frame == 0) Console.WriteLine("First frame presented");
        }
        Raylib.UnloadTexture(picture);
        Raylib.CloseWindow();
        if (args.Contains("--memory")) Console.WriteLine("peak-memory-kb " + PeakResidentKilobytes());
        return 0;
    }

    private static long PeakResidentKilobytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        return 0;
    }
}
