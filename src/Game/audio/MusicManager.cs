using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// The menu music: one track at a time, picked at random from <see cref="tracks"/>, looping, faded in
/// when it starts and faded out before it stops. Sits on the scene object "Music", whose audio
/// source plays the music.
/// </summary>
/// <remarks>
/// One fade runs at a time. Starting a fade cancels the one in progress, and the new one starts
/// from whatever volume the old one had reached. Fades run on game time.
/// </remarks>
public class MusicManager : Component
{
    public const string ObjectName = "Music";

    /// <summary>The volume the music fades in to.</summary>
    public const float PlayVolume = 0.7f;

    /// <summary>Under a puzzle the music stays in the background: the child is thinking, and the pieces speak.</summary>
    public const float PuzzleVolume = 0.45f;

    public const float FadeInSeconds = 2.5f;
    public const float FadeOutSeconds = 1.5f;

    // Game times this close are the same moment: a fade of 2.5 s at 30 frames a second must end in
    // its 75th frame even when the summed frame lengths fall a hair short.
    private const double SameMoment = 1e-5;

    /// <summary>The music tracks, set in the scene.</summary>
    public List<AudioClip> tracks = [];

    private RoutineHandle _fade;

    /// <summary>The class-wide instance of one scene. Kept per scene so that two scenes never share it.</summary>
    private sealed class InstanceHolder
    {
        public MusicManager? Instance;
    }

    /// <summary>
    /// The music manager on the scene object "Music" of the current scene. Found by name the first
    /// time (the object is then marked to persist) and kept; nothing is logged and nothing is made.
    /// A kept manager that has since been destroyed is looked up again rather than handed out.
    /// </summary>
    public static MusicManager? Instance
    {
        get
        {
            if (GameScene.Current is not { } scene) return null;
            var holder = scene.ClassState<InstanceHolder>();
            if (holder.Instance is null || holder.Instance.IsDestroyed)
            {
                holder.Instance = null;
                if (scene.Find(ObjectName) is { } music)
                {
                    music.MarkPersistent();
                    holder.Instance = music.GetComponent<MusicManager>();
                }
            }
            return holder.Instance;
        }
    }

    /// <summary>Starts a random track from silence and fades it in. Without tracks (or a source) nothing changes.</summary>
    public void PlayMusic()
    {
        if (!NewTrack()) return;
        StartFade(PlayVolume, FadeInSeconds);
    }

    /// <summary>
    /// Music at <paramref name="volume"/>: the track playing (or fading out) is faded to it and goes
    /// on where it is; without one, a random track starts from silence and fades in to it.
    /// </summary>
    public void PlayMusicAt(float volume)
    {
        if (GetComponent<AudioSource>() is not { IsPlaying: true } && !NewTrack()) return;
        StartFade(volume, FadeInSeconds);
    }

    /// <summary>Sets a random track up to loop from silence; false without tracks or a source.</summary>
    private bool NewTrack()
    {
        var source = GetComponent<AudioSource>();
        if (source is null || tracks is not { Count: > 0 }) return false;
        source.Clip = tracks[Scene.Random.Range(0, tracks.Count)];
        source.Loop = true;
        source.Volume = 0f;
        return true;
    }

    /// <summary>Fades the music out from its present volume and stops it.</summary>
    public void StopMusic() => StartFade(0f, FadeOutSeconds);

    /// <summary>Whether the music's source is playing; true during a fade-out until it ends.</summary>
    public bool IsMusicPlaying() => GetComponent<AudioSource>() is { IsPlaying: true };

    private void StartFade(float targetVolume, float seconds)
    {
        StopRoutine(_fade); // a handle of a fade already over names nothing and stops nothing
        _fade = StartRoutine(FadeSound(targetVolume, seconds));
    }

    /// <summary>
    /// Blends the source's volume linearly from where it is to <paramref name="targetVolume"/> over
    /// <paramref name="seconds"/> of game time, setting it once a frame from the frame the fade
    /// starts in (blend 0). Starts the source playing first unless fading to silence; stops it when
    /// silence is reached.
    /// </summary>
    private IEnumerator<Wait> FadeSound(float targetVolume, float seconds)
    {
        var source = GetComponent<AudioSource>();
        if (source is null) yield break;

        // A source's volume never leaves 0..1: a target outside could never be reached.
        targetVolume = Math.Clamp(targetVolume, 0f, 1f);
        float startVolume = source.Volume;
        double startTime = Scene.Time.Time;
        double endTime = startTime + seconds;

        if (targetVolume != 0f) source.Play();

        while (true)
        {
            double now = Scene.Time.Time;
            // A fade of no length (or one whose end has come) is at its end at once.
            float fraction = now + SameMoment >= endTime ? 1f : (float)Math.Clamp((now - startTime) / (endTime - startTime), 0, 1);
            // This form gives exactly the start volume at 0 and exactly the target at 1.
            source.Volume = startVolume * (1f - fraction) + targetVolume * fraction;
            if (source.Volume == targetVolume)
            {
                if (targetVolume == 0f) source.Stop();
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }
}
