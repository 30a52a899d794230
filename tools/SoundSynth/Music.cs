namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// The two background tracks, rendered round a loop: every note, pad tail and echo that runs past
/// the end sounds again at the start, so the track joins itself without a seam. They are stereo,
/// spread gently as a small band on a stage: the tune a little left of the middle, the chords'
/// notes across it, the bell or shaker parts right, and the bass in the middle (it carries the
/// beat, and a low note far to one side only muddies a small speaker).
/// </summary>
internal static class Music
{
    public const int Rate = 44100;

    /// <summary>The room's damping: the tracks' room is voiced as 0.35 a sample at 22.05 kHz; at this rate, twice the samples a second, the same dulling a second is its square root.</summary>
    private static readonly double RoomDamping = Math.Sqrt(0.35);

    /// <summary>Where a chord's three notes stand, low to high.</summary>
    private static readonly double[] ChordPans = [-0.5, 0, 0.5];

    private static readonly Score MeadowScore = new(96,
        ["G", "D", "Em", "C", "G", "C", "D", "D", "Em", "C", "G", "D", "C", "D", "G", "D7"],
        [
            "71:1 74:1 79:2", "78:1 76:1 74:2", "76:1.5 74:0.5 71:1 67:1", "72:1 74:1 76:2",
            "74:1 71:0.5 74:0.5 79:2", "76:1 79:1 76:1 72:1", "74:1.5 76:0.5 78:1 81:1", "78:3 74:1",
            "79:1 78:1 76:1 71:1", "72:1 76:1 79:2", "79:1 78:1 79:1 83:1", "81:2 78:1 74:1",
            "76:1 72:1 76:1 79:1", "78:1 74:1 78:1 81:1", "79:3 74:1", "72:1 71:1 69:1 66:1",
        ]);

    private static readonly Score BubblesScore = new(112,
        ["F", "Dm", "Bb", "C", "F", "Am", "Bb", "C", "Dm", "Bb", "F", "C", "Bb", "C", "F", "C"],
        [
            "72:0.5 77:0.5 81:1 79:0.5 77:0.5 72:1", "74:0.5 77:0.5 81:1 77:1 74:1",
            "70:0.5 74:0.5 77:1 79:0.5 77:0.5 74:1", "76:1.5 74:0.5 72:2",
            "72:0.5 77:0.5 81:1 79:0.5 77:0.5 72:1", "76:0.5 72:0.5 69:1 72:0.5 76:0.5 81:1",
            "79:1 77:1 74:1 70:1", "72:3 74:0.5 76:0.5",
            "77:1 76:0.5 77:0.5 81:1 77:1", "74:1 72:0.5 74:0.5 77:1 74:1",
            "72:1 69:0.5 72:0.5 77:1 81:1", "79:2 76:1 72:1",
            "74:0.5 77:0.5 82:1 81:1 77:1", "76:0.5 79:0.5 84:1 82:1 79:1",
            "81:2 77:1 72:1", "76:1 79:1 76:1 67:1",
        ]);

    /// <summary>A calm walk in G major: an ocarina tune over a warm pad, with a music-box arpeggio in its second half.</summary>
    public static Signal Meadow()
    {
        var score = MeadowScore;
        double beat = score.Beat;
        var room = new Signal(Rate, score.Seconds, loops: true, channels: 2);
        var dry = new Signal(Rate, score.Seconds, loops: true, channels: 2);
        foreach (var (start, beats, midi) in score.Notes())
            room.Mix(Instruments.Flute(Rate, Instruments.Hz(midi), beats * beat * 0.92), start * beat, 0.30f, pan: -0.15);
        for (int bar = 0; bar < score.Bars; bar++)
        {
            var (triad, root) = Score.Chord(score.Chords[bar]);
            double at = bar * Score.BeatsPerBar * beat;
            for (int k = 0; k < triad.Length; k++)
                room.Mix(Instruments.Pad(Rate, Instruments.Hz(triad[k]), Score.BeatsPerBar * beat * 0.9), at, 0.085f, ChordPans[k]);
            dry.Mix(Instruments.Bass(Rate, Instruments.Hz(root), 1.7 * beat), at, 0.30f);
            dry.Mix(Instruments.Bass(Rate, Instruments.Hz(root + 7), 1.7 * beat), at + 2 * beat, 0.24f);
            if (bar < score.Bars / 2) continue;
            // The music box sits right, its notes stepping a little back and forth there.
            int[] arpeggio = [triad[0] + 12, triad[1] + 12, triad[2] + 12, triad[0] + 24, triad[2] + 12, triad[1] + 12, triad[0] + 12, triad[1] + 12];
            for (int k = 0; k < arpeggio.Length; k++)
                room.Mix(Instruments.Glock(Rate, Instruments.Hz(arpeggio[k]), decay: 0.5), at + k * beat / 2, k % 2 == 0 ? 0.06f : 0.045f, k % 2 == 0 ? 0.35 : 0.55);
        }
        return Finish(room, dry);
    }

    /// <summary>A bouncy tune in F major: marimba over a skipping bass, a shaker, and bubbles rising now and then.</summary>
    public static Signal Bubbles()
    {
        var score = BubblesScore;
        double beat = score.Beat;
        var room = new Signal(Rate, score.Seconds, loops: true, channels: 2);
        var dry = new Signal(Rate, score.Seconds, loops: true, channels: 2);
        foreach (var (start, _, midi) in score.Notes())
            room.Mix(Instruments.Marimba(Rate, Instruments.Hz(midi)), start * beat, 0.42f, pan: -0.2);
        var noise = new Noise(71);
        int[] bubbleNotes = [77, 81, 84, 86, 89];
        for (int bar = 0; bar < score.Bars; bar++)
        {
            var (triad, root) = Score.Chord(score.Chords[bar]);
            double at = bar * Score.BeatsPerBar * beat;
            for (int k = 0; k < triad.Length; k++)
                room.Mix(Instruments.Pad(Rate, Instruments.Hz(triad[k]), Score.BeatsPerBar * beat * 0.85, attack: 0.35, release: 0.7), at, 0.06f, ChordPans[k]);
            (double Beat, int Note, float Gain)[] bass = [(0, root, 0.34f), (1.5, root + 12, 0.2f), (2, root + 7, 0.26f), (3, root, 0.28f)];
            foreach (var (b, note, gain) in bass)
                dry.Mix(Instruments.Bass(Rate, Instruments.Hz(note), 0.4 * beat), at + b * beat, gain);
            for (int k = 0; k < Score.BeatsPerBar; k++)
                dry.Mix(Shaker(noise), at + (k + 0.5) * beat, k % 2 == 1 ? 0.05f : 0.035f, k % 2 == 1 ? 0.5 : 0.3);
            int bubbles = bar % 2 == 1 ? 2 : 1;
            for (int k = 0; k < bubbles; k++)
            {
                double when = at + (1.5 + 2 * k + (noise.Unit() < 0.5 ? 0 : 0.25)) * beat;
                // Each bubble stands where its note is, the higher the further right.
                int pick = (int)(noise.Unit() * bubbleNotes.Length);
                room.Mix(Bubble(Instruments.Hz(bubbleNotes[pick] - 12)), when, 0.09f, -0.6 + 1.2 * pick / (bubbleNotes.Length - 1));
            }
        }
        return Finish(room, dry);
    }

    /// <summary>A rising blip, like a bubble coming up through water.</summary>
    private static float[] Bubble(double freq)
    {
        var buf = new float[(int)(0.12 * Rate)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            phase += 2 * Math.PI * freq * (1 + 1.2 * (1 - Math.Exp(-t / 0.025))) / Rate;
            buf[i] = (float)(Math.Sin(phase) * Envelope.Rise(t, 0.003) * Envelope.Decay(t, 0.03));
        }
        Instruments.EndOnSilence(buf, Rate);
        return buf;
    }

    /// <summary>A soft shaker: noise above 6.5 kHz, rounded off above 10 kHz so that it rustles and never hisses.</summary>
    internal static float[] Shaker(Noise noise)
    {
        var buf = new float[(int)(0.09 * Rate)];
        var filter = new Svf();
        filter.Tune(6500, 0.8, Rate);
        var soft = new Svf();
        soft.Tune(10000, 0.7, Rate);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            buf[i] = (float)(soft.Process(filter.Process(noise.Next()).High).Low * Envelope.Rise(t, 0.006) * Envelope.Decay(t, 0.02));
        }
        Instruments.EndOnSilence(buf, Rate);
        return buf;
    }

    /// <summary>The tune and pad go through the room; the bass and percussion stay dry and clear.</summary>
    private static Signal Finish(Signal room, Signal dry)
    {
        Reverb.Apply(room, feedback: 0.8, damping: RoomDamping, wet: 0.55);
        room.Add(dry);
        return room;
    }
}
