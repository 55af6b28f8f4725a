namespace Quillmarch.ContentBuilder.Sounds;

/// <summary>The sound shapes the clips are drawn from.</summary>
public enum Timbre
{
    /// <summary>A pure tone.</summary>
    Sine,
    /// <summary>Sine with a quickly fading fourth partial: a soft mallet.</summary>
    Marimba,
    /// <summary>Two-operator FM with a fading index: a bell or glass.</summary>
    Bell,
    /// <summary>The first six harmonics at 1/n: a soft brass or reed.</summary>
    Brass,
    /// <summary>Odd harmonics: a mellow square for buzzers and coins.</summary>
    Square,
    /// <summary>A plucked string: bright at first, mellowing as it fades.</summary>
    Pluck,
}

/// <summary>
/// Mono sample buffers and the few ways of drawing into them. Everything is plain arithmetic on
/// doubles and a seeded generator, so the same calls give the same samples on every run.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 22050;

    private uint noiseState;

    public Synth(uint seed)
    {
        noiseState = seed == 0 ? 0x9E3779B9u : seed;
    }

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * SampleRate)];

    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>White noise in [-1, 1] from a xorshift generator.</summary>
    public double Noise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (double)uint.MaxValue * 2.0 - 1.0;
    }

    /// <summary>A number in [0, 1) from the same generator, for small variations.</summary>
    public double Next() => (Noise() + 1.0) * 0.5 * 0.999999;

    /// <summary>
    /// Adds a note: a short linear attack, then an exponential fade with time constant
    /// <paramref name="decay"/>, ending at zero at <paramref name="start"/> + <paramref name="length"/>.
    /// The pitch glides exponentially to <paramref name="endFrequency"/> when one is given.
    /// With <paramref name="wrap"/> the note's tail continues at the buffer's start (music loops).
    /// </summary>
    public static void Tone(float[] buffer, double start, double length, double frequency, double amplitude, Timbre timbre,
        double attack = 0.005, double decay = 0.25, double? endFrequency = null, double vibrato = 0, bool wrap = false)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)Math.Round(length * SampleRate);
        double phase = 0, modPhase = 0;
        double f1 = endFrequency ?? frequency;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (wrap) at %= buffer.Length;
            else if (at >= buffer.Length) break;
            double t = i / (double)SampleRate;
            double progress = i / (double)count;
            double f = frequency * Math.Pow(f1 / frequency, progress);
            if (vibrato > 0) f *= 1.0 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t);
            phase += 2 * Math.PI * f / SampleRate;
            double env = Envelope(t, length, attack, decay);
            double s = timbre switch
            {
                Timbre.Sine => Math.Sin(phase),
                Timbre.Marimba => Math.Sin(phase) + 0.35 * Math.Exp(-t / 0.03) * Math.Sin(4 * phase),
                Timbre.Bell => Bell(phase, ref modPhase, f, t),
                Timbre.Brass => Harmonics(phase, 6, odd: false) * (0.55 + 0.45 * Math.Min(1, t / 0.05)),
                Timbre.Square => Harmonics(phase, 9, odd: true),
                Timbre.Pluck => Math.Sin(phase) + Math.Exp(-t / 0.06) * (0.5 * Math.Sin(2 * phase) + 0.3 * Math.Sin(3 * phase)),
                _ => 0,
            };
            buffer[at] += (float)(s * env * amplitude);
        }
    }

    private static double Bell(double phase, ref double modPhase, double f, double t)
    {
        // A whole-number ratio keeps the partials harmonic, so the note has one clear pitch.
        modPhase += 2 * Math.PI * f * 4 / SampleRate;
        double index = 2.2 * Math.Exp(-t / 0.12);
        return Math.Sin(phase + index * Math.Sin(modPhase));
    }

    private static double Harmonics(double phase, int count, bool odd)
    {
        double sum = 0, norm = 0;
        for (int n = 1; n <= count; n++)
        {
            if (odd && n % 2 == 0) continue;
            sum += Math.Sin(n * phase) / n;
            norm += 1.0 / n;
        }
        return sum / norm * 1.6;
    }

    private static double Envelope(double t, double length, double attack, double decay)
    {
        double a = attack > 0 ? Math.Min(1, t / attack) : 1;
        double d = Math.Exp(-Math.Max(0, t - attack) / decay);
        // A short linear release so every note ends exactly at zero: no click at its end.
        double release = Math.Min(0.01, length * 0.2);
        double r = Math.Min(1, (length - t) / release);
        return a * d * Math.Max(0, r);
    }

    /// <summary>
    /// Adds band-passed noise whose centre moves from <paramref name="fromHz"/> to <paramref name="toHz"/>,
    /// shaped by a rise over <paramref name="rise"/> of its length and a fall over the rest.
    /// </summary>
    public void Noise(float[] buffer, double start, double length, double fromHz, double toHz, double amplitude,
        double rise = 0.5, double q = 1.2)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)Math.Round(length * SampleRate);
        double low = 0, band = 0, low2 = 0, band2 = 0;
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            double progress = i / (double)count;
            double f = fromHz * Math.Pow(toHz / fromHz, progress);
            // Two Chamberlin state-variable filters in a row, for a band narrow enough to hear it
            // move; stable while f stays well below a sixth of the rate.
            double k = 2 * Math.Sin(Math.PI * Math.Min(f, SampleRate / 6.0) / SampleRate);
            double high = Noise() - low - band / q;
            band += k * high;
            low += k * band;
            double high2 = band - low2 - band2 / q;
            band2 += k * high2;
            low2 += k * band2;
            double env = progress < rise ? Math.Sin(progress / rise * Math.PI / 2) : Math.Cos((progress - rise) / (1 - rise) * Math.PI / 2);
            buffer[first + i] += (float)(band2 * env * env * amplitude);
        }
    }

    /// <summary>A very short burst of bright noise: the body of a click or a card.</summary>
    public void Burst(float[] buffer, double start, double length, double amplitude, double brightness = 0.85)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)Math.Round(length * SampleRate);
        double previous = 0;
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            double n = Noise();
            double high = n - brightness * previous;
            previous = n;
            double env = Math.Exp(-i / (count * 0.25));
            buffer[first + i] += (float)(high * env * amplitude);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, double peak)
    {
        double max = 0;
        foreach (var s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return buffer;
        var gain = (float)(peak / max);
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return buffer;
    }

    /// <summary>A gentle feedback echo, for tails that should ring a little.</summary>
    public static void Echo(float[] buffer, double delaySeconds, double feedback, bool wrap = false)
    {
        int delay = (int)Math.Round(delaySeconds * SampleRate);
        if (wrap)
        {
            // Two passes round the loop so the echo of the end lands on the start as well.
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < buffer.Length; i++)
                    buffer[(i + delay) % buffer.Length] += (float)(buffer[i] * feedback * (pass == 0 ? 1 : 0.5));
            return;
        }
        for (int i = delay; i < buffer.Length; i++) buffer[i] += (float)(buffer[i - delay] * feedback);
    }

    /// <summary>
    /// Cuts the tail once it stays below about -40 dB for good: the long exponential fades would
    /// otherwise fill the files with inaudible samples.
    /// </summary>
    public static float[] TrimTail(float[] buffer, float threshold = 0.008f)
    {
        int last = buffer.Length - 1;
        while (last > 0 && Math.Abs(buffer[last]) < threshold) last--;
        int keep = Math.Min(buffer.Length, last + 1 + SampleRate / 100);
        return keep == buffer.Length ? buffer : buffer[..keep];
    }

    /// <summary>Fades the last samples to silence so no clip ends on a step.</summary>
    public static void FadeEnd(float[] buffer, double seconds = 0.02)
    {
        int n = Math.Min(buffer.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) buffer[buffer.Length - 1 - i] *= i / (float)n;
    }
}
