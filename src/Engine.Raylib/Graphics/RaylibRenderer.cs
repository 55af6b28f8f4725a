using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quillmarch.Engine.Raylib;

/// <summary>
/// Draws the engine's frames with Raylib. Each frame goes into an offscreen target the size of
/// the window (so the blur can read what is drawn so far and the last frame can be captured),
/// which <see cref="EndFrame"/> then puts on the window. Triangles are batched as
/// <see cref="DrawBatcher"/> decides and each batch goes to the device in one call. A picture's CPU
/// copy is let go once it is on the device. Needs an open Raylib window.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // Two targets: one being drawn, one holding the last finished frame for capture.
    private readonly RenderTexture2D[] frames = new RenderTexture2D[2];
    private int drawing;
    private int finished = -1;
    private bool inFrame;
    private bool disposed;
    private readonly Stack<Rect> clips = new();
    private readonly List<GpuTexture> uploads = new();
    private BlurPass? blur;
    private int frameCounter;
    private int destroyedSeen;
    private readonly DrawBatcher batcher = new();
    private readonly VertexBatch batch;
    private readonly List<Texture.Region> regions = new();
    private int drawCalls;

    // What was drawn before each blur, summed up, so a blur of an unchanged frame is reused rather than made
    // again (a popup's backdrop stays still while the popup animates over it). Only frames that follow a frame
    // with a blur are summed up, and only up to their last blur.
    private HashCode drawnSoFar;
    private bool summing;
    private int blursThisFrame, blursLastFrame;
    private int? lastBlurKey;

    // While a frame may end up under the same opaque, whole-frame blur as the last one, its batches are held back
    // rather than drawn: under a blur that is reused nobody sees them, and a big board costs the device more than
    // anything else. Held with the clip each was to be drawn in; drawn after all as soon as it turns out otherwise.
    private bool holding;
    private readonly List<Rect?> heldClips = new();
    private readonly Action<int> applyHeldClip;

    public RaylibRenderer()
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("RaylibRenderer needs an open Raylib window.");
        RaylibLog.Install();
        batch = new VertexBatch();
        applyHeldClip = clip => Scissor(heldClips[clip]);
    }

    private int width, height;

    /// <summary>Size of the current frame's target (the window's size when the frame began; before any frame, the window's).</summary>
    public int Width => width > 0 ? width : Raylib_cs.Raylib.GetScreenWidth();
    public int Height => height > 0 ? height : Raylib_cs.Raylib.GetScreenHeight();

    /// <summary>Frames put on the window so far.</summary>
    public int PresentedFrames { get; private set; }

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool InFrame => inFrame;

    /// <summary>Number of engine textures currently held on the graphics device.</summary>
    public int UploadedTextureCount => uploads.Count;

    /// <summary>The engine textures on the graphics device now, by name and size (for the memory figures).</summary>
    public IEnumerable<(string Name, int Width, int Height)> UploadedTextures()
    {
        foreach (var g in uploads)
            if (g.Texture.TryGetTarget(out var t)) yield return (t.Name, t.Width, t.Height);
    }

    /// <summary>The device's draw calls of the last finished frame (its batches and the blur's passes), not counting the copy to the window.</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame(Engine.Color clear)
    {
        ThrowIfDisposed();
        if (inFrame) EndFrame();
        EnsureTargets(Math.Max(1, Raylib_cs.Raylib.GetScreenWidth()), Math.Max(1, Raylib_cs.Raylib.GetScreenHeight()));
        // Textures nobody holds are found every two seconds or so; destroyed ones (a place's picture let go) at once.
        if (++frameCounter % 120 == 0 || Texture.DestroyedCount != destroyedSeen)
        {
            destroyedSeen = Texture.DestroyedCount;
            ReleaseUnusedTextures();
        }

        clips.Clear();
        Raylib_cs.Raylib.BeginTextureMode(frames[drawing]);
        Rlgl.DisableScissorTest();
        // The UI's triangles come in either winding.
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.ClearBackground(ToRl(clear));
        UseStraightAlphaBlending();
        batcher.Reset();
        batch.BeginFrame();
        batch.BeginTarget();
        drawCalls = 0;
        drawnSoFar = new HashCode();
        drawnSoFar.Add(clear);
        drawnSoFar.Add(Width);
        drawnSoFar.Add(Height);
        blursLastFrame = blursThisFrame;
        blursThisFrame = 0;
        summing = blursLastFrame > 0;
        // Only a frame cleared opaque stays opaque under an opaque blur (its alpha is what the blur copies).
        holding = summing && clear.a >= 1f;
        batch.DropHeld();
        heldClips.Clear();
        heldClips.Add(null);
        inFrame = true;
    }

    public void EndFrame()
    {
        if (!inFrame) return;
        inFrame = false;
        FlushBatch();
        if (holding) DrawHeld();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib_cs.Raylib.EndTextureMode();
        finished = drawing;
        drawing ^= 1;
        DrawCalls = drawCalls;
        Present();
    }

    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture? texture)
    {
        if (!inFrame || vertices.Length < 3) return;
        // Triangles must not be split across batches.
        vertices = vertices[..(vertices.Length - vertices.Length % 3)];
        var drawn = batcher.Place(texture, out bool starts);
        var id = Resolve(drawn);
        if (id == 0)
        {
            // Nothing to sample: the next triangles must not join a batch of a texture that never was.
            batcher.Break();
            return;
        }
        if (starts)
        {
            FlushBatch();
            batch.Use(id);
        }
        batch.Add(vertices, texture is null ? drawn.WhiteUv : null);
        if (summing)
        {
            drawnSoFar.Add(id);
            drawnSoFar.Add(drawn.Version);
            drawnSoFar.Add(texture is null);
            drawnSoFar.AddBytes(MemoryMarshal.AsBytes(vertices));
        }
    }

    /// <summary>The glyph quads as laid out, coloured by their vertices, sampled from the atlas.</summary>
    public void DrawText(in TextDraw text)
    {
        if (text.GlyphVertices.Length == 0) return;
        DrawTriangles(text.GlyphVertices, text.Atlas);
    }

    public void PushClip(Rect pixels)
    {
        clips.Push(clips.Count == 0 ? pixels : clips.Peek().Intersect(pixels));
        ApplyClip();
    }

    public void PopClip()
    {
        if (clips.Count > 0) clips.Pop();
        ApplyClip();
    }

    /// <summary>Sums up the clip drawing goes on with (in <see cref="ApplyClip"/>).</summary>
    private void SumClip()
    {
        if (!summing) return;
        drawnSoFar.Add(clips.Count);
        if (clips.Count > 0) drawnSoFar.Add(clips.Peek());
    }

    public void DrawBlurredBackdrop(Rect pixels, float strength, Engine.Color tint, float targetStrength = 0f)
    {
        if (!inFrame || pixels.Width <= 0 || pixels.Height <= 0) return;
        // On the way to (or back from) a target: the copy blurred at the target, faded by how far along it is.
        if (targetStrength > strength)
        {
            tint.a *= strength / targetStrength;
            strength = targetStrength;
            if (tint.a <= 0f) return;
        }
        blur ??= new BlurPass();
        FlushBatch();
        batcher.Single();
        drawCalls++;
        // The first blur after a frame without one cannot have been made already.
        blursThisFrame++;
        int? key = null;
        if (summing)
        {
            drawnSoFar.Add(strength);
            key = drawnSoFar.ToHashCode();
            summing = blursThisFrame < blursLastFrame;
        }
        if (holding)
        {
            holding = false;
            bool hidesAll = key is not null && key == lastBlurKey && tint.a >= 1f && clips.Count == 0
                            && pixels.X <= 0 && pixels.Y <= 0 && pixels.XMax >= Width && pixels.YMax >= Height;
            if (hidesAll) batch.DropHeld();
            else DrawHeld();
        }
        if (key is null || key != lastBlurKey)
        {
            var source = frames[drawing];
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            Raylib_cs.Raylib.EndTextureMode();

            blur.Run(source.Texture, strength, out int passes);
            drawCalls += passes;

            Raylib_cs.Raylib.BeginTextureMode(source);
            batch.BeginTarget();
            Rlgl.DisableBackfaceCulling();
            UseStraightAlphaBlending();
            ApplyClip();
        }
        lastBlurKey = key;
        var result = blur.Result;
        // Same place in the blurred copy as in the frame; render targets keep v = 1 at the top.
        float u0 = pixels.X / Width, u1 = pixels.XMax / Width;
        float v0 = 1f - pixels.Y / Height, v1 = 1f - pixels.YMax / Height;
        Quad(result.Id, pixels.X, pixels.Y, pixels.XMax, pixels.YMax, u0, v0, u1, v1, ToRl(tint));
    }

    public byte[]? CaptureFrame(out int width, out int height)
    {
        width = height = 0;
        if (disposed || finished < 0) return null;
        var tex = frames[finished].Texture;
        width = tex.Width;
        height = tex.Height;
        var raw = (byte*)Rlgl.ReadTexturePixels(tex.Id, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8);
        if (raw is null) return null;
        try
        {
            int stride = width * 4;
            var rows = new byte[stride * height];
            var src = new ReadOnlySpan<byte>(raw, rows.Length);
            // The device stores the bottom row first.
            for (int r = 0; r < height; r++) src.Slice((height - 1 - r) * stride, stride).CopyTo(rows.AsSpan(r * stride, stride));
            // What the window shows is opaque, whatever alpha the frame was drawn with.
            for (int i = 3; i < rows.Length; i += 4) rows[i] = 255;
            return rows;
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(raw);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (inFrame)
        {
            Raylib_cs.Raylib.EndTextureMode();
            inFrame = false;
        }
        if (!Raylib_cs.Raylib.IsWindowReady()) return;
        blur?.Dispose();
        batch.Dispose();
        foreach (var f in frames)
        {
            if (f.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(f);
        }
        foreach (var g in uploads)
        {
            Unload(g);
            if (g.Texture.TryGetTarget(out var t) && ReferenceEquals(t.BackendHandle, g)) t.BackendHandle = null;
        }
        uploads.Clear();
    }

    private void Present()
    {
        var tex = frames[finished].Texture;
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(RlColor.Black);
        Rlgl.DrawRenderBatchActive();
        // A straight copy: the frame's alpha must not let the window's clear colour through.
        Rlgl.DisableColorBlend();
        float w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        Quad(tex.Id, 0, 0, w, h, 0, 1, 1, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib_cs.Raylib.EndDrawing();
        PresentedFrames++;
    }

    private void EnsureTargets(int width, int height)
    {
        if (this.width == width && this.height == height && frames[0].Id != 0) return;
        for (int i = 0; i < frames.Length; i++)
        {
            if (frames[i].Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(frames[i]);
            frames[i] = BlurPass.Make(width, height);
        }
        finished = -1;
        this.width = width;
        this.height = height;
    }

    /// <summary>Draws the open batch; called before anything that changes what it would be drawn with.</summary>
    private void FlushBatch()
    {
        if (holding) batch.Hold(heldClips.Count - 1);
        else if (batch.Flush()) drawCalls++;
    }

    /// <summary>Draws what was held back after all, then goes on in the clip drawing is in now.</summary>
    private void DrawHeld()
    {
        holding = false;
        drawCalls += batch.DrawHeld(applyHeldClip);
        heldClips.Clear();
        heldClips.Add(null);
        Scissor(clips.Count == 0 ? null : clips.Peek());
    }

    private void ApplyClip()
    {
        if (!inFrame) return;
        FlushBatch();
        batcher.Break();
        SumClip();
        Rect? clip = clips.Count == 0 ? null : clips.Peek();
        // Held batches keep their clip for later; the device is told only when they are drawn.
        if (holding) heldClips.Add(clip);
        else Scissor(clip);
    }

    private void Scissor(Rect? clip)
    {
        Rlgl.DrawRenderBatchActive();
        if (clip is not { } c)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        int x0 = (int)MathF.Round(c.X), y0 = (int)MathF.Round(c.Y);
        int x1 = (int)MathF.Round(c.XMax), y1 = (int)MathF.Round(c.YMax);
        Rlgl.EnableScissorTest();
        // Scissor boxes count from the bottom of the target.
        Rlgl.Scissor(x0, Height - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void UseStraightAlphaBlending()
    {
        // Colour blends by source alpha; alpha accumulates coverage so the frame's alpha stays meaningful.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>A textured rectangle; (u0, v0) at the top left corner, (u1, v1) at the bottom right.</summary>
    internal static void Quad(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RlColor color)
    {
        BeginBatch(DrawMode.Quads, texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Starts primitives with a texture. A texture change opens a new draw that may carry a stale
    /// primitive type, and a primitive change resets the texture: setting the texture on both sides
    /// of Begin leaves the draw with both right, and adds nothing when neither changes.
    /// </summary>
    private static void BeginBatch(DrawMode mode, uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    /// <summary>
    /// The device texture for an engine texture: uploaded whole on first use and after each Apply, its written
    /// regions on later uses. Once the whole picture is up, the texture lets go of its CPU copy.
    /// </summary>
    private uint Resolve(Texture texture)
    {
        if (texture.BackendHandle is GpuTexture g && ReferenceEquals(g.Renderer, this))
        {
            if (g.Version != texture.Version)
            {
                if (texture.BeginUpload(g, out var pixels))
                {
                    // Draws already gathered must see the old pixels.
                    FlushBatch();
                    fixed (byte* p = pixels)
                        Rlgl.UpdateTexture(g.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
                    texture.Uploaded();
                }
                g.Version = texture.Version;
            }
            // New regions never overlap what is drawn from already, so gathered draws need not go first.
            if (texture.HasPendingRegions) UploadRegions(g.Id, texture);
            if (g.Smooth != texture.Smooth)
            {
                FlushBatch();
                SetFilter(g.Id, texture.Smooth);
                g.Smooth = texture.Smooth;
            }
            return g.Id;
        }

        var handle = new GpuTexture(this, new WeakReference<Texture>(texture)) { Version = texture.Version, Smooth = texture.Smooth };
        if (!texture.BeginUpload(handle, out var data))
        {
            texture.BackendHandle = null;
            return 0;
        }
        uint id;
        // Engine rows run from the bottom, as the device's do, so engine UVs apply unchanged.
        if (texture.UploadsByRegion)
        {
            id = Rlgl.LoadTexture(null, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            // What was written so far goes up in one piece straight from the picture's pixels: copying each region out
            // first cost the first frame tens of milliseconds.
            var (from, rows) = texture.TakeWrittenRows();
            if (id != 0 && rows > 0)
                fixed (byte* p = data)
                    Rlgl.UpdateTexture(id, 0, from, texture.Width, rows, PixelFormat.UncompressedR8G8B8A8, p + (long)from * texture.Width * 4);
        }
        else
        {
            fixed (byte* p = data)
                id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        if (id == 0)
        {
            texture.BackendHandle = null;
            Log.Error($"Texture {texture.Name} ({texture.Width}x{texture.Height}) could not be uploaded.");
            return 0;
        }
        handle.Id = id;
        // The picture is a small object holding megabytes the collector cannot see: tell it, so one nobody holds goes soon.
        handle.Bytes = (long)texture.Width * texture.Height * 4;
        GC.AddMemoryPressure(handle.Bytes);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        SetFilter(id, texture.Smooth);
        uploads.Add(handle);
        texture.Uploaded();
        // Regions written while the picture went up are sent again; writing them twice changes nothing.
        if (texture.HasPendingRegions) UploadRegions(id, texture);
        return id;
    }

    private void UploadRegions(uint id, Texture texture)
    {
        regions.Clear();
        texture.TakePendingRegions(regions);
        UploadRegions(id, regions);
    }

    private static void UploadRegions(uint id, List<Texture.Region> regions)
    {
        foreach (var r in regions)
        {
            fixed (byte* p = r.Rgba)
                Rlgl.UpdateTexture(id, r.X, r.Y, r.Width, r.Height, PixelFormat.UncompressedR8G8B8A8, p);
        }
        regions.Clear();
    }

    private static void SetFilter(uint id, bool smooth)
    {
        var filter = smooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
    }

    /// <summary>Frees device copies of textures nobody holds any more (or that were destroyed).</summary>
    private void ReleaseUnusedTextures()
    {
        for (int i = uploads.Count - 1; i >= 0; i--)
        {
            var g = uploads[i];
            var alive = g.Texture.TryGetTarget(out var t) && !t.IsDestroyed && ReferenceEquals(t.BackendHandle, g);
            if (alive) continue;
            Unload(g);
            if (t is not null && ReferenceEquals(t.BackendHandle, g)) t.BackendHandle = null;
            uploads.RemoveAt(i);
        }
    }

    private static void Unload(GpuTexture g)
    {
        Rlgl.UnloadTexture(g.Id);
        if (g.Bytes > 0) GC.RemoveMemoryPressure(g.Bytes);
        g.Bytes = 0;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    internal static RlColor ToRl(Engine.Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>What <see cref="Texture.BackendHandle"/> holds once a texture is on the device.</summary>
    private sealed class GpuTexture(RaylibRenderer renderer, WeakReference<Texture> texture)
    {
        public RaylibRenderer Renderer { get; } = renderer;
        public uint Id { get; set; }
        public WeakReference<Texture> Texture { get; } = texture;
        public int Version { get; set; }
        public bool Smooth { get; set; }
        public long Bytes { get; set; }
    }
}
