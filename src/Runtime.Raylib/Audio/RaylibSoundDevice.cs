using Raylib_cs;
using static Raylib_cs.Raylib;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Diagnostics;

namespace Tarnwick.Runtime.Raylib.Audio;

/// <summary>
/// The desktop sound card through raylib. Short clips are decoded into memory once and each voice
/// plays through its own sound alias, so one clip can sound several times at once; looping voices
/// and long clips play from a music stream of their own, refilled in <see cref="Update"/>. What is
/// decoded for a clip belongs to its content path (see <see cref="NativeCache{TNative}"/>): a clip
/// loaded again is not decoded again, and the samples are freed when the content store lets go of
/// the file. A file the card cannot play is logged once and stays silent; a placeholder clip is
/// never read. Without a sound card the device says so once and stays silent. Every call must come
/// from the thread that opened it (the frame loop's).
/// </summary>
public sealed class RaylibSoundDevice : ISoundDevice
{
    /// <summary>Clips longer than this (seconds) stream from their file instead of being decoded into memory.</summary>
    public const double StreamAbove = 10.0;

    // Frames per stream buffer half: at 30 frames a second a refill comes every 33 ms, and a
    // 4096-frame half lasts 93 ms at 44.1 kHz, so a late frame does not starve the stream.
    private const int StreamBufferFrames = 4096;

    private readonly Log _log;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<Voice> _streams = [];
    private readonly List<Voice> _sounds = [];
    private readonly NativeCache<LoadedClip> _clips;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _disposed;

    private RaylibSoundDevice(Log log, bool available)
    {
        _log = log;
        Available = available;
        _clips = new NativeCache<LoadedClip>(Unload);
    }

    public bool Available { get; private set; }

    /// <summary>Opens the default sound card; without one the device is there but unavailable.</summary>
    public static RaylibSoundDevice Open(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            log.Warning("No sound device: the game runs silently");
            return new RaylibSoundDevice(log, available: false);
        }
        SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return new RaylibSoundDevice(log, available: true);
    }

    public void Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Usable() || clip.IsPlaceholder) return;
        if (clip.Native is LoadedClip { Freed: false } own && own.Device == this) return;
        if (_clips.Find(clip.ContentPath) is { } known)
        {
            clip.Native = known;
            return;
        }
        var loaded = new LoadedClip(this);
        if (clip.Length <= StreamAbove)
        {
            var sound = LoadSound(clip.FullPath);
            if (IsSoundValid(sound)) loaded.Sound = sound;
            else loaded.Failed = Fail(clip);
        }
        clip.Native = _clips.Add(clip.ContentPath, loaded);
    }

    public void Start(Voice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (!Usable()) return;
        Prepare(voice.Clip);
        if (voice.Clip.Native is not LoadedClip clip || clip.Failed) return;
        if (voice.Loop || clip.Sound is null) StartStream(voice, clip);
        else StartSound(voice, clip);
    }

    public void Stop(Voice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (!Usable()) return;
        switch (voice.Native)
        {
            case StreamVoice stream:
                StopMusicStream(stream.Music);
                UnloadMusicStream(stream.Music);
                _streams.Remove(voice);
                break;
            case SoundVoice sound:
                StopSound(sound.Alias);
                sound.Clip.FreeAliases.Push(sound.Alias);
                sound.Clip.Playing--;
                _sounds.Remove(voice);
                break;
        }
        voice.Native = null;
    }

    public void SetVolume(Voice voice, float volume)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (!Usable()) return;
        switch (voice.Native)
        {
            case StreamVoice stream: SetMusicVolume(stream.Music, volume); break;
            case SoundVoice sound: SetSoundVolume(sound.Alias, volume); break;
        }
    }

    public void SetPan(Voice voice, float pan)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (!Usable()) return;
        switch (voice.Native)
        {
            case StreamVoice stream: SetMusicPan(stream.Music, RaylibPan(pan)); break;
            case SoundVoice sound: SetSoundPan(sound.Alias, RaylibPan(pan)); break;
        }
    }

    /// <summary>
    /// raylib's pan runs from 1 (all left) through 0.5 (the middle) to 0 (all right): the share of
    /// the left speaker. Ours runs from −1 (left) to 1 (right).
    /// </summary>
    internal static float RaylibPan(float pan) => 0.5f - Math.Clamp(pan, -1f, 1f) / 2f;

    public void Update()
    {
        if (!Usable()) return;
        foreach (var voice in _streams)
        {
            var stream = (StreamVoice)voice.Native!;
            stream.Music.Looping = voice.Loop;
            UpdateMusicStream(stream.Music);
        }
        // A voice played from memory that was switched to looping after it started: start it
        // over when it ends (music streams loop by themselves).
        foreach (var voice in _sounds)
        {
            var sound = (SoundVoice)voice.Native!;
            if (voice.Loop && !IsSoundPlaying(sound.Alias)) PlaySound(sound.Alias);
        }
    }

    public void ReleaseUnused(ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!Usable()) return;
        // A sound playing from memory plays through an alias of the clip's samples, which must outlive it.
        _clips.Sweep(content, static loaded => loaded.Playing > 0);
    }

    public void Dispose()
    {
        if (_disposed || !Usable())
        {
            _disposed = true;
            return;
        }
        for (int i = _streams.Count - 1; i >= 0; i--) Stop(_streams[i]);
        for (int i = _sounds.Count - 1; i >= 0; i--) Stop(_sounds[i]);
        _clips.Clear();
        CloseAudioDevice();
        Available = false;
        _disposed = true;
    }

    private void StartStream(Voice voice, LoadedClip clip)
    {
        var music = LoadMusicStream(voice.Clip.FullPath);
        if (!IsMusicValid(music))
        {
            clip.Failed = Fail(voice.Clip);
            return;
        }
        music.Looping = voice.Loop;
        SetMusicVolume(music, voice.HeardVolume);
        SetMusicPan(music, RaylibPan(voice.Pan));
        PlayMusicStream(music);
        if (voice.Position > 0) SeekMusicStream(music, (float)voice.Position);
        voice.Native = new StreamVoice(music);
        _streams.Add(voice);
    }

    private void StartSound(Voice voice, LoadedClip clip)
    {
        var alias = clip.FreeAliases.TryPop(out var free) ? free : LoadSoundAlias(clip.Sound!.Value);
        SetSoundVolume(alias, voice.HeardVolume);
        // Aliases are used again: each start sets its pan, the middle included.
        SetSoundPan(alias, RaylibPan(voice.Pan));
        PlaySound(alias);
        clip.Playing++;
        voice.Native = new SoundVoice(clip, alias);
        _sounds.Add(voice);
    }

    private bool Fail(AudioClip clip)
    {
        if (_reported.Add(clip.ContentPath)) _log.Warning($"{clip.ContentPath}: the sound device cannot play this file; it stays silent");
        return true;
    }

    private static void Unload(LoadedClip loaded)
    {
        while (loaded.FreeAliases.TryPop(out var alias)) UnloadSoundAlias(alias);
        if (loaded.Sound is { } sound) UnloadSound(sound);
        loaded.Sound = null;
        loaded.Freed = true;
    }

    private bool Usable()
    {
        if (Environment.CurrentManagedThreadId != _thread)
            throw new InvalidOperationException("the sound device is used from a thread other than the one that opened it");
        return Available && !_disposed;
    }

    /// <summary>What the device keeps for a clip: its samples in memory (short clips) and the aliases free for reuse.</summary>
    private sealed class LoadedClip(RaylibSoundDevice device)
    {
        public RaylibSoundDevice Device { get; } = device;
        public Sound? Sound { get; set; }
        public bool Failed { get; set; }
        public bool Freed { get; set; }
        public int Playing { get; set; }
        public Stack<Sound> FreeAliases { get; } = new();
    }

    private sealed class StreamVoice(Music music)
    {
        public Music Music = music;
    }

    private sealed class SoundVoice(LoadedClip clip, Sound alias)
    {
        public LoadedClip Clip { get; } = clip;
        public Sound Alias { get; } = alias;
    }
}
