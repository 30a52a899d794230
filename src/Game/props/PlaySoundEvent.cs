using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Plays a clip set in the scene through the audio source on its own object, when an animation
/// event or a control bound to it calls <see cref="PlaySound"/>.
/// </summary>
public class PlaySoundEvent : Component
{
    // Set by the scene file only, hence never assigned in code.
#pragma warning disable CS0649
    [Authored] private AudioClip? audioToPlay;
#pragma warning restore CS0649

    private AudioSource? audioSource;

    protected override void Start() => audioSource = GetComponent<AudioSource>();

    /// <summary>Sets the source's clip to the scene's clip and plays it; nothing without an audio source.</summary>
    public void PlaySound()
    {
        // An animation event may call before the first frame: look the source up then.
        if (audioSource is null or { IsDestroyed: true }) audioSource = GetComponent<AudioSource>();
        if (audioSource is null) return;
        audioSource.Clip = audioToPlay;
        audioSource.Play();
    }
}
