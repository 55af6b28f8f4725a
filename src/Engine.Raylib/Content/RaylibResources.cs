using Raylib_cs;

namespace Quillmarch.Engine.Raylib;

/// <summary>What a clip loaded from a file hands the audio backend: where to load or stream it from.</summary>
public sealed record RaylibAudioFile(string Path, bool Streamed);

/// <summary>Teaches <see cref="Resources"/> to read pictures, fonts and sounds through Raylib (all CPU-side: no window or sound device needed).</summary>
public static unsafe class RaylibResources
{
    /// <summary>Clips longer than this are streamed rather than decoded into memory.</summary>
    public const float StreamAboveSeconds = 8f;

    private static readonly object gate = new();
    private static readonly Dictionary<string, WeakReference<RaylibFont>> fonts = new(StringComparer.Ordinal);

    public static void Register()
    {
        RaylibLog.Install();
        Resources.RegisterLoader<Texture>(LoadTexture);
        Resources.RegisterLoader<Font>(LoadFont);
        Resources.RegisterLoader<RaylibFont>(LoadFont);
        Resources.RegisterLoader<AudioClip>(LoadClip);
    }

    /// <summary>A PNG or JPG as an engine texture: RGBA, rows from the bottom up.</summary>
    public static Texture? LoadTexture(string file)
    {
        var image = Raylib_cs.Raylib.LoadImage(file);
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            Log.Warning($"Not a picture Raylib can read: {file}");
            return null;
        }
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int w = image.Width, h = image.Height, stride = w * 4;
            var source = new ReadOnlySpan<byte>(image.Data, stride * h);
            var pixels = new byte[stride * h];
            // Raylib images start at the top row; engine textures at the bottom one.
            for (int r = 0; r < h; r++) source.Slice(r * stride, stride).CopyTo(pixels.AsSpan((h - 1 - r) * stride, stride));
            return new Texture(w, h, pixels, Path.GetFileNameWithoutExtension(file));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>One font object per file, whether asked for as Font or RaylibFont.</summary>
    public static RaylibFont LoadFont(string file)
    {
        var full = Path.GetFullPath(file);
        lock (gate)
        {
            if (fonts.TryGetValue(full, out var weak) && weak.TryGetTarget(out var known)) return known;
            var font = RaylibFont.Load(full);
            fonts[full] = new WeakReference<RaylibFont>(font);
            return font;
        }
    }

    /// <summary>A WAV, OGG or MP3 clip: its length from the decoded frame count, and the file for the backend.</summary>
    public static AudioClip? LoadClip(string file)
    {
        var wave = Raylib_cs.Raylib.LoadWave(file);
        if (wave.Data is null || wave.SampleRate == 0)
        {
            Log.Warning($"Not a sound Raylib can read: {file}");
            return null;
        }
        float seconds;
        try
        {
            // Raylib's Wave counts frames (one sample per channel) in this field.
            seconds = wave.SampleCount / (float)wave.SampleRate;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadWave(wave);
        }
        var streamed = seconds > StreamAboveSeconds;
        return new AudioClip(Path.GetFileNameWithoutExtension(file), seconds, new RaylibAudioFile(Path.GetFullPath(file), streamed))
        {
            Streamed = streamed,
        };
    }
}
