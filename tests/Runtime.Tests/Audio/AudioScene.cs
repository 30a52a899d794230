/*
 * Sets up a GameScene for audio tests that need neither sound files nor sound hardware. The
 * constructor gathers the services, adds the recording device if asked, and only then builds the
 * scene from them. Tests make clips with Clip, attach them with Source, advance time with
 * RunFrames, and read the outcome from Device and Warnings.
 */
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Platform;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Storage;
using Tarnwick.Runtime.Tests.Platform;
using Tarnwick.Runtime.Tests.SceneFiles;

namespace Tarnwick.Runtime.Tests.Audio;

/// <summary>
/// A scene with a sound device of the test's choice (a recording one, or none at all) and clips
/// made without files, stepped in frames of 1/30 s.
/// </summary>
public sealed class AudioScene : IDisposable
{
    public const double Frame = 1.0 / 30;

    private readonly ContentFolder _content = new();

    public AudioScene(bool withDevice = true)
    {
        var services = new SceneServices
        {
            Log = _content.Log,
            DebugLog = new DebugLog(),
            Settings = new SettingsStore(Path.Combine(_content.Outside, "settings.json"), _content.Log),
            Analytics = new Analytics(null, _content.Log, () => DateTimeOffset.UnixEpoch),
            Application = new Application("org.tarnwick.tests", _content.Log, new RecordingLauncher(), _ => null, null),
            Content = _content.Content,
            Seed = 1,
        };
        // Device exists either way; when it is not added here the scene does not know of it, and
        // its Calls stay empty.
        if (withDevice) services.Add<ISoundDevice>(Device);
        Scene = new GameScene(services);
    }

    public GameScene Scene { get; }

    internal RecordingSoundDevice Device { get; } = new();

    public IEnumerable<string> Warnings => _content.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);

    /// <summary>
    /// The length is rounded to whole sample frames: 1.5 s at 44100 Hz gives 66150. The paths are
    /// made up, so the clip suits only a device that does not open the file.
    /// </summary>
    public static AudioClip Clip(string name, double seconds, int rate = 44100) =>
        new($"Sounds/{name}.wav", $"/nowhere/{name}.wav", AudioFileFormat.Wav, 1, rate, (long)Math.Round(seconds * rate));

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Scene.RunFrame(Frame);
    }

    public AudioSource Source(AudioClip? clip, string name = "Speaker", SceneObject? parent = null)
    {
        var source = Scene.CreateObject(name, parent).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    public void Dispose() => _content.Dispose();
}
