namespace Tarnwick.Runtime.Audio;

/// <summary>
/// Which of the mixer's two groups a voice belongs to: the music, or everything else (the game's
/// sounds, voices and soundscapes). Each group has a volume of its own, set on the mixer, by which
/// every voice in it is heard.
/// </summary>
public enum SoundBus
{
    Sounds = 0,
    Music = 1,
}
