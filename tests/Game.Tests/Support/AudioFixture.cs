using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// An empty headless scene (no sound card, frames of 1/30 s) with helpers for the music object,
/// a controller to play one-shot sounds through, and clips made without files: the mixer times
/// a clip by its header alone.
/// </summary>
public sealed class AudioFixture : IDisposable
{
    public const int FramesPerSecond = 30;

    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-audio-").FullName;

    public AudioFixture(int seed = 1)
    {
        Host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly], scenePath: null, seed: seed);
    }

    public HeadlessHost Host { get; }

    public GameScene Scene => Host.Scene;

    public static AudioClip Clip(string name, double seconds, int rate = 8000) =>
        new($"Sounds/{name}.wav", Path.Combine(Path.GetTempPath(), "no-such-folder", name + ".wav"),
            AudioFileFormat.Wav, 1, rate, (long)Math.Round(seconds * rate));

    /// <summary>The object "Music" with its audio source and the music manager over <paramref name="tracks"/>.</summary>
    public MusicManager Music(params AudioClip[] tracks)
    {
        var music = Scene.CreateObject(MusicManager.ObjectName);
        music.AddComponent<AudioSource>();
        var manager = music.AddComponent<MusicManager>();
        manager.tracks = [.. tracks];
        return manager;
    }

    /// <summary>
    /// A controller on a switched-off object: its operations work, but its start-up (which wants
    /// the whole shipped scene) never runs.
    /// </summary>
    public tarnwick.Game IdleController()
    {
        var logic = Scene.CreateObject("Controller");
        logic.SetActive(false);
        return logic.AddComponent<tarnwick.Game>();
    }

    public void RunFrames(int frames) => Host.RunFrames(frames);

    public IEnumerable<LogEntry> Problems => Scene.Log.Entries.Where(e => e.Level != LogLevel.Info);

    public void Dispose()
    {
        Host.Dispose();
        TempFiles.Delete(_dataDir);
    }
}
