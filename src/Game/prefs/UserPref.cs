using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// The settings that outlive a run: the parents' choices, the puzzle packs last chosen and the
/// number of starts. The fields are what the game reads while it runs; they reach the scene's
/// stored settings only through <see cref="Save"/>. Booleans are stored as 1 and 0 and read back
/// as true only for a stored 1.
/// </summary>
public class UserPref : Singleton<UserPref>
{
    public const string UseMagnetKey = "useMagnet";
    public const string RateUsClickedKey = "rateUsClicked";
    public const string PlayCountKey = "playCount";
    public const string SkipPuzzleKey = "skipPuzzle";
    public const string SmallPuzzleKey = "hardPuzzle"; // the small-pieces switch keeps its old key
    public const string LanguageKey = "language";
    public const string PuzzleIndexKey = "puzzleIndex";
    public const string SmallPuzzleIndexKey = "smallPuzzleIndex";
    public const string StickersKey = "stickers";
    public const string StickersShownKey = "stickersShown";
    public const string MusicKey = "music";
    public const string SoundsKey = "sounds";

    /// <summary>The language number that means "none chosen yet".</summary>
    public const int NoLanguage = 11;

    /// <summary>Every key, in the order they are read and written.</summary>
    public static IReadOnlyList<string> Keys { get; } =
    [
        UseMagnetKey, RateUsClickedKey, PlayCountKey, SkipPuzzleKey,
        SmallPuzzleKey, LanguageKey, PuzzleIndexKey, SmallPuzzleIndexKey,
        StickersKey, StickersShownKey, MusicKey, SoundsKey,
    ];

    /// <summary>A dragged piece or object is let go by itself once it is near its target.</summary>
    public bool useMagnet = true;

    /// <summary>The rate button of the parents area has been pressed.</summary>
    public bool rateUsClicked;

    /// <summary>Starts of the game, this one included (counted by <see cref="Load"/>).</summary>
    public int playCount;

    /// <summary>The jigsaw step is off: a chosen level starts with its interactive scene.</summary>
    public bool skipPuzzle;

    /// <summary>The small-pieces puzzle set is used instead of the normal one.</summary>
    public bool smallPuzzle;

    /// <summary>The chosen language; <see cref="NoLanguage"/> until one has been chosen.</summary>
    public int curLang = NoLanguage;

    /// <summary>The normal puzzle pack chosen, numbered from 1; 0 lets the puzzle pick one at random.</summary>
    public int puzzleIndex;

    /// <summary>The same for small puzzles. −1 only until <see cref="Load"/> has run.</summary>
    public int smallPuzzleIndex = -1;

    /// <summary>The music plays aloud (off: it goes on silently, so it comes back where it is).</summary>
    public bool musicOn = true;

    /// <summary>Every other sound plays aloud: the game's sounds, the voices and the soundscapes.</summary>
    public bool soundsOn = true;

    /// <summary>Has the scene's mixer hear the music and the sounds as the two switches say, at once.</summary>
    public void ApplySound()
    {
        Scene.Audio.SetBusVolume(SoundBus.Music, musicOn ? 1f : 0f);
        Scene.Audio.SetBusVolume(SoundBus.Sounds, soundsOn ? 1f : 0f);
    }

    /// <summary>
    /// The levels won, one bit each (bit 0 for level 1): each shows its sticker on its tile in level
    /// selection from then on. A stored value that is not a set of levels 1 to 30 counts as none.
    /// </summary>
    public int stickers;

    /// <summary>The stickers whose arrival level selection has shown; the others arrive at its next visit.</summary>
    public int stickersShown;

    /// <summary>Whether level <paramref name="level"/> has been won (its sticker is earned).</summary>
    public bool HasSticker(int level) => level is >= 1 and <= MaxStickerLevel && (stickers & (1 << (level - 1))) != 0;

    /// <summary>Whether level <paramref name="level"/>'s sticker has been shown arriving.</summary>
    public bool StickerShown(int level) => level is >= 1 and <= MaxStickerLevel && (stickersShown & (1 << (level - 1))) != 0;

    /// <summary>Level <paramref name="level"/> was won: its sticker is earned (and arrives at the next visit of level selection).</summary>
    public void AwardSticker(int level)
    {
        if (level is >= 1 and <= MaxStickerLevel) stickers |= 1 << (level - 1);
    }

    /// <summary>The arrival of level <paramref name="level"/>'s sticker has been shown.</summary>
    public void MarkStickerShown(int level)
    {
        if (level is >= 1 and <= MaxStickerLevel) stickersShown |= 1 << (level - 1);
    }

    /// <summary>Every sticker taken off (the parents' reset); the settings still need a <see cref="Save"/>.</summary>
    public void ClearStickers()
    {
        stickers = 0;
        stickersShown = 0;
    }

    /// <summary>The highest level a sticker can be stored for (the bits of a stored number).</summary>
    public const int MaxStickerLevel = 30;

    /// <summary>Reads every key into its field (defaults for absent keys), counts this start and writes everything back.</summary>
    public void Load()
    {
        var settings = Scene.Settings;
        useMagnet = settings.GetInt(UseMagnetKey, 1) == 1;
        rateUsClicked = settings.GetInt(RateUsClickedKey, 0) == 1;
        playCount = settings.GetInt(PlayCountKey, 0);
        skipPuzzle = settings.GetInt(SkipPuzzleKey, 0) == 1;
        smallPuzzle = settings.GetInt(SmallPuzzleKey, 0) == 1;
        curLang = settings.GetInt(LanguageKey, NoLanguage);
        puzzleIndex = settings.GetInt(PuzzleIndexKey, 0);
        smallPuzzleIndex = settings.GetInt(SmallPuzzleIndexKey, 0);
        stickers = LevelSet(settings.GetInt(StickersKey, 0));
        stickersShown = LevelSet(settings.GetInt(StickersShownKey, 0)) & stickers;
        musicOn = settings.GetInt(MusicKey, 1) == 1;
        soundsOn = settings.GetInt(SoundsKey, 1) == 1;
        ApplySound();

        // A hand-edited count at the top of the range stays there rather than turning negative.
        if (playCount < int.MaxValue) playCount++;

        Save();
    }

    /// <summary>Writes every field under its key and has the store write itself to disk at once.</summary>
    public void Save()
    {
        var settings = Scene.Settings;
        settings.SetInt(UseMagnetKey, useMagnet ? 1 : 0);
        settings.SetInt(RateUsClickedKey, rateUsClicked ? 1 : 0);
        settings.SetInt(PlayCountKey, playCount);
        settings.SetInt(SkipPuzzleKey, skipPuzzle ? 1 : 0);
        settings.SetInt(SmallPuzzleKey, smallPuzzle ? 1 : 0);
        settings.SetInt(LanguageKey, curLang);
        settings.SetInt(PuzzleIndexKey, puzzleIndex);
        settings.SetInt(SmallPuzzleIndexKey, smallPuzzleIndex);
        settings.SetInt(StickersKey, stickers);
        settings.SetInt(StickersShownKey, stickersShown);
        settings.SetInt(MusicKey, musicOn ? 1 : 0);
        settings.SetInt(SoundsKey, soundsOn ? 1 : 0);
        settings.Save();
    }

    // A hand-edited negative or oversized number is no set of levels; it earns nothing.
    private static int LevelSet(int stored) => stored is >= 0 and < 1 << MaxStickerLevel ? stored : 0;

    /// <summary>
    /// Deletes every stored key of the current scene's settings, on disk too: a clear that lived
    /// only in memory would come back at the next start unless something happened to save.
    /// The fields of a live instance keep their values; its next <see cref="Save"/> writes them again.
    /// </summary>
    public static void ClearPrefs()
    {
        if (GameScene.Current is not { } scene) return;
        scene.Settings.DeleteAll();
        scene.Settings.Save();
    }
}
