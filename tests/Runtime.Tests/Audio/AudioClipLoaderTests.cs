/*
 * Checks how the bytes of WAV and Ogg Vorbis files become an AudioClip with channels, sample rate
 * and frame count, or are refused with a message. The data tables build their bytes with
 * SoundBytes, and the theories pass each row through Load, which writes it into a content folder
 * and asks the content store for the clip. The last test reaches the loader through a scene file
 * instead. Each row runs on its own instance of the class, with its own ContentFolder, so rows can
 * reuse one file name.
 */
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Tests.SceneFiles;
using static Tarnwick.Runtime.Tests.Audio.SoundBytes;

namespace Tarnwick.Runtime.Tests.Audio;

/// <summary>Sound files are read through the content store, as scene files name them; only their headers matter.</summary>
public sealed class AudioClipLoaderTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Writes the bytes under the content root, then loads them by their content path. A loader
    /// exception passes through untouched, which the test of damaged files relies on.
    /// </summary>
    private AudioClip Load(string contentPath, byte[] bytes)
    {
        var full = Path.Combine(_content.Root, contentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return _content.Content.LoadAsset<AudioClip>(contentPath);
    }

    /// <summary>
    /// Each row holds a label, the bytes and the expected channels, rate and frames. Frames are the
    /// data bytes divided by the block size, not by the sample width: 24-bit mono with a block of 4
    /// turns 400 bytes into 100 frames. Where the declared data size runs past the end of the file,
    /// the bytes present count, so 1000 bytes of 16-bit mono give 500 frames whether the header
    /// says 4000 or 0xFFFFFFFF. Without its pad byte, a 7-byte chunk is followed at once by the
    /// next chunk name, at an odd offset.
    /// </summary>
    public static TheoryData<string, byte[], int, int, long> GoodWavFiles() => new()
    {
        { "16-bit mono", Wav(1, 44100, 16, 44100), 1, 44100, 44100 },
        { "8-bit stereo", Wav(2, 22050, 8, 11025), 2, 22050, 11025 },
        { "24-bit stereo", Wav(2, 48000, 24, 4800), 2, 48000, 4800 },
        { "32-bit PCM", Wav(1, 8000, 32, 8000), 1, 8000, 8000 },
        { "32-bit float stereo", Wav(2, 44100, 32, 22050, Float), 2, 44100, 22050 },
        { "64-bit float", Wav(1, 44100, 64, 441, Float), 1, 44100, 441 },
        { "extensible 24-bit PCM", Riff([Chunk("fmt ", FmtExtensible(Pcm, 2, 48000, 24)), Chunk("data", 2 * 3 * 960)]), 2, 48000, 960 },
        { "extensible float", Riff([Chunk("fmt ", FmtExtensible(Float, 1, 44100, 32)), Chunk("data", 4 * 100)]), 1, 44100, 100 },
        { "18-byte fmt with an empty extension", Riff([Chunk("fmt ", [.. Fmt(Pcm, 1, 44100, 16), 0, 0]), Chunk("data", 200)]), 1, 44100, 100 },
        {
            "other chunks around and between", Riff([Chunk("LIST", 26), Chunk("fmt ", Fmt(Pcm, 1, 44100, 16)), Chunk("fact", 4),
                Chunk("data", 882), Chunk("cue ", 28)]), 1, 44100, 441
        },
        { "data before fmt", Riff([Chunk("data", 400), Chunk("fmt ", Fmt(Pcm, 2, 44100, 16))]), 2, 44100, 100 },
        { "odd chunk padded", Riff([Chunk("junk", 7), Chunk("fmt ", Fmt(Pcm, 1, 44100, 16)), Chunk("data", 100)]), 1, 44100, 50 },
        { "odd chunk without its pad byte", Riff([Chunk("junk", 7), Chunk("fmt ", Fmt(Pcm, 1, 44100, 16)), Chunk("data", 100)], pad: false), 1, 44100, 50 },
        { "data size left as a placeholder", Riff([Chunk("fmt ", Fmt(Pcm, 1, 44100, 16)), Chunk("data", 1000)], dataSize: 0xFFFFFFFF), 1, 44100, 500 },
        { "data cut short by the end of the file", Riff([Chunk("fmt ", Fmt(Pcm, 1, 44100, 16)), Chunk("data", 1000)], dataSize: 4000), 1, 44100, 500 },
        { "wrong RIFF size", Riff([Chunk("fmt ", Fmt(Pcm, 1, 44100, 16)), Chunk("data", 200)], riffSize: 0), 1, 44100, 100 },
        { "block size larger than the samples", Riff([Chunk("fmt ", Fmt(Pcm, 1, 44100, 24, blockAlign: 4)), Chunk("data", 400)]), 1, 44100, 100 },
    };

    [Theory]
    [MemberData(nameof(GoodWavFiles))]
    public void WavHeadersGiveTheClipsShape(string file, byte[] bytes, int channels, int rate, long frames)
    {
        var clip = Load("Sounds/good.wav", bytes);
        // Comparing the tuples inside Assert.True lets the row's label serve as the failure
        // message.
        Assert.True((channels, rate, frames) == (clip.Channels, clip.SampleRate, clip.Frames), file);
        // Length is in seconds and follows from the frames: 441 frames at 44100 Hz are 0.01 s.
        Assert.Equal((double)frames / rate, clip.Length, 9);
        Assert.Equal((AudioFileFormat.Wav, "good", "Sounds/good.wav"), (clip.Format, clip.Name, clip.ContentPath));
        Assert.Equal(Path.Combine(_content.Root, "Sounds", "good.wav"), clip.FullPath);
        // Loading leaves Native empty; it is up to a sound device to fill it when it prepares the
        // clip, as RecordingSoundDevice does.
        Assert.Null(clip.Native);
    }

    /// <summary>
    /// The expected frames are the granule position of the last complete page, so pages ending at
    /// 4410, 44100 and 88200 give 88200. The rows vary what can stand in the way of finding that
    /// page from the end of the file.
    /// </summary>
    public static TheoryData<string, byte[], int, int, long> GoodOggFiles()
    {
        // In splitByTheBlockEdge the last page has 228 bytes (27 of header, 1 lacing value, 200 of
        // body), and the zeros added put its start 65538 bytes before the end of the file. A 64
        // KiB block at the end therefore begins two bytes into the page, with "Og" before the edge
        // and "gS" after it.
        var tail = Ogg(1, 22050, [1000, 22050]);
        // Bytes after the last page push it out of the block read first, its "OggS" across the block edge.
        var splitByTheBlockEdge = Ogg(1, 22050, [1000, 22050]).Concat(new byte[64 * 1024 + 2 - OggPage(Filler(200, 1), 0).Length]).ToArray();
        var fakeCapture = Ogg(2, 48000, [4800, 9600], audioBytes: 200);
        "OggS"u8.CopyTo(fakeCapture.AsSpan(fakeCapture.Length - 100)); // inside the last page, followed by zeros
        // Read as a page header, these zeros would give version 0 and granule 0, so the false page
        // looks plausible. The expected 9600 is the granule of the real page around it.
        fakeCapture.AsSpan(fakeCapture.Length - 96).Clear();
        // Dropping the last 50 bytes, as the row below does, leaves the final page's header with
        // its granule 88200 readable but its body short, so the expected count comes from the page
        // before.
        var cutShort = Ogg(2, 44100, [44100, 88200]);
        return new()
        {
            { "stereo, several pages", Ogg(2, 44100, [4410, 44100, 88200]), 2, 44100, 88200 },
            { "mono, one audio page", Ogg(1, 22050, [33075]), 1, 22050, 33075 },
            { "a large last page", Ogg(1, 44100, [100, 441000], audioBytes: 60_000), 1, 44100, 441000 },
            { "bytes after the last page", [.. tail, .. new byte[70_000]], 1, 22050, 22050 },
            { "the last page across the edge of the blocks scanned", splitByTheBlockEdge, 1, 22050, 22050 },
            { "a capture pattern inside the data", fakeCapture, 2, 48000, 9600 },
            { "the last page cut short: up to the one before", cutShort[..^50], 2, 44100, 44100 },
        };
    }

    [Theory]
    [MemberData(nameof(GoodOggFiles))]
    public void OggVorbisHeadersGiveTheClipsShape(string file, byte[] bytes, int channels, int rate, long frames)
    {
        var clip = Load("Sounds/good.ogg", bytes);
        // The message adds the values read, because a failed Assert.True would not show them.
        Assert.True((channels, rate, frames) == (clip.Channels, clip.SampleRate, clip.Frames), $"{file}: {clip.Channels} {clip.SampleRate} {clip.Frames}");
        Assert.Equal(AudioFileFormat.OggVorbis, clip.Format);
    }

    /// <summary>
    /// Each row holds a file name, the bytes and a piece of the expected message. With 0 channels
    /// Fmt would work out a block size of 0, so no-channels.wav passes 2 and leaves the channel
    /// count as the only fault. fmt-cut.wav keeps 30 of 36 bytes, which is 10 of the 16 its chunk
    /// declares. garbage.wav adds stray bytes after a complete 36-byte file, hence byte 36 in its
    /// message. version.ogg replaces only the version, the byte after "OggS".
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        // Ogg wraps other codecs in the same pages, so a row that passes its own firstPacket
        // differs from a Vorbis file only in that packet.
        byte[] opusHead = [.. "OpusHead"u8, 1, 2, 0x38, 1, 0x80, 0xBB, 0, 0, 0, 0, 0];
        return new()
        {
            { "empty.wav", [], "too short for a sound file" },
            { "text.wav", "just some text, no sound"u8.ToArray(), "not a WAV (RIFF/WAVE) or Ogg Vorbis file" },
            { "video.wav", Riff([Chunk("fmt ", 16)], type: "AVI "), "a RIFF file of type 'AVI ', not WAVE" },
            { "riff-only.wav", "RIFF\0\0\0\0WAV"u8.ToArray(), "the RIFF header is cut short" },
            { "no-fmt.wav", Riff([Chunk("data", 100)]), "no 'fmt ' chunk" },
            { "no-data.wav", Riff([Chunk("fmt ", Fmt(Pcm, 1, 44100, 16)), Chunk("LIST", 10)]), "no 'data' chunk" },
            { "short-fmt.wav", Riff([Chunk("fmt ", 14), Chunk("data", 100)]), "the 'fmt ' chunk has 14 bytes" },
            { "fmt-cut.wav", Riff([Chunk("fmt ", Fmt(Pcm, 1, 44100, 16))])[..30], "the 'fmt ' chunk is cut short" },
            { "adpcm.wav", Wav(1, 44100, 4, 100, tag: 2), "sample format 0x0002 (Microsoft ADPCM) is not supported" },
            { "mp3.wav", Wav(1, 44100, 16, 100, tag: 0x55), "sample format 0x0055 (MPEG layer 3) is not supported" },
            { "12-bit.wav", Riff([Chunk("fmt ", Fmt(Pcm, 1, 44100, 12, blockAlign: 2)), Chunk("data", 100)]), "PCM with 12 bits per sample is not supported" },
            { "16-bit-float.wav", Wav(1, 44100, 16, 100, Float), "floating-point samples of 16 bits are not supported" },
            { "extensible-short.wav", Riff([Chunk("fmt ", [.. Fmt(Extensible, 1, 44100, 16), 0, 0]), Chunk("data", 100)]), "extensible 'fmt ' chunk has 18 bytes" },
            { "no-channels.wav", Riff([Chunk("fmt ", Fmt(Pcm, 0, 44100, 16, blockAlign: 2)), Chunk("data", 100)]), "has no channels" },
            { "no-rate.wav", Wav(1, 0, 16, 100), "sample rate 0 Hz is not usable" },
            { "small-block.wav", Riff([Chunk("fmt ", Fmt(Pcm, 2, 44100, 16, blockAlign: 2)), Chunk("data", 100)]), "block size 2 is too small for 2 channel(s) of 16 bits" },
            { "silent.wav", Wav(1, 44100, 16, 0), "the 'data' chunk holds no samples" },
            { "garbage.wav", [.. Riff([Chunk("fmt ", Fmt(Pcm, 1, 44100, 16))]), 0, 1, 2, 3, 0, 0, 0, 0], "damaged chunk list: no chunk name at byte 36" },
            { "rf64.wav", "RF64\xFF\xFF\xFF\xFFWAVE"u8.ToArray(), "RF64 (very large) WAV files are not supported" },
            { "opus.ogg", Ogg(2, 48000, [48000], firstPacket: opusHead), "Ogg Opus is not supported" },
            { "flac.ogg", Ogg(2, 48000, [48000], firstPacket: [0x7F, .. "FLAC"u8, 1, 0, 0, 1]), "Ogg FLAC is not supported" },
            { "theora.ogg", Ogg(2, 48000, [48000], firstPacket: [0x80, .. "theora"u8, 3, 2, 1, 0, 0, 0, 0, 0, 0, 0, 0]), "holds no Vorbis identification header" },
            { "no-rate.ogg", Ogg(2, 0, [48000]), "sample rate 0 Hz is not usable" },
            { "no-channels.ogg", Ogg(0, 44100, [48000]), "the Vorbis stream has no channels" },
            { "headers-only.ogg", Ogg(2, 44100, []), "the stream holds no samples" },
            { "cut.ogg", "OggS\0\x02\0\0\0\0"u8.ToArray(), "the first Ogg page is cut short" },
            { "version.ogg", [.. "OggS"u8, 1, .. Ogg(1, 44100, [100])[5..]], "Ogg version 1 is not supported" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFilesAreRefusedWithTheFileAndTheFault(string file, byte[] bytes, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => Load("Sounds/" + file, bytes));
        // The message opens with the content path, as a scene file would write it, and not with
        // the full path on disk.
        Assert.StartsWith($"Sounds/{file}: ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void SceneFilesNameClipsByTheirContentPath()
    {
        // Written directly instead of through Load, so that loading the scene is the first request
        // for this clip.
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(_content.Root, "Sounds")).FullName, "pop.wav"), Wav(1, 44100, 16, 22050));
        var scene = _content.LoadScene("""
            objects:
              - name: Balloon
                components:
                  - AudioSource: { clip: Sounds/pop.wav, volume: 0.5, loop: true }
              - name: Other
                components:
                  - AudioSource: { clip: Sounds/pop.wav }
            """);

        var first = scene.FindByPath("/Balloon")!.GetComponent<AudioSource>()!;
        var second = scene.FindByPath("/Other")!.GetComponent<AudioSource>()!;
        Assert.Empty(_content.Errors);
        // 22050 frames at 44100 Hz are 0.5 s. The scene text does not mention PlayOnAwake, so
        // false is its default.
        Assert.Equal((0.5, 0.5f, true, false), (first.Clip!.Length, first.Volume, first.Loop, first.PlayOnAwake));
        // Both sources must hold the same instance, not two equal clips, because a device keeps
        // its prepared state on the clip.
        Assert.Same(first.Clip, second.Clip);
        Assert.Equal((1f, false), (second.Volume, second.IsPlaying));
    }
}
