using Tarnwick.Runtime.Content;

namespace Tarnwick.Runtime.Audio;

/// <summary>
/// Loads <see cref="AudioClip"/>s from WAV (PCM of 8, 16, 24 or 32 bits, IEEE float) and Ogg Vorbis
/// files, reading only their headers: the clip's format, channels, rate and length. A file that is
/// not one of these, or whose header is damaged, throws an <see cref="InvalidDataException"/> that
/// names the file and what is wrong with it; a scene that names such a file gets a placeholder
/// clip that plays nothing.
/// </summary>
public sealed class AudioClipLoader : IPlaceholderLoader
{
    public Type AssetType => typeof(AudioClip);

    public string PlaceholderNote => "it plays nothing";

    public object Placeholder(string contentPath, string fullPath) => AudioClip.Placeholder(contentPath, fullPath);

    public object Load(string fullPath, string contentPath)
    {
        using var file = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096);
        var reader = new HeaderReader(file, contentPath);
        Span<byte> magic = stackalloc byte[4];
        if (!reader.TryRead(0, magic)) throw reader.Fault($"{file.Length} bytes is too short for a sound file");
        if (magic.SequenceEqual("RIFF"u8)) return WavHeader.Read(reader, fullPath);
        if (magic.SequenceEqual("OggS"u8)) return OggVorbisHeader.Read(reader, fullPath);
        if (magic.SequenceEqual("RF64"u8)) throw reader.Fault("RF64 (very large) WAV files are not supported");
        throw reader.Fault("not a WAV (RIFF/WAVE) or Ogg Vorbis file");
    }
}
