using Quillmarch.Engine;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>Remembers every clip played; a voice sounds until stopped when looping, else for its clip's length of virtual time.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly SilentAudioBackend timing = new();

    public List<string> Played { get; } = new();

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        return timing.Play(clip, volume, loop);
    }

    public void Update() { }

    public void Dispose() { }
}
