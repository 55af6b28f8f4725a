/*
 * Plays clips through Raylib and returns a voice for each play, which the caller uses to stop it
 * or set its volume. Play sends a clip either to a pool of in-memory sounds, one per file path, or
 * to a music stream of its own; what cannot be played gets a voice from the silent backend. Update
 * has to run every frame, since it refills the streams, releases finished ones and restarts
 * looping sounds. Voices may outlive their sound, so each checks that it still owns its slot or
 * stream before it calls Raylib.
 */
using Raylib_cs;

namespace Quillmarch.Engine.Raylib;

/// <summary>
/// Plays clips on the sound device through Raylib: short clips as sounds held in memory (one
/// alias per overlapping voice), long ones streamed as music and refilled every frame.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Overlapping voices of one short clip; past this the oldest is cut off.</summary>
    public const int MaxVoicesPerClip = 8;

    /// <summary>
    /// Keyed by file path, so clips that share a file share one pool. A pool stays loaded until
    /// Dispose.
    /// </summary>
    private readonly Dictionary<string, SoundPool> sounds = new(StringComparer.Ordinal);
    private readonly List<MusicVoice> streams = new();
    /// <summary>
    /// Holds the looping plays only, for Update to restart; one-shot sounds end by themselves and
    /// need no tracking.
    /// </summary>
    private readonly List<SoundClaim> loopingSounds = new();
    private readonly SilentAudioBackend silent = new();
    private bool disposed;

    private RaylibAudioBackend() { }

    public const string NoDeviceMessage = "No sound device could be opened; the game runs without sound.";

    /// <summary>The sound device, or a silent backend when there is none (said in one warning line, without the device layers' own noise).</summary>
    public static IAudioBackend Create()
    {
        // Both calls come before the device is opened, because opening it is what sets off the
        // probing messages they deal with.
        RaylibLog.Install();
        AlsaErrors.Silence();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            using (RaylibLog.Quiet()) Raylib_cs.Raylib.InitAudioDevice();
        }
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Log.Warning(NoDeviceMessage);
            return new SilentAudioBackend();
        }
        return new RaylibAudioBackend();
    }

    /// <summary>Sounds loaded into memory (aliases included).</summary>
    public int LoadedSoundCount => sounds.Values.Sum(p => p.Count);

    /// <summary>Music streams currently open.</summary>
    public int OpenStreamCount => streams.Count;

    /// <summary>
    /// A clip whose handle is not a RaylibAudioFile, null included, plays silently. After Dispose
    /// the call throws, while Update just returns.
    /// </summary>
    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (clip.BackendHandle is not RaylibAudioFile file) return silent.Play(clip, volume, loop);
        volume = Math.Clamp(volume, 0f, 1f);
        // Either flag is enough to stream: the one on the file or the one on the clip.
        return file.Streamed || clip.Streamed ? PlayStream(clip, file, volume, loop) : PlaySound(clip, file, volume, loop);
    }

    public void Update()
    {
        if (disposed) return;
        // Backwards, so that RemoveAt does not shift entries still to be visited. The loop over
        // looping sounds does the same.
        for (int i = streams.Count - 1; i >= 0; i--)
        {
            var s = streams[i];
            // Stop only marks a stream, and its memory is freed here on the next update. A
            // finished stream must not reach UpdateMusicStream below.
            if (s.Finished)
            {
                s.Release();
                streams.RemoveAt(i);
                continue;
            }
            Raylib_cs.Raylib.UpdateMusicStream(s.Music);
        }
        for (int i = loopingSounds.Count - 1; i >= 0; i--)
        {
            var v = loopingSounds[i];
            // Sounds do not loop by themselves: start a looping one again once it ends.
            if (!v.Active) loopingSounds.RemoveAt(i);
            else if (!Raylib_cs.Raylib.IsSoundPlaying(v.Slot.Sound)) Raylib_cs.Raylib.PlaySound(v.Slot.Sound);
        }
    }

    /// <summary>
    /// Streams and sounds are unloaded before the device closes, as they depend on it. A second
    /// call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var s in streams) s.Release();
        streams.Clear();
        loopingSounds.Clear();
        foreach (var pool in sounds.Values) pool.Unload();
        sounds.Clear();
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
    }

    private IAudioVoice PlaySound(AudioClip clip, RaylibAudioFile file, float volume, bool loop)
    {
        if (!sounds.TryGetValue(file.Path, out var pool))
        {
            var sound = Raylib_cs.Raylib.LoadSound(file.Path);
            // A failed load is not stored in the dictionary, so the next play of the clip tries
            // the file again.
            if (!Raylib_cs.Raylib.IsSoundValid(sound))
            {
                Log.Warning($"Sound {clip.Name} could not be loaded from {file.Path}; playing silently.");
                return silent.Play(clip, volume, loop);
            }
            sounds[file.Path] = pool = new SoundPool(sound);
        }
        var voice = pool.Take(loop, volume);
        if (loop) loopingSounds.Add(voice);
        return voice;
    }

    private IAudioVoice PlayStream(AudioClip clip, RaylibAudioFile file, float volume, bool loop)
    {
        // Each voice streams its own copy: two plays of one song keep their own positions.
        var music = Raylib_cs.Raylib.LoadMusicStream(file.Path);
        if (!Raylib_cs.Raylib.IsMusicValid(music))
        {
            Log.Warning($"Music {clip.Name} could not be opened from {file.Path}; playing silently.");
            return silent.Play(clip, volume, loop);
        }
        // Set before the voice is built: Music is a struct, so the voice keeps a copy, and its
        // Finished test reads Looping from that copy.
        music.Looping = loop;
        Raylib_cs.Raylib.SetMusicVolume(music, volume);
        Raylib_cs.Raylib.PlayMusicStream(music);
        var voice = new MusicVoice(music, volume);
        // Without this entry Update would neither refill the stream nor release it.
        streams.Add(voice);
        return voice;
    }

    /// <summary>One loaded clip and its aliases, which share its samples but play independently.</summary>
    private sealed class SoundPool(Sound source)
    {
        /// <summary>
        /// Slot 0 holds the loaded sound itself and later slots hold aliases of it; Unload relies
        /// on this order.
        /// </summary>
        private readonly List<Slot> slots = [new Slot(source)];

        public int Count => slots.Count;

        /// <summary>
        /// Prefers a free slot, then a new alias, and only then takes over a busy one. With 8
        /// voices sounding, a ninth play stops the slot with the lowest StartedAt, looping or not.
        /// </summary>
        public SoundClaim Take(bool loop, float volume)
        {
            var slot = slots.FirstOrDefault(s => s.IsFree);
            if (slot is null && slots.Count < MaxVoicesPerClip)
            {
                slot = new Slot(Raylib_cs.Raylib.LoadSoundAlias(source));
                slots.Add(slot);
            }
            if (slot is null)
            {
                // All busy: cut off the one that started first.
                slot = slots.MinBy(s => s.StartedAt)!;
                Raylib_cs.Raylib.StopSound(slot.Sound);
            }
            return slot.Begin(loop, volume);
        }

        public void Unload()
        {
            foreach (var s in slots)
            {
                Raylib_cs.Raylib.StopSound(s.Sound);
                // Callers may still hold voices of this pool. Clearing Current makes them
                // inactive, so they no longer touch the sound about to be unloaded.
                s.Current = null;
            }
            // Starts at 1 because slot 0 is the source. The aliases go first, since they use its
            // samples.
            for (int i = 1; i < slots.Count; i++) Raylib_cs.Raylib.UnloadSoundAlias(slots[i].Sound);
            Raylib_cs.Raylib.UnloadSound(source);
            slots.Clear();
        }
    }

    private sealed class Slot(Sound sound)
    {
        /// <summary>
        /// Counts plays across all pools. Only the order of the numbers matters, so gaps within one
        /// pool do no harm.
        /// </summary>
        private static long order;

        public Sound Sound { get; } = sound;
        public SoundClaim? Current { get; set; }
        public long StartedAt { get; private set; }
        /// <summary>
        /// Free when nothing was played yet, or when the last play ended, was stopped or was
        /// cleared.
        /// </summary>
        public bool IsFree => Current is not { IsPlaying: true };

        /// <summary>
        /// Replacing Current is what takes the slot from the previous claim, whose Stop and Volume
        /// then leave the new play alone. The volume is set before playing so that the sound does
        /// not start at the previous play's level.
        /// </summary>
        public SoundClaim Begin(bool loop, float volume)
        {
            StartedAt = Interlocked.Increment(ref order);
            Current = new SoundClaim(this, loop, volume);
            Raylib_cs.Raylib.SetSoundVolume(Sound, volume);
            Raylib_cs.Raylib.PlaySound(Sound);
            return Current;
        }
    }

    /// <summary>One play of a short clip. Once a newer play takes its slot over, it neither reports nor controls it.</summary>
    private sealed class SoundClaim(Slot slot, bool loop, float volume) : IAudioVoice
    {
        private float volume = volume;
        private bool stopped;

        public Slot Slot { get; } = slot;
        public bool Loop { get; } = loop;
        public bool Owns => ReferenceEquals(Slot.Current, this);
        public bool Active => Owns && !stopped;

        /// <summary>
        /// A looping claim counts as playing even in the gap between its end and the restart in
        /// Update; otherwise Take could give its slot away in that moment.
        /// </summary>
        public bool IsPlaying => Active && (Loop || Raylib_cs.Raylib.IsSoundPlaying(Slot.Sound));

        public float Volume
        {
            get => volume;
            set
            {
                // The value is kept even when the claim is no longer active, so the getter returns
                // the last one set, clamped to 0 to 1.
                volume = Math.Clamp(value, 0f, 1f);
                if (Active) Raylib_cs.Raylib.SetSoundVolume(Slot.Sound, volume);
            }
        }

        public void Stop()
        {
            if (!Active) return;
            stopped = true;
            Raylib_cs.Raylib.StopSound(Slot.Sound);
        }
    }

    /// <summary>
    /// One play of a streamed clip, which owns its stream. Stop ends the sound at once, while
    /// Release also frees the stream and is called by the backend's Update or Dispose.
    /// </summary>
    private sealed class MusicVoice(Music music, float volume) : IAudioVoice
    {
        private float volume = volume;
        private bool stopped, released;

        public Music Music { get; } = music;

        /// <summary>
        /// The flags come first so that Raylib is not asked about an unloaded stream. A looping
        /// stream finishes only by Stop or Release.
        /// </summary>
        public bool Finished => stopped || released || (!Music.Looping && !Raylib_cs.Raylib.IsMusicStreamPlaying(Music));

        public bool IsPlaying => !stopped && !released && Raylib_cs.Raylib.IsMusicStreamPlaying(Music);

        public float Volume
        {
            get => volume;
            set
            {
                volume = Math.Clamp(value, 0f, 1f);
                // After the release the stream is gone, so the new volume is only remembered.
                if (!released) Raylib_cs.Raylib.SetMusicVolume(Music, volume);
            }
        }

        public void Stop()
        {
            if (stopped || released) return;
            stopped = true;
            Raylib_cs.Raylib.StopMusicStream(Music);
        }

        public void Release()
        {
            if (released) return;
            // Set before unloading, and from then on IsPlaying, Volume and Stop no longer use the
            // stream. It also keeps the stream from being unloaded twice.
            released = true;
            Raylib_cs.Raylib.StopMusicStream(Music);
            Raylib_cs.Raylib.UnloadMusicStream(Music);
        }
    }
}
