using System.Runtime.InteropServices;

namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// Finnish spelling by the system's Voikko library (Debian: libvoikko1 with voikko-fi). A word list
/// packaged for another spell checker holds names and fragments in lower case; a word Voikko rejects
/// goes on no board.
/// </summary>
public sealed class VoikkoSpeller : IDisposable
{
    public const string Library = "/usr/lib/x86_64-linux-gnu/libvoikko.so.1";
    public const string Morphology = "/usr/lib/voikko/5/mor-standard/mor.vfst";
    public static readonly string[] Packages = ["libvoikko1", "voikko-fi"];

    private const int SpellOk = 1;
    private IntPtr handle;

    public VoikkoSpeller(string language)
    {
        handle = voikkoInit(out var error, language, null);
        if (handle == IntPtr.Zero)
            throw new InvalidOperationException($"Voikko has no '{language}' ({Marshal.PtrToStringUTF8(error)}); install {string.Join(" ", Packages)}.");
    }

    /// <summary>Whether Voikko spells the word as a word (give it in lower case).</summary>
    public bool Accepts(string word)
    {
        ObjectDisposedException.ThrowIf(handle == IntPtr.Zero, this);
        return voikkoSpellCstr(handle, word) == SpellOk;
    }

    public void Dispose()
    {
        if (handle == IntPtr.Zero) return;
        voikkoTerminate(handle);
        handle = IntPtr.Zero;
    }

    [DllImport(Library)]
    private static extern IntPtr voikkoInit(out IntPtr error, [MarshalAs(UnmanagedType.LPUTF8Str)] string language,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string? path);

    [DllImport(Library)]
    private static extern int voikkoSpellCstr(IntPtr handle, [MarshalAs(UnmanagedType.LPUTF8Str)] string word);

    [DllImport(Library)]
    private static extern void voikkoTerminate(IntPtr handle);
}
