using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmarch.Engine.Raylib;

/// <summary>Sends Raylib's own messages to the engine log: warnings and errors only, since its info lines are chatter.</summary>
internal static unsafe class RaylibLog
{
    private static int installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1) return;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>
    /// Suppresses warnings until the scope ends: the rasteriser warns about every glyph taller
    /// than its nominal size, which accents and scripts like Arabic routinely are.
    /// </summary>
    public static QuietScope Quiet()
    {
        Install();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        return default;
    }

    public readonly struct QuietScope : IDisposable
    {
        public void Dispose() => Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
            else Log.Warning("raylib: " + message);
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }
}
