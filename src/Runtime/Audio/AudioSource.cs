using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Audio;

/// <summary>
/// Plays a clip for its object, heard the same wherever the object is. One voice at a time:
/// <see cref="Play"/> starts the clip over. The voice stops when the component or its object is
/// switched off or destroyed, and when the clip is changed. With <see cref="PlayOnAwake"/> the clip
/// starts each time the component is switched on.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private Voice? _voice;

    [Authored]
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopVoice();
            _clip = value;
            if (value is not null && Awoken && !Destroyed) Scene.Audio.Prepare(value);
        }
    }

    [Authored]
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null) _voice.Loop = value;
        }
    }

    /// <summary>0 to 1; a playing voice follows at once.</summary>
    [Authored]
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice is not null) _voice.Volume = _volume;
        }
    }

    /// <summary>Where it is heard between the speakers, −1 left to 1 right; a playing voice follows at once.</summary>
    [Authored]
    public float Pan
    {
        get => _pan;
        set
        {
            _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
            if (_voice is not null) _voice.Pan = _pan;
        }
    }

    private float _pan;

    [Authored]
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer's group the clip is heard through; a change applies from the next <see cref="Play"/>.</summary>
    [Authored]
    public SoundBus Bus { get; set; }

    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>Seconds into the clip while it plays; 0 when it does not.</summary>
    public double Time => _voice is { IsPlaying: true } v ? v.Position : 0;

    /// <summary>The voice playing now, if any.</summary>
    public Voice? Voice => _voice is { IsPlaying: true } ? _voice : null;

    /// <summary>
    /// Starts the clip from its beginning (stopping what played). Without a clip nothing happens;
    /// on a switched-off or destroyed source a warning is logged and nothing plays.
    /// </summary>
    public void Play()
    {
        if (_clip is null) return;
        if (Destroyed || !Enabled || !Object.ActiveInHierarchy)
        {
            Scene.Log.Warning($"{this}: cannot play {_clip.Name}: the audio source is switched off");
            return;
        }
        StopVoice();
        _voice = Scene.Audio.Play(_clip, _loop, _volume, Bus);
        if (_pan != 0f) _voice.Pan = _pan;
    }

    public void Stop() => StopVoice();

    protected internal override void Awake()
    {
        if (_clip is not null) Scene.Audio.Prepare(_clip);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => StopVoice();

    protected internal override void OnDestroy() => StopVoice();

    private void StopVoice()
    {
        _voice?.Stop();
        _voice = null;
    }
}
