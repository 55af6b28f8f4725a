using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Plays the game's sound effects on four effect sources and its music on a looping source.
/// A sound is found by name: the clip in <see cref="Sounds"/> named exactly as its enumerator.
/// Effects and music follow the player's two stored switches.
/// </summary>
public class AudioService : Singleton<AudioService>
{
    /// <summary>Where the clips live under the resources, one file per enumerator.</summary>
    public const string ClipFolder = "Sounds";

    public const int ForwardFirst = (int)Audio.Harf1;
    public const int ForwardLast = (int)Audio.Harf8;
    public const int BackwardFirst = (int)Audio.LetterReverse1;
    public const int BackwardLast = (int)Audio.LetterReverse9;

    // Set in the scene.
    public List<AudioClip?> Sounds = new();
    public AudioSource? soundSource;
    public AudioSource? soundSource2;
    public AudioSource? soundSource3;
    public AudioSource? soundSource4;
    public AudioSource? musicSource;

    private Dictionary<Audio, AudioClip?>? soundMap;
    private List<AudioClip?> forwardSounds = new();
    private List<AudioClip?> backwardsSounds = new();
    private bool isSoundEnabled;
    private bool isMusicEnabled;

    /// <summary>Switches effects on or off for this run; the settings popup stores the choice itself.</summary>
    public bool IsSoundEnabled
    {
        set => isSoundEnabled = value;
    }

    /// <summary>Switches music on or off for this run; off stops what plays.</summary>
    public bool IsMusicEnabled
    {
        set
        {
            isMusicEnabled = value;
            if (!value) StopMusic();
        }
    }

    /// <summary>
    /// Builds the service object inactive with its five sources and every clip found under
    /// <see cref="ClipFolder"/> (or the clips given); a clip that is missing or unreadable is left out
    /// (and reported once when the map is built).
    /// </summary>
    public static AudioService Build(Transform? parent = null, List<AudioClip?>? clips = null)
    {
        var go = new GameObject("AudioService", parent);
        go.SetActive(false);
        var service = go.AddComponent<AudioService>();
        service.soundSource = AddSource(go, "SoundSource");
        service.soundSource2 = AddSource(go, "SoundSource2");
        service.soundSource3 = AddSource(go, "SoundSource3");
        service.soundSource4 = AddSource(go, "SoundSource4");
        service.musicSource = AddSource(go, "MusicSource");
        service.Sounds = clips ?? LoadClips();
        return service;
    }

    /// <summary>The clips of every sound that can be read, in enumerator order.</summary>
    public static List<AudioClip?> LoadClips()
    {
        var clips = new List<AudioClip?>();
        foreach (var id in Enum.GetValues<Audio>())
        {
            if (id == Audio.None) continue;
            var clip = Resources.Load<AudioClip>(ClipFolder + "/" + id);
            if (clip is not null) clips.Add(clip);
        }
        return clips;
    }

    private static AudioSource AddSource(GameObject owner, string name)
    {
        var child = new GameObject(name, owner.Transform);
        return child.AddComponent<AudioSource>();
    }

    protected override void Awake()
    {
        base.Awake();
        Initialize();
        SetupSounds();
        // The popups' default sounds go through whichever service is alive.
        PopupSound.Play = PlayPopupSound;
    }

    private static void PlayPopupSound(int id, float volumeScale)
    {
        if (Exists()) Instance?.PlaySound((Audio)id, volumeScale);
    }

    public void Initialize()
    {
        isMusicEnabled = LS.Get(SKe.IsMusicEnabled);
        if (!isMusicEnabled) StopMusic();
        isSoundEnabled = LS.Get(SKe.IsSoundEnabled);
    }

    private void SetupSounds()
    {
        if (soundMap is not null) return;
        soundMap = new Dictionary<Audio, AudioClip?>();
        foreach (var id in Enum.GetValues<Audio>())
        {
            if (id == Audio.None) continue;
            var name = id.ToString();
            var clip = Sounds.FirstOrDefault(c => c != null && string.Equals(c.Name, name, StringComparison.Ordinal));
            if (clip is null) Log.Error($"Audio {name} could not be found");
            soundMap[id] = clip;
        }
        forwardSounds = ClipsOf(ForwardFirst, ForwardLast);
        backwardsSounds = ClipsOf(BackwardFirst, BackwardLast);
    }

    private List<AudioClip?> ClipsOf(int first, int last)
    {
        var clips = new List<AudioClip?>();
        for (int v = first; v <= last; v++) clips.Add(soundMap![(Audio)v]);
        return clips;
    }

    /// <summary>Plays an effect once at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlaySound(Audio id, float volumeScale)
    {
        if (id == Audio.None || !isSoundEnabled) return;
        SetupSounds();
        if (!soundMap!.TryGetValue(id, out var clip) || clip is null) return;
        FreeEffectSource()?.PlayOneShot(clip, volumeScale);
    }

    /// <summary>The first idle one of sources 1 to 3; when all three sound, the fourth, busy or not.</summary>
    private AudioSource? FreeEffectSource()
    {
        foreach (var source in new[] { soundSource, soundSource2, soundSource3 })
        {
            if (source != null && !source.IsPlaying) return source;
        }
        return soundSource4 != null ? soundSource4 : null;
    }

    /// <summary>
    /// The note for the <paramref name="value"/>-th letter of the selection (from 1), rising as
    /// letters are added and falling as they are taken back; the notes repeat past the last one.
    /// </summary>
    public void PlayLetterSound(int value, bool isForward)
    {
        if (!isSoundEnabled) return;
        // There is no 0th letter: an index below 1 would point before the first note.
        if (value < 1) return;
        SetupSounds();
        var list = isForward ? forwardSounds : backwardsSounds;
        if (list.Count == 0 || soundSource == null) return;
        soundSource.PlayOneShot(list[(value - 1) % list.Count], 1f);
    }

    /// <summary>Plays <paramref name="id"/> as looping music from its start (restarting it if it already plays).</summary>
    public void PlayMusic(Audio id)
    {
        if (!isMusicEnabled) return;
        SetupSounds();
        if (!soundMap!.TryGetValue(id, out var clip) || clip is null || musicSource == null) return;
        musicSource.Clip = clip;
        musicSource.Loop = true;
        musicSource.Play();
    }

    public void StopMusic()
    {
        if (musicSource != null && musicSource.IsPlaying) musicSource.Stop();
    }

    /// <summary>The application went to the background: the first two effect sources fall silent.</summary>
    public override void ExitApplication()
    {
        base.ExitApplication();
        StopQuietly(soundSource);
        StopQuietly(soundSource2);
    }

    private static void StopQuietly(AudioSource? source)
    {
        try
        {
            if (source != null) source.Stop();
        }
        catch (Exception)
        {
            // A failing source must not keep the other one playing.
        }
    }
}
