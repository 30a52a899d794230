namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// A tune written bar by bar: a chord name per bar and the melody as "note:beats" pairs (MIDI
/// numbers, "r" for a rest), so that it reads like a lead sheet.
/// </summary>
internal sealed record Score(double Bpm, string[] Chords, string[] Melody)
{
    public const int BeatsPerBar = 4;

    public int Bars => Chords.Length;

    public double Beat => 60.0 / Bpm;

    public double Seconds => Bars * BeatsPerBar * Beat;

    /// <summary>The melody's notes as (start beat from the top, length in beats, MIDI note).</summary>
    public IEnumerable<(double Start, double Beats, int Midi)> Notes()
    {
        for (int bar = 0; bar < Melody.Length; bar++)
        {
            double at = bar * BeatsPerBar;
            foreach (var token in Melody[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split(':');
                double beats = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                if (parts[0] != "r") yield return (at, beats, int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
                at += beats;
            }
            if (Math.Abs(at - (bar + 1) * BeatsPerBar) > 1e-9) throw new InvalidOperationException($"bar {bar + 1} does not add up to {BeatsPerBar} beats");
        }
    }

    /// <summary>Close-voiced triads around middle C, and the bass root nearest to A2.</summary>
    public static (int[] Triad, int Root) Chord(string name) => name switch
    {
        "C" => ([55, 60, 64], 48),
        "D" => ([54, 57, 62], 50),
        "D7" => ([54, 60, 62], 50),
        "Dm" => ([53, 57, 62], 50),
        "Em" => ([55, 59, 64], 40),
        "F" => ([53, 57, 60], 41),
        "G" => ([55, 59, 62], 43),
        "Am" => ([52, 57, 60], 45),
        "Bb" => ([53, 58, 62], 46),
        _ => throw new ArgumentException($"unknown chord {name}", nameof(name)),
    };
}
