/*
 * Checks how UIParticles emits, moves, colours and retires its particles, by stepping a test host
 * and counting particles or reading the quads drawn. Most tests start from Emitter, which stays
 * silent until Burst or Play is called, and then change only what they measure. A host step is a
 * sixtieth of a second, so Step(30) stands for half a second in the expected distances.
 * Time.timeScale is global, and Dispose puts it back after each test.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Graphics;

public class ParticleTests : IDisposable
{
    private readonly GraphicsScene scene = GraphicsScene.Start();

    /// <summary>
    /// One test pauses the game through the static time scale. Resetting it here also covers a test
    /// that fails halfway, because xUnit still disposes the instance.
    /// </summary>
    public void Dispose()
    {
        Time.timeScale = 1f;
        scene.Dispose();
    }

    /// <summary>A quiet emitter: no automatic play, no rate, straight up at a fixed speed, fixed seed.</summary>
    private UIParticles Emitter()
    {
        var p = scene.Add<UIParticles>(10, 10);
        // Set before the first frame runs, which is when automatic play would begin.
        p.PlayOnAwake = false;
        p.EmissionRate = 0f;
        p.Seed = 7;
        return p;
    }

    /// <summary>
    /// A live particle draws one quad, so the quad centres are the particle positions, measured
    /// from the emitter at the origin.
    /// </summary>
    private static List<Vector2> Centres(DrawnMesh mesh) => mesh.Quads().Select(q => q.Center).ToList();

    /// <summary>
    /// A burst beyond the free room is cut off rather than replacing live particles or growing the
    /// pool: 25 into a pool of 10 gives 10, and a second burst adds nothing.
    /// </summary>
    [Theory]
    [InlineData(25, 200, 25)]
    [InlineData(25, 10, 10)]
    [InlineData(0, 200, 0)]
    public void ABurstAddsParticlesUpToThePoolSize(int burst, int capacity, int expected)
    {
        var p = Emitter();
        p.MaxParticles = capacity;
        p.Burst(burst);
        Assert.Equal(expected, p.ParticleCount);
        Assert.Equal(expected, scene.Draw().Quads().Count);

        p.Burst(burst);
        Assert.Equal(Math.Min(capacity, 2 * burst), p.ParticleCount);
    }

    /// <summary>
    /// Lifetimes are spread between 0.5 and 1 second. The checks fall at 0.45, before the first
    /// death, at 0.75, when some have gone, and at 1.05, after the last.
    /// </summary>
    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var p = Emitter();
        p.Lifetime = new FloatRange(0.5f, 1f);
        p.Burst(50);
        scene.Host.Advance(0.45f);
        Assert.Equal(50, p.ParticleCount);

        scene.Host.Advance(0.3f);
        Assert.InRange(p.ParticleCount, 1, 49);
        Assert.True(p.IsAlive);

        scene.Host.Advance(0.3f);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
        Assert.Empty(scene.Draw().Triangles);
    }

    /// <summary>
    /// 40 a second for 0.5 seconds gives 20 particles; looping keeps going for the full second and
    /// gives 40. One fewer is accepted for a particle still due at the cut-off.
    /// </summary>
    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 40)]
    public void EmissionRunsAtItsRateForItsDuration(bool looping, int expected)
    {
        var p = Emitter();
        p.EmissionRate = 40f;
        p.Duration = 0.5f;
        p.Looping = looping;
        // Far longer than the test, so the count shows emission alone, with no deaths mixed in.
        p.Lifetime = 10f;
        p.Play();
        scene.Host.Advance(1f);
        Assert.InRange(p.ParticleCount, expected - 1, expected);
        Assert.Equal(looping, p.IsPlaying);
        Assert.True(p.IsAlive);

        int before = p.ParticleCount;
        p.Stop();
        scene.Host.Advance(0.5f);
        Assert.Equal(before, p.ParticleCount);   // stopping ends emission, not the particles in flight
        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
    }

    /// <summary>
    /// Uses a plain emitter, because Emitter switches PlayOnAwake off. The settings are made after
    /// the component is added, so the decision to play must wait for the first frame.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]   // told to stop before its first frame: it stays stopped
    public void PlayOnAwakeStartsEmittingUnlessTurnedOffFirst(bool playOnAwake, bool stopAtOnce, bool emits)
    {
        var p = scene.Add<UIParticles>(10, 10);
        p.PlayOnAwake = playOnAwake;
        p.EmissionRate = 60f;
        if (stopAtOnce) p.Stop();
        scene.Host.Advance(0.5f);
        Assert.Equal(emits, p.ParticleCount > 0);
        Assert.Equal(emits, p.IsPlaying);
    }

    /// <summary>
    /// 100 units a second for 30 steps is 50 units. The direction (-1, 1) is not of unit length and
    /// must be normalised, or its particles would fly about 71. The tolerance of 0.5 is below the
    /// 1.67 units covered in one step, so a frame too many or too few fails.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-1f, 1f)]
    public void ParticlesFlyAlongTheirDirectionAtTheirSpeed(float dx, float dy)
    {
        var p = Emitter();
        p.Direction = new Vector2(dx, dy);
        p.SpreadAngle = 0f;
        p.StartSpeed = 100f;
        p.Burst(3);
        scene.Host.Step(30);
        var expected = Vector2.Normalize(new Vector2(dx, dy)) * 50f;
        Assert.All(Centres(scene.LastMesh()), c => Assert.True(Vector2.Distance(c, expected) < 0.5f, c.ToString()));
    }

    [Fact]
    public void GravityPullsThemDown()
    {
        var p = Emitter();
        p.StartSpeed = 0f;
        p.Gravity = new Vector2(0, -200);
        p.Lifetime = 5f;
        p.Burst(1);
        scene.Host.Step(30);
        var c = Assert.Single(Centres(scene.LastMesh()));
        Assert.Equal(0f, c.X, 3);
        // The exact fall is 0.5 × 200 × 0.25 = 25. Stepping gives about 24.2 or 25.8, depending on
        // whether position or velocity is updated first, and the range admits both.
        Assert.InRange(c.Y, -27f, -24f);   // half of g t² for half a second, give or take a frame's step
    }

    /// <summary>
    /// SpreadAngle is the full width of the cone, so 60 allows 30 degrees to either side. Speeds of
    /// 50 to 100 over half a second give distances of 25 to 50.
    /// </summary>
    [Fact]
    public void SpreadSendsThemInsideTheCone()
    {
        var p = Emitter();
        p.Direction = Vector2.UnitY;
        p.SpreadAngle = 60f;
        p.StartSpeed = new FloatRange(50f, 100f);
        p.Burst(100);
        scene.Host.Step(30);
        var centres = Centres(scene.LastMesh());
        Assert.Equal(100, centres.Count);
        foreach (var c in centres)
        {
            // The arguments are x then y, the reverse of the usual order, so the angle is measured
            // from straight up.
            float fromUp = MathF.Abs(MathF.Atan2(c.X, c.Y)) * 180f / MathF.PI;
            Assert.InRange(fromUp, 0f, 30.01f);
            Assert.InRange(c.Length(), 24.5f, 50.5f);
        }
        // Both sides must be reached, or a cone opening to one side only would pass.
        Assert.Contains(centres, c => c.X < -5f);
        Assert.Contains(centres, c => c.X > 5f);
    }

    /// <summary>
    /// Frames divided by 60 give the age in a one-second life. At 15 frames it is 0.25: halfway
    /// from red to green, and size 20 × 0.75 = 15. The alpha of 0.5 comes from Color, which is
    /// multiplied with the gradient.
    /// </summary>
    [Theory]
    [InlineData(15, 0.5f, 0.5f, 0f, 15f)]
    [InlineData(30, 0f, 1f, 0f, 10f)]
    [InlineData(45, 0f, 0.5f, 0.5f, 5f)]
    public void ColourAndSizeFollowTheirLife(int frames, float r, float g, float b, float size)
    {
        var p = Emitter();
        p.StartSpeed = 0f;
        p.StartSize = 20f;
        p.Lifetime = 1f;
        p.Color = new Color(1, 1, 1, 0.5f);
        p.ColorOverLifetime = new ColorGradient(
            new GradientStop(0f, Color.Red), new GradientStop(0.5f, Color.Green), new GradientStop(1f, Color.Blue));
        p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        p.Burst(1);
        scene.Host.Step(frames);
        var mesh = scene.LastMesh();
        Approx.Equal(new Color(r, g, b, 0.5f), mesh.Triangles[0].Color, 0.01f);
        var quad = Assert.Single(mesh.Quads());
        Assert.Equal(size, quad.Width, 0.1f);
        Assert.Equal(size, quad.Height, 0.1f);
    }

    /// <summary>
    /// With the time scale at 0, scaled particles do not age and all five remain, while unscaled
    /// ones pass their 0.5 seconds within the second that is run.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 0)]
    public void UnscaledParticlesLiveOnWhileTheGameIsPaused(bool unscaled, int left)
    {
        var p = Emitter();
        p.UseUnscaledTime = unscaled;
        p.Lifetime = 0.5f;
        p.Burst(5);
        Time.timeScale = 0f;
        scene.Host.Advance(1f);
        Assert.Equal(left, p.ParticleCount);
    }

    [Fact]
    public void TheSameSeedFliesTheSameWay()
    {
        List<Vector2> Run(int seed)
        {
            var p = Emitter();
            p.Seed = seed;
            p.SpreadAngle = 360f;
            p.StartSpeed = new FloatRange(10f, 100f);
            p.Burst(20);
            scene.Host.Step(10);
            var centres = Centres(scene.LastMesh());
            // Switched off so that the next run's mesh holds only its own particles.
            p.GameObject.SetActive(false);
            return centres;
        }

        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }
}
