using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A sound id and its clip, side by side.</summary>
public class AudioData
{
    public Audio Id;
    public AudioClip? Clip;
}
