using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Routines;

namespace tarnwick;

/// <summary>
/// Fades an audio source linearly to silence over <see cref="fadeTime"/> seconds of game time and
/// stops it. Finished when the fade is over.
/// </summary>
public class ActionStopSound : ActionBase
{
    /// <summary>The source to fade; none takes the one on this action's own object.</summary>
    public AudioSource? audioSource;

    /// <summary>Length of the fade in seconds.</summary>
    public float fadeTime = 0.5f;

    private bool isFinished;

    protected override void DoActionInternal()
    {
        audioSource ??= GetComponent<AudioSource>();
        // Each use waits for its own fade, also when the action is armed again.
        isFinished = false;
        StopRoutine(nameof(FadeOutSound));
        StartRoutine(nameof(FadeOutSound), fadeTime);
    }

    protected override bool IsFinishedInternal() => isFinished;

    protected override float GetPlayTimeInternal() => fadeTime;

    // Game times this close are the same moment: a fade of 0.5 s at 30 frames a second ends in
    // its 15th frame, whatever the rounding of the frame sums.
    private const double SameMoment = 1e-5;

    private static float FadeProgress(double now, double start, double end)
    {
        if (now >= end - SameMoment) return 1f;
        return (float)Math.Clamp((now - start) / (end - start), 0.0, 1.0);
    }

    /// <summary>Brings the source's volume from where it is to 0, then stops it; the first step runs in the frame the fade starts.</summary>
    private IEnumerator<Wait> FadeOutSound(float seconds)
    {
        if (audioSource is not { IsDestroyed: false } source)
        {
            // Nothing to fade: the step is over at once rather than holding its controller for ever.
            Scene.Log.Warning($"{this}: no audio source to fade out");
            isFinished = true;
            yield break;
        }
        float startVolume = source.Volume;
        double start = Scene.Time.Time;
        double end = start + seconds;
        while (true)
        {
            if (source.IsDestroyed) break;
            float t = FadeProgress(Scene.Time.Time, start, end);
            source.Volume = startVolume - startVolume * t;
            if (source.Volume == 0f)
            {
                source.Stop();
                break;
            }
            yield return Wait.NextFrame;
        }
        isFinished = true;
    }
}
