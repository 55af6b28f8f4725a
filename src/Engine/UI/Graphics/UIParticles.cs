using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Simple particles in the graphic's local space (they move with it): emitted from the pivot
/// (or a box around it) at a rate and in bursts, pulled by gravity, coloured and sized over
/// their life. A fixed pool holds them, so a running effect allocates nothing.
/// </summary>
public class UIParticles : Graphic
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    private Particle[] pool = new Particle[200];
    private int count;
    private Random random = new();
    private int seed;
    private bool emitting;
    private float playTime;
    private float emitDebt;
    private bool autoPlayPending;
    private bool toldWhatToDo;

    public UIParticles()
    {
        // Effects sit over buttons; they must not swallow taps.
        RaycastTarget = false;
        seed = Random.Shared.Next();
        random = new Random(seed);
    }

    /// <summary>Null draws plain squares.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Plays when the object becomes active, unless told otherwise before its first update.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime { get; set; } = new(1f, 1f);

    /// <summary>Canvas units per second.</summary>
    public FloatRange StartSpeed { get; set; } = new(100f, 100f);

    /// <summary>Side of the particle's square in canvas units.</summary>
    public FloatRange StartSize { get; set; } = new(10f, 10f);

    /// <summary>The middle of the directions particles leave in.</summary>
    public Vector2 Direction { get; set; } = Vector2.UnitY;

    /// <summary>Width in degrees of the cone of directions around <see cref="Direction"/>; 360 sends them every way.</summary>
    public float SpreadAngle { get; set; } = 30f;

    /// <summary>Size of a box around the pivot particles start in; zero starts them all at the pivot.</summary>
    public Vector2 EmitBox { get; set; }

    /// <summary>Canvas units per second squared; (0, -g) pulls them down.</summary>
    public Vector2 Gravity { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the colour over 0..1 of each particle's life; null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the size over 0..1 of each particle's life; null keeps it.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Keeps playing while the game is paused (time scale 0).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>How many particles can live at once; extra emissions are dropped.</summary>
    public int MaxParticles
    {
        get => pool.Length;
        set
        {
            int v = Math.Max(1, value);
            if (v == pool.Length) return;
            Array.Resize(ref pool, v);
            count = Math.Min(count, v);
        }
    }

    /// <summary>Seed of the random numbers; setting it restarts the sequence (tests, replays).</summary>
    public int Seed
    {
        get => seed;
        set { seed = value; random = new Random(value); }
    }

    public int ParticleCount => count;

    /// <summary>Whether it is emitting.</summary>
    public bool IsPlaying => emitting;

    /// <summary>Emitting, or particles still flying.</summary>
    public new bool IsAlive => emitting || count > 0;

    /// <summary>Starts emitting from the top of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        toldWhatToDo = true;
        if (emitting) return;
        emitting = true;
        playTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; the particles in flight live out their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        toldWhatToDo = true;
        emitting = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits this many at once (as many as the pool has room for).</summary>
    public void Burst(int amount)
    {
        toldWhatToDo = true;
        Emit(amount);
    }

    protected override void OnEnable()
    {
        autoPlayPending = true;
        toldWhatToDo = false;
    }

    protected override void Update()
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (PlayOnAwake && !toldWhatToDo) Play();
        }
        Simulate(UseUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    /// <summary>Moves the effect on by some seconds (the update does this each frame; call it to pre-warm).</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f) return;
        var gravity = Gravity;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref pool[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.Velocity += gravity * seconds;
            p.Position += p.Velocity * seconds;
        }

        if (!emitting) return;
        float emitSeconds = seconds;
        playTime += seconds;
        if (Duration > 0f && playTime >= Duration)
        {
            if (Looping) playTime %= Duration;
            else
            {
                emitSeconds -= playTime - Duration;
                emitting = false;
            }
        }
        emitDebt += Math.Max(0f, EmissionRate) * emitSeconds;
        int due = (int)emitDebt;
        emitDebt -= due;
        Emit(due);
    }

    private void Emit(int amount)
    {
        var dir = Direction;
        float centre = dir.LengthSquared() > 0f ? MathF.Atan2(dir.Y, dir.X) : MathF.PI / 2f;
        float spread = Math.Clamp(SpreadAngle, 0f, 360f) * (MathF.PI / 180f);
        var box = EmitBox;
        for (int k = 0; k < amount && count < pool.Length; k++)
        {
            float angle = centre + (Next() - 0.5f) * spread;
            float speed = StartSpeed.Lerp(Next());
            ref var p = ref pool[count++];
            p.Position = new Vector2((Next() - 0.5f) * box.X, (Next() - 0.5f) * box.Y);
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, Lifetime.Lerp(Next()));
            p.Size = MathF.Max(0f, StartSize.Lerp(Next()));
        }
    }

    private float Next() => random.NextSingle();

    protected internal override void Populate(DrawContext ctx)
    {
        if (count == 0) return;
        var tint = Color * StartColor;
        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        var gradient = ColorOverLifetime;
        var curve = SizeOverLifetime;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            float t = p.Age / p.Lifetime;
            float size = p.Size * (curve?.Evaluate(t) ?? 1f);
            if (size <= 0f) continue;
            var color = gradient is null ? tint : tint * gradient.Evaluate(t);
            float half = size * 0.5f;
            ctx.AddQuad(new Rect(p.Position.X - half, p.Position.Y - half, size, size), uv, color);
        }
        ctx.Flush(Sprite?.Texture);
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (UIParticles)source;
        Sprite = s.Sprite;
        EmissionRate = s.EmissionRate;
        Duration = s.Duration;
        Looping = s.Looping;
        PlayOnAwake = s.PlayOnAwake;
        Lifetime = s.Lifetime;
        StartSpeed = s.StartSpeed;
        StartSize = s.StartSize;
        Direction = s.Direction;
        SpreadAngle = s.SpreadAngle;
        EmitBox = s.EmitBox;
        Gravity = s.Gravity;
        StartColor = s.StartColor;
        ColorOverLifetime = s.ColorOverLifetime?.Copy();
        SizeOverLifetime = s.SizeOverLifetime?.Copy();
        UseUnscaledTime = s.UseUnscaledTime;
        MaxParticles = s.MaxParticles;
        // A clone flies its own particles, on its own random sequence.
        Seed = Random.Shared.Next();
    }
}
