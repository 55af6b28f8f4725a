using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Raylib;

/// <summary>
/// ALSA writes every failed device probe straight to stderr, a dozen lines and more on a machine without
/// sound. Its error handler is pointed at one that drops them; the audio backend says in one line of its own
/// whether there is sound. Does nothing where the library is not installed.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static int silenced;

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref silenced, 1) == 1) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        // The library stays loaded: the sound device opens it again by the same name and shares this handler.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
    }

    // The real handler is variadic; the arguments after the format are never read, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
