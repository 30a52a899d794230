namespace Tarnwick.Tools.SoundSynth;

/// <summary>Amplitude shapes, as functions of seconds since the note began.</summary>
internal static class Envelope
{
    /// <summary>0 to 1 along half a cosine over <paramref name="seconds"/>: no click at the start.</summary>
    public static double Rise(double t, double seconds) =>
        t <= 0 ? 0 : t >= seconds ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * t / seconds);

    public static double Decay(double t, double tau) => t < 0 ? 0 : Math.Exp(-t / tau);

    /// <summary>Rises, holds until <paramref name="hold"/>, then falls to zero over <paramref name="release"/>.</summary>
    public static double Gate(double t, double attack, double hold, double release)
    {
        if (t < hold) return Rise(t, attack);
        double level = Rise(hold, attack);
        return t >= hold + release ? 0 : level * (0.5 + 0.5 * Math.Cos(Math.PI * (t - hold) / release));
    }
}
