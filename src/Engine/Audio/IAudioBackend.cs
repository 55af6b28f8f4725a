namespace Quillmarch.Engine;

/// <summary>One sound being played.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    float Volume { get; set; }
    void Stop();
}

/// <summary>Plays clips: the sound device, or a silent stand-in that keeps the same timing.</summary>
public interface IAudioBackend : IDisposable
{
    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called once a frame (streams are refilled here).</summary>
    void Update();
}

/// <summary>No device: voices report playing for exactly their clip's length of real time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private sealed class Voice(double endsAt) : IAudioVoice
    {
        private bool stopped;
        public bool IsPlaying => !stopped && Time.realtimeSinceStartupAsDouble < endsAt;
        public float Volume { get; set; }
        public void Stop() => stopped = true;
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop) =>
        new Voice(loop ? double.PositiveInfinity : Time.realtimeSinceStartupAsDouble + clip.Length) { Volume = volume };

    public void Update() { }

    public void Dispose() { }
}

/// <summary>The process's audio backend and master volume.</summary>
public static class AudioSystem
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    /// <summary>0..1, applied on top of every source's volume.</summary>
    public static float MasterVolume { get; set; } = 1f;
}
