using Tarnwick.Runtime.Diagnostics;

namespace Tarnwick.Runtime.Audio;

/// <summary>
/// The scene's sounds: every voice that plays, any number at once (the same clip too). The mixer,
/// not the sound card, is the truth about playback: each frame every voice moves on by the frame's
/// real length (the time scale does not change how fast a sound plays), a voice that reaches its
/// clip's end stops, a looping one starts over. The device only mirrors starts, stops and volumes,
/// so "is it playing" and "how far in" read the same with a sound card and without one.
/// </summary>
public sealed class SoundMixer
{
    // A voice a hair short of its end after summing float frame lengths still counts as ended.
    private const double EndTolerance = 1e-6;

    private readonly List<Voice> _voices = [];
    private readonly float[] _busVolumes = [1f, 1f];
    private readonly Log _log;
    private bool _deviceFailed;

    public SoundMixer(ISoundDevice device, Log log)
    {
        Device = device ?? throw new ArgumentNullException(nameof(device));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public ISoundDevice Device { get; }

    /// <summary>The voices playing now, oldest first.</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    /// <summary>Has the device load the clip ahead of its first playing, so that it does not hitch then.</summary>
    public void Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Device.Prepare(clip);
    }

    /// <summary>The volume of a group, 0 to 1, by which every voice in it is heard (1 unless set).</summary>
    public float BusVolume(SoundBus bus) => _busVolumes[(int)bus];

    /// <summary>
    /// Sets a group's volume (0 silences it): the voices playing in it follow at once and those
    /// started later are heard by it. They go on playing at 0 as at any volume, so a sound
    /// switched back on comes back where it would be.
    /// </summary>
    public void SetBusVolume(SoundBus bus, float volume)
    {
        volume = Clamp(volume);
        if (_busVolumes[(int)bus] == volume) return;
        _busVolumes[(int)bus] = volume;
        foreach (var voice in _voices)
            if (voice.Bus == bus) Device.SetVolume(voice, voice.HeardVolume);
    }

    /// <summary>Starts the clip from its beginning; the voice moves on from the end of this frame.</summary>
    public Voice Play(AudioClip clip, bool loop = false, float volume = 1f, SoundBus bus = SoundBus.Sounds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new Voice(this, clip, loop, Clamp(volume), bus) { IsPlaying = true };
        _voices.Add(voice);
        Device.Prepare(clip);
        Device.Start(voice);
        return voice;
    }

    /// <summary>Stops the voice at once; a voice already stopped is left alone.</summary>
    public void Stop(Voice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (!voice.IsPlaying) return;
        voice.IsPlaying = false;
        _voices.Remove(voice);
        Device.Stop(voice);
    }

    public void StopAll()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) Stop(_voices[i]);
    }

    internal void SetPan(Voice voice, float pan)
    {
        pan = float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f);
        if (voice.Pan == pan) return;
        voice.StorePan(pan);
        if (voice.IsPlaying) Device.SetPan(voice, pan);
    }

    internal void SetVolume(Voice voice, float volume)
    {
        volume = Clamp(volume);
        if (voice.Volume == volume) return;
        voice.StoreVolume(volume);
        if (voice.IsPlaying) Device.SetVolume(voice, voice.HeardVolume);
    }

    /// <summary>
    /// Moves every voice on by <paramref name="realDelta"/> seconds of real time, ends or wraps those
    /// that reached their clip's end, then lets the device update. The scene calls it once a frame.
    /// </summary>
    internal void Advance(float realDelta)
    {
        if (!(realDelta > 0) || !float.IsFinite(realDelta)) realDelta = 0;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            double length = voice.Clip.Length;
            double position = voice.Position + realDelta;
            if (position < length - EndTolerance)
            {
                voice.Position = position;
            }
            else if (voice.Loop)
            {
                position %= length;
                voice.Position = position >= length - EndTolerance ? 0 : position;
            }
            else
            {
                voice.Position = length;
                voice.IsPlaying = false;
                _voices.RemoveAt(i);
                Device.Stop(voice);
            }
        }
        try
        {
            Device.Update();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A sound card that fails mid-game must not stop the game; the timing goes on without it.
            if (!_deviceFailed) _log.Error($"sound device update failed: {e.Message}");
            _deviceFailed = true;
        }
    }

    private static float Clamp(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
