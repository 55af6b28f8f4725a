using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmarch.Engine.Raylib;

/// <summary>
/// The triangles of one batch, gathered on the CPU and handed to the device in one buffer update and one draw
/// call with Raylib's default shader, instead of three native calls a vertex. Every batch of a frame goes to the
/// next stretch of one vertex buffer, which grows when a batch does not fit.
/// </summary>
internal sealed unsafe class VertexBatch : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    private struct GpuVertex
    {
        public float X, Y, U, V;
        public byte R, G, B, A;
    }

    private GpuVertex[] staged = new GpuVertex[8192];
    private int count;
    private GpuVertex[] held = new GpuVertex[8192];
    private int heldCount;
    private readonly List<(uint Texture, int Start, int Count, int Clip)> heldRuns = new();
    private uint texture;
    private uint vao, vbo;
    private int capacity;
    private int used;
    private readonly int positionLoc, texcoordLoc, colorLoc, mvpLoc, diffuseLoc, samplerLoc;
    private Matrix4x4 mvp;

    public VertexBatch()
    {
        var locs = Rlgl.GetShaderLocsDefault();
        positionLoc = locs[(int)ShaderLocationIndex.VertexPosition];
        texcoordLoc = locs[(int)ShaderLocationIndex.VertexTexcoord01];
        colorLoc = locs[(int)ShaderLocationIndex.VertexColor];
        mvpLoc = locs[(int)ShaderLocationIndex.MatrixMvp];
        diffuseLoc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        samplerLoc = locs[(int)ShaderLocationIndex.MapAlbedo];
        Allocate(65536);
    }

    /// <summary>Triangles waiting for <see cref="Flush"/>.</summary>
    public int Count => count;

    /// <summary>Takes the projection the target was just bound with; call after beginning to draw into it.</summary>
    public void BeginTarget() => mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

    /// <summary>Starts gathering for another texture; what was gathered must have been flushed.</summary>
    public void Use(uint textureId) => texture = textureId;

    /// <summary>Adds the vertices; with a white texel given (plain colour), every vertex samples it.</summary>
    public void Add(ReadOnlySpan<Vertex> vertices, Vector2? white)
    {
        if (count + vertices.Length > staged.Length) Array.Resize(ref staged, Math.Max(staged.Length * 2, count + vertices.Length));
        var into = staged.AsSpan(count, vertices.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            ref var g = ref into[i];
            g.X = v.Position.X;
            g.Y = v.Position.Y;
            var uv = white ?? v.Uv;
            g.U = uv.X;
            g.V = uv.Y;
            g.R = Byte(v.Color.r);
            g.G = Byte(v.Color.g);
            g.B = Byte(v.Color.b);
            g.A = Byte(v.Color.a);
        }
        count += vertices.Length;
    }

    /// <summary>Draws what was gathered in one call; answers whether there was anything to draw.</summary>
    public bool Flush()
    {
        if (count == 0) return false;
        if (count > capacity) Allocate(Math.Max(capacity * 2, count));
        else if (used + count > capacity) used = 0;
        // Anything Raylib itself queued goes first, so the order on screen is the order of the calls.
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(mvpLoc, mvp);
        var white = new Vector4(1f);
        Rlgl.SetUniform(diffuseLoc, &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(samplerLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(vao);
        fixed (GpuVertex* data = staged)
            Rlgl.UpdateVertexBuffer(vbo, data, count * sizeof(GpuVertex), used * sizeof(GpuVertex));
        Rlgl.DrawVertexArray(used, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();

        used += count;
        count = 0;
        return true;
    }

    /// <summary>
    /// Keeps what was gathered instead of drawing it, with the clip it was to be drawn in; <see cref="DrawHeld"/>
    /// draws it later in the same order, <see cref="DropHeld"/> lets it go.
    /// </summary>
    public void Hold(int clip)
    {
        if (count == 0) return;
        if (heldCount + count > held.Length) Array.Resize(ref held, Math.Max(held.Length * 2, heldCount + count));
        staged.AsSpan(0, count).CopyTo(held.AsSpan(heldCount));
        heldRuns.Add((texture, heldCount, count, clip));
        heldCount += count;
        count = 0;
    }

    /// <summary>Draws the held batches in the order they were held, each in its clip; answers the draw calls.</summary>
    public int DrawHeld(Action<int> applyClip)
    {
        int draws = 0, lastClip = -1;
        foreach (var (runTexture, start, length, clip) in heldRuns)
        {
            if (clip != lastClip) applyClip(clip);
            lastClip = clip;
            if (length > staged.Length) Array.Resize(ref staged, length);
            held.AsSpan(start, length).CopyTo(staged);
            count = length;
            texture = runTexture;
            if (Flush()) draws++;
        }
        DropHeld();
        return draws;
    }

    public void DropHeld()
    {
        heldRuns.Clear();
        heldCount = 0;
    }

    /// <summary>A new frame writes from the start of the buffer again.</summary>
    public void BeginFrame() => used = 0;

    private void Allocate(int vertices)
    {
        Release();
        capacity = vertices;
        used = 0;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, capacity * sizeof(GpuVertex), true);
        int stride = sizeof(GpuVertex);
        Rlgl.SetVertexAttribute((uint)positionLoc, 2, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute((uint)positionLoc);
        Rlgl.SetVertexAttribute((uint)texcoordLoc, 2, GlFloat, false, stride, 8);
        Rlgl.EnableVertexAttribute((uint)texcoordLoc);
        Rlgl.SetVertexAttribute((uint)colorLoc, 4, GlUnsignedByte, true, stride, 16);
        Rlgl.EnableVertexAttribute((uint)colorLoc);
        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        vao = vbo = 0;
    }

    public void Dispose() => Release();

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
