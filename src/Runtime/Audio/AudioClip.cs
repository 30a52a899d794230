namespace Tarnwick.Runtime.Audio;

/// <summary>The encoding of a sound file; the sound device decodes it, the runtime reads only its header.</summary>
public enum AudioFileFormat { Wav, OggVorbis }

/// <summary>
/// A sound file of the content folder, as its header describes it. The runtime never decodes the
/// samples: a clip's length is all the game's timing needs, and the sound device loads the data
/// itself (through <see cref="ISoundDevice.Prepare"/>), keeping what it made in <see cref="Native"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string contentPath, string fullPath, AudioFileFormat format, int channels, int sampleRate, long frames)
    {
        ArgumentNullException.ThrowIfNull(contentPath);
        ArgumentNullException.ThrowIfNull(fullPath);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        ContentPath = contentPath;
        FullPath = fullPath;
        Format = format;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        Length = (double)frames / sampleRate;
    }

    /// <summary>The file name without its folder and extension ("pop" for Sounds/pop.wav).</summary>
    public string Name => Path.GetFileNameWithoutExtension(ContentPath);

    /// <summary>The path inside the content folder ("Sounds/pop.wav").</summary>
    public string ContentPath { get; }

    public string FullPath { get; }

    public AudioFileFormat Format { get; }

    public int Channels { get; }

    /// <summary>Frames (samples per channel) per second.</summary>
    public int SampleRate { get; }

    /// <summary>Samples per channel in the whole clip.</summary>
    public long Frames { get; }

    /// <summary>Seconds the clip lasts when played once.</summary>
    public double Length { get; }

    /// <summary>Whatever the sound device loaded for this clip; null until it did (and always without a device).</summary>
    public object? Native { get; set; }

    /// <summary>
    /// True for the stand-in of a sound file that is missing or cannot be read: it lasts a single
    /// sample, so whatever waits for it goes on at once, and a sound device never reads the file.
    /// </summary>
    public bool IsPlaceholder { get; private init; }

    /// <summary>The stand-in for the sound at <paramref name="contentPath"/>, which plays nothing.</summary>
    public static AudioClip Placeholder(string contentPath, string fullPath) =>
        new(contentPath, fullPath, AudioFileFormat.Wav, channels: 1, sampleRate: PlaceholderRate, frames: 1) { IsPlaceholder = true };

    private const int PlaceholderRate = 44100;

    public override string ToString() => ContentPath;
}
