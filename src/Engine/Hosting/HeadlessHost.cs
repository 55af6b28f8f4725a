namespace Quillmarch.Engine;

/// <summary>Runs the loop with no window, at a fixed virtual frame time.</summary>
public static class HeadlessHost
{
    /// <summary>Runs <paramref name="frames"/> frames (null: until the game quits) and returns the exit code.</summary>
    public static int Run(GameLoop loop, int? frames, double frameSeconds, Action<int>? afterFrame = null, InputScript? script = null)
    {
        for (int frame = 0; frames is null || frame < frames; frame++)
        {
            script?.Feed(loop, frameSeconds);
            loop.RunFrame(frameSeconds);
            afterFrame?.Invoke(frame);
            if (loop.QuitRequested) break;
        }
        Application.RaiseQuitting();
        return 0;
    }
}
