using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Plays a clip: on the given audio source (with its looping and volume), or, without one, as a
/// one-shot sound of the current level through the current game state. Finished at once.
/// </summary>
public class ActionPlaySound : ActionBase
{
    /// <summary>The source to play on; none plays a one-shot sound under the level.</summary>
    public AudioSource? audioSource;

    /// <summary>The clip; none makes the step do nothing.</summary>
    public AudioClip? audioToPlay;

    /// <summary>Whether the source loops the clip (one-shot sounds never loop).</summary>
    public bool loop;

    public float volume = 1f;

    /// <summary>Something that moves while the sound plays: the sound is heard where it is across the screen (none: the middle).</summary>
    public SceneObject? panWith;

    protected override void DoActionInternal()
    {
        if (audioToPlay is null) return;
        if (audioSource is { IsDestroyed: false } source)
        {
            source.Clip = audioToPlay;
            source.Loop = loop;
            source.Volume = volume;
            source.Play();
            return;
        }
        if (Game.InstanceIn(Scene)?.curState is not BaseGameState state)
        {
            Scene.Log.Warning($"{this}: no game state to play {audioToPlay.Name} in");
            return;
        }
        if (state.Play2dSound(audioToPlay, volume) is { } sound && panWith is { IsDestroyed: false } mover)
        {
            var follow = sound.AddComponent<PanFollow>();
            follow.target = mover;
            follow.Follow();
        }
    }

    protected override float GetPlayTimeInternal() => audioToPlay is null ? 0f : (float)audioToPlay.Length;
}
