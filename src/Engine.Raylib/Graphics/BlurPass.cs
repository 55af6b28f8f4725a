using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quillmarch.Engine.Raylib;

/// <summary>
/// A separable Gaussian blur of a whole frame: downsampled first (to half or a quarter, the
/// stronger the blur the smaller), then a horizontal and a vertical pass.
/// </summary>
internal sealed class BlurPass : IDisposable
{
    /// <summary>The largest kernel half-width in taps of the downsampled picture.</summary>
    public const int MaxRadius = 32;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Pairs of taps share one bilinear fetch placed between them by weight, halving the fetches.
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelStep;
        uniform float sigma;
        uniform int radius;
        out vec4 finalColor;
        void main()
        {
            vec4 sum = texture(texture0, fragTexCoord);
            float total = 1.0;
            float k = -0.5 / (sigma * sigma);
            for (int i = 1; i <= radius; i += 2)
            {
                float w1 = exp(k * float(i * i));
                float w2 = i + 1 <= radius ? exp(k * float((i + 1) * (i + 1))) : 0.0;
                float w = w1 + w2;
                float offset = (float(i) * w1 + float(i + 1) * w2) / w;
                sum += (texture(texture0, fragTexCoord + texelStep * offset) + texture(texture0, fragTexCoord - texelStep * offset)) * w;
                total += 2.0 * w;
            }
            finalColor = sum / total;
        }
        """;

    private readonly Shader shader;
    private readonly int stepLoc, sigmaLoc, radiusLoc;
    // Per level (full, half, quarter size): the picture and a scratch target for the first pass.
    private readonly RenderTexture2D[] image = new RenderTexture2D[3];
    private readonly RenderTexture2D[] scratch = new RenderTexture2D[3];
    private int width, height;
    private int lastLevel;

    public BlurPass()
    {
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (!Raylib_cs.Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The blur shader did not compile.");
        stepLoc = Raylib_cs.Raylib.GetShaderLocation(shader, "texelStep");
        sigmaLoc = Raylib_cs.Raylib.GetShaderLocation(shader, "sigma");
        radiusLoc = Raylib_cs.Raylib.GetShaderLocation(shader, "radius");
    }

    /// <summary>Blur in window pixels (standard deviation) for a strength: 42 gives frosted glass, 0 a plain copy.</summary>
    public static float SigmaFor(float strength) => Math.Clamp(strength, 0f, 128f) * 0.5f;

    /// <summary>0 = full size, 1 = half, 2 = quarter: fewer pixels for wider blurs, where detail is lost anyway.</summary>
    public static int LevelFor(float strength) => strength < 2f ? 0 : strength < 12f ? 1 : 2;

    /// <summary>Blurs <paramref name="source"/> (a finished render target's texture) and returns the blurred copy.</summary>
    /// <param name="passes">The draw calls it took.</param>
    /// <remarks>Call outside texture mode; leaves blending on and no target bound.</remarks>
    public Texture2D Run(Texture2D source, float strength, out int passes)
    {
        Resize(source.Width, source.Height);
        int level = LevelFor(strength);
        var sigma = SigmaFor(strength) / (1 << level);
        var radius = Math.Min(MaxRadius, (int)MathF.Ceiling(sigma * 3f));

        Rlgl.DisableColorBlend();
        // Halving at a time averages 2 × 2 pixels per step, so nothing flickers on the way down.
        Copy(source, Image(level == 0 ? 0 : 1));
        passes = 1;
        if (level == 2)
        {
            Copy(Image(1).Texture, Image(2));
            passes++;
        }

        if (radius >= 1 && sigma > 0.25f)
        {
            var target = Image(level);
            var temp = Scratch(level);
            Blur(target.Texture, temp, new Vector2(1f / target.Texture.Width, 0), sigma, radius);
            Blur(temp.Texture, target, new Vector2(0, 1f / target.Texture.Height), sigma, radius);
            passes += 2;
        }
        Rlgl.EnableColorBlend();
        lastLevel = level;
        return image[level].Texture;
    }

    /// <summary>The blurred copy the last <see cref="Run"/> made, as long as no other run came since.</summary>
    public Texture2D Result => image[lastLevel].Texture;

    private void Blur(Texture2D from, RenderTexture2D to, Vector2 step, float sigma, int radius)
    {
        Raylib_cs.Raylib.BeginTextureMode(to);
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.BeginShaderMode(shader);
        Raylib_cs.Raylib.SetShaderValue(shader, stepLoc, step, ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.SetShaderValue(shader, sigmaLoc, sigma, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(shader, radiusLoc, radius, ShaderUniformDataType.Int);
        RaylibRenderer.Quad(from.Id, 0, 0, to.Texture.Width, to.Texture.Height, 0, 1, 1, 0, RlColor.White);
        Raylib_cs.Raylib.EndShaderMode();
        Raylib_cs.Raylib.EndTextureMode();
    }

    private static void Copy(Texture2D from, RenderTexture2D to)
    {
        Raylib_cs.Raylib.BeginTextureMode(to);
        Rlgl.DisableBackfaceCulling();
        RaylibRenderer.Quad(from.Id, 0, 0, to.Texture.Width, to.Texture.Height, 0, 1, 1, 0, RlColor.White);
        Raylib_cs.Raylib.EndTextureMode();
    }

    private void Resize(int w, int h)
    {
        if (w == width && h == height) return;
        Release();
        width = w;
        height = h;
    }

    private RenderTexture2D Image(int level) => Target(image, level);
    private RenderTexture2D Scratch(int level) => Target(scratch, level);

    /// <summary>Made on first use: a frame that only ever uses strong blurs never pays for full-size targets.</summary>
    private RenderTexture2D Target(RenderTexture2D[] set, int level)
    {
        if (set[level].Id == 0)
        {
            int lw = Math.Max(1, (width + (1 << level) - 1) >> level), lh = Math.Max(1, (height + (1 << level) - 1) >> level);
            set[level] = Make(lw, lh);
        }
        return set[level];
    }

    /// <summary>
    /// A target of colour alone, clamped and smoothly sampled. Nothing drawn in 2D tests depth, so no depth buffer
    /// is made beside it: under a software renderer that buffer would take as much memory as the colour.
    /// </summary>
    internal static unsafe RenderTexture2D Make(int w, int h)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) throw new InvalidOperationException($"No {w}x{h} render target could be made.");
        Rlgl.EnableFramebuffer(target.Id);
        uint colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(target.Id, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        target.Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (!complete)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
            throw new InvalidOperationException($"The {w}x{h} render target is not complete.");
        }
        Raylib_cs.Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private void Release()
    {
        for (int i = 0; i < 3; i++)
        {
            if (image[i].Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(image[i]);
            if (scratch[i].Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(scratch[i]);
            image[i] = scratch[i] = default;
        }
    }

    public void Dispose()
    {
        Release();
        if (shader.Id != 0) Raylib_cs.Raylib.UnloadShader(shader);
    }
}
