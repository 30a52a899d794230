using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

public partial class Game
{
    /// <summary>
    /// Plays a one-shot sound: a new object "Sound" at the root of the scene, heard the same
    /// wherever it is, that removes itself once the clip is over. Gives the object (callers may hang
    /// it under a level so that it dies with the level), or null without a clip.
    /// </summary>
    public SceneObject? Play2dSound(AudioClip? clip, float volume)
    {
        if (clip is null) return null;

        var sound = Scene.CreateObject("Sound");
        var source = sound.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Play();

        // Set before the component's first frame, which is when it schedules the removal.
        sound.AddComponent<SelfDestroy>().timeToDestroy = (float)clip.Length;
        return sound;
    }
}
