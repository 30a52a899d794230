namespace Tarnwick.Runtime.Audio;

/// <summary>
/// One playing of a clip, made by <see cref="SoundMixer.Play"/>. Its position advances with real
/// time, frame by frame, whether or not a sound card is there; a voice that ended or was stopped
/// stays stopped (playing again makes a new voice).
/// </summary>
public sealed class Voice
{
    private readonly SoundMixer _mixer;
    private float _volume;
    private float _pan;

    internal Voice(SoundMixer mixer, AudioClip clip, bool loop, float volume, SoundBus bus)
    {
        _mixer = mixer;
        Clip = clip;
        Loop = loop;
        _volume = volume;
        Bus = bus;
    }

    /// <summary>The mixer's group the voice is heard through.</summary>
    public SoundBus Bus { get; }

    /// <summary>What the sound card plays: <see cref="Volume"/> times its group's volume.</summary>
    public float HeardVolume => _volume * _mixer.BusVolume(Bus);

    public AudioClip Clip { get; }

    /// <summary>Whether the clip starts over at its end; a change is heard from the device's next update on.</summary>
    public bool Loop { get; set; }

    /// <summary>Where it is heard between the speakers: −1 left, 0 the middle (as recorded), 1 right; values outside are clamped.</summary>
    public float Pan
    {
        get => _pan;
        set => _mixer.SetPan(this, value);
    }

    internal void StorePan(float pan) => _pan = pan;

    /// <summary>0 (silent) to 1 (as recorded); values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _mixer.SetVolume(this, value);
    }

    /// <summary>Seconds into the clip: from 0 up to the clip's length.</summary>
    public double Position { get; internal set; }

    public bool IsPlaying { get; internal set; }

    /// <summary>Whatever the sound device keeps for this voice (a stream, a channel); null without a device.</summary>
    public object? Native { get; set; }

    public void Stop() => _mixer.Stop(this);

    internal void StoreVolume(float volume) => _volume = volume;

    public override string ToString() => $"{Clip.Name} at {Position:0.000}s{(Loop ? ", looping" : "")}{(IsPlaying ? "" : ", stopped")}";
}
