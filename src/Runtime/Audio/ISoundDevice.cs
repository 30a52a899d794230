namespace Tarnwick.Runtime.Audio;

/// <summary>
/// What a back end's sound card does for the <see cref="SoundMixer"/>. The mixer keeps the truth
/// about every voice (playing or not, how far in, looping, volume); the device only makes it heard,
/// mirroring the starts, stops and volume changes it is told of. All calls come from the thread
/// that runs the frame loop.
/// </summary>
public interface ISoundDevice : IDisposable
{
    /// <summary>False when there is no sound card: the game runs silently, timing unchanged.</summary>
    bool Available { get; }

    /// <summary>Loads the clip's samples for playing (kept in <see cref="AudioClip.Native"/>); a clip already loaded is left as it is.</summary>
    void Prepare(AudioClip clip);

    /// <summary>Starts the voice from <see cref="Voice.Position"/> with its clip, looping and volume.</summary>
    void Start(Voice voice);

    /// <summary>Stops the voice; a voice that already fell silent, or was never heard, is no fault.</summary>
    void Stop(Voice voice);

    void SetVolume(Voice voice, float volume);

    /// <summary>Places the voice between the speakers: −1 all left, 0 the middle, 1 all right. A device without two speakers ignores it.</summary>
    void SetPan(Voice voice, float pan) { }

    /// <summary>Called once a frame, after the voices have advanced (streams are refilled here).</summary>
    void Update();

    /// <summary>
    /// The content store has let go of the assets nothing uses any more: frees what was loaded for
    /// sound files it does not hold now (see <see cref="Content.ContentStore.Holds"/>). No voice plays such a file.
    /// </summary>
    void ReleaseUnused(Content.ContentStore content);
}
