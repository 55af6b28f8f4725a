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

    /// <summary>
    /// A PNG or JPG as an engine texture: RGBA, rows from the bottom up. The decoded pixels stay where the decoder put
    /// them, outside the managed heap, until the window takes them to the device and lets them go.
    /// </summary>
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
            // Raylib images start at the top row; engine textures at the bottom one.
            Raylib_cs.Raylib.ImageFlipVertical(ref image);
        }
        catch
        {
            Raylib_cs.Raylib.UnloadImage(image);
            throw;
        }
        return new Texture(image.Width, image.Height, new ImagePixels(image), Path.GetFileNameWithoutExtension(file));
    }

    /// <summary>A decoded Raylib image as a texture's pixels; the image is unloaded when they are let go.</summary>
    private sealed class ImagePixels(Raylib_cs.Image image) : PixelBlock
    {
        private Raylib_cs.Image image = image;

        public override Span<byte> Pixels => image.Data is null ? Span<byte>.Empty : new Span<byte>(image.Data, image.Width * image.Height * 4);

        protected override void Free()
        {
            if (image.Data is null) return;
            Raylib_cs.Raylib.UnloadImage(image);
            image = default;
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
