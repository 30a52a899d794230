namespace Tarnwick.Runtime.Audio;

/// <summary>No sound card: nothing is heard, and nothing else changes.</summary>
public sealed class NullSoundDevice : ISoundDevice
{
    public bool Available => false;
    public void Prepare(AudioClip clip) { }
    public void Start(Voice voice) { }
    public void Stop(Voice voice) { }
    public void SetVolume(Voice voice, float volume) { }
    public void Update() { }
    public void ReleaseUnused(Content.ContentStore content) { }
    public void Dispose() { }
}
