namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// The sounds of the town street: its characters' voices and its things' sounds (one-shots, under
/// Voices/), then its soundscape (a loop, under Ambience/). New ones go at the end of each list.
/// </summary>
internal static class TownStreet
{
    public static readonly (string Name, Func<Signal> Make)[] Voices = [];

    public static readonly (string Name, Func<Signal> Make)[] Ambiences = [];
}
