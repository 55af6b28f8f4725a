namespace Quillmarch.Engine;

/// <summary>A loaded sound: its length, and the backend's data for playing it.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, float lengthSeconds, object? backendHandle = null)
    {
        Name = name;
        Length = lengthSeconds;
        BackendHandle = backendHandle;
    }

    public float Length { get; }

    /// <summary>Long clips (music) are streamed by backends that can.</summary>
    public bool Streamed { get; init; }

    public object? BackendHandle { get; }
}
