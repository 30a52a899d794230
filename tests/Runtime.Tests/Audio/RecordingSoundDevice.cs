/*
 * Implements ISoundDevice by noting each prepare, start, stop, volume and pan call as a line of
 * text in Calls, and by keeping the voices now playing in Sounding. Prepare must come before
 * Start, and each Stop needs a Start before it; breaking either order fails the running test.
 */
using System.Globalization;
using Tarnwick.Runtime.Audio;

namespace Tarnwick.Runtime.Tests.Audio;

/// <summary>A sound card that writes down what it is told, so tests see what would be heard.</summary>
internal sealed class RecordingSoundDevice : ISoundDevice
{
    public List<string> Calls { get; } = [];
    public HashSet<Voice> Sounding { get; } = [];
    public int Updates { get; private set; }

    public bool Available => true;

    public void Prepare(AudioClip clip)
    {
        // Native marks a clip as loaded, so preparing it again leaves no second entry.
        if (clip.Native is not null) return;
        clip.Native = this;
        Calls.Add($"prepare {clip.Name}");
    }

    public void Start(Voice voice)
    {
        Assert.Same(this, voice.Clip.Native); // loaded before it is started
        Sounding.Add(voice);
        // The invariant culture keeps the decimal point on any machine, so tests can compare whole
        // strings.
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"start {voice.Clip.Name} {voice.HeardVolume}{(voice.Loop ? " loop" : "")}"));
    }

    public void Stop(Voice voice)
    {
        Assert.True(Sounding.Remove(voice), $"{voice} stopped twice or never started");
        Calls.Add($"stop {voice.Clip.Name}");
    }

    public void SetVolume(Voice voice, float volume) =>
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"volume {voice.Clip.Name} {volume}"));

    public void SetPan(Voice voice, float pan) =>
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"pan {voice.Clip.Name} {pan}"));

    public void Update() => Updates++;

    public void ReleaseUnused(Runtime.Content.ContentStore content) { }

    public void Dispose() { }
}
