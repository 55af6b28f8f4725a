namespace Quillmarch.Engine;

/// <summary>
/// A player of sounds on a scene object: one main clip (played, looped, stopped) plus
/// any number of one-shots layered over it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private IAudioVoice? main;
    private readonly List<IAudioVoice> oneShots = new();
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    // A clone plays nothing yet: only what the scene set is copied, not the voices.
    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (AudioSource)source;
        Clip = s.Clip;
        Loop = s.Loop;
        Mute = s.Mute;
        volume = s.volume;
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (main is not null) main.Volume = Effective(volume);
        }
    }

    /// <summary>True while the main clip or any one-shot still sounds.</summary>
    public bool IsPlaying
    {
        get
        {
            if (main is { IsPlaying: true }) return true;
            foreach (var v in oneShots)
            {
                if (v.IsPlaying) return true;
            }
            return false;
        }
    }

    /// <summary>Plays the main clip from its start.</summary>
    public void Play()
    {
        main?.Stop();
        main = Clip is null ? null : AudioSystem.Backend.Play(Clip, Effective(volume), Loop);
    }

    public void Stop()
    {
        main?.Stop();
        main = null;
        foreach (var v in oneShots) v.Stop();
        oneShots.Clear();
    }

    /// <summary>Plays the clip once over whatever this source plays, at its volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        oneShots.RemoveAll(static v => !v.IsPlaying);
        oneShots.Add(AudioSystem.Backend.Play(clip, Effective(volume * volumeScale), loop: false));
    }

    private float Effective(float v) => Mute ? 0f : v * AudioSystem.MasterVolume;

    protected override void OnDisable() => Stop();
}
