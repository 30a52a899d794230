using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Audio;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>
/// The stickers of the pictures won, as a child and a parent meet them over several starts of the
/// game on one computer: earned by a win, kept on disk, arriving once on level selection, there
/// from then on, and taken off by the parents' two-second hold.
/// </summary>
public sealed class StickerTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-stickers-").FullName;

    public void Dispose() => TempFiles.Delete(_dataDir);

    private static Tarnwick.Runtime.Scene.SceneObject? StickerOn(MenuFixture game, string tile) =>
        game.Widget(tile).Children.FirstOrDefault(c => c.Name == ChooseLevelState.StickerName);

    [Fact]
    public void A_won_picture_keeps_its_sticker_across_starts_it_arrives_once_and_the_parents_hold_takes_it_off()
    {
        // The farmyard won by self-play, as a child would win it; the game then goes on to level 2.
        using (var first = new MenuFixture(_dataDir, ["--level", "1", "--skip-puzzle", "--autoplay"]))
        {
            for (int i = 0; i < 60 && !first.Events().Any(e => e.Name == "Game FinishLogic"); i++) first.RunFrames(30);
            Assert.Contains(("Game FinishLogic", "level-1", 1L), first.Events());
            Assert.True(first.Prefs.HasSticker(1));
        }

        using (var second = new MenuFixture(_dataDir))
        {
            Assert.True(second.Prefs.HasSticker(1));
            Assert.False(second.Prefs.HasSticker(2));
            second.Show<ChooseLevelState>();
            var sticker = StickerOn(second, "Level1")!;
            Assert.True(sticker.ActiveSelf);
            Assert.Equal(0f, sticker.LocalScale.X); // not yet: it arrives once the screen has settled
            Assert.Null(StickerOn(second, "Level2"));

            second.RunFrames(70);
            Assert.Equal(1f, sticker.LocalScale.X, 3);
            Assert.True(second.Prefs.StickerShown(1));
        }

        using var third = new MenuFixture(_dataDir);
        var menu = third.Show<ChooseLevelState>();
        Assert.Equal(1f, StickerOn(third, "Level1")!.LocalScale.X); // there at once: it has arrived before

        // A tap on the clear button does nothing; two seconds held take every sticker off.
        third.Do(() => third.Game.pushState(nameof(ParentsState)));
        third.RunFrames(2);
        third.Tap(ParentsState.ClearStickersButtonName);
        third.RunFrames(5);
        Assert.True(third.Prefs.HasSticker(1));
        third.Press(ParentsState.ClearStickersButtonName);
        third.RunFrames(66);
        third.Release(ParentsState.ClearStickersButtonName);
        third.RunFrames(2);
        Assert.False(third.Prefs.HasSticker(1));

        third.Do(() => third.Game.popState());
        third.RunFrames(2);
        Assert.Same(menu, third.Game.curState);
        Assert.False(StickerOn(third, "Level1")!.ActiveSelf);
        using var fourth = new MenuFixture(_dataDir);
        Assert.False(fourth.Prefs.HasSticker(1));
    }

    [Theory]
    [InlineData(-1)]           // hand-edited, not a set of levels
    [InlineData(1 << 30)]      // a level beyond any tile
    public void A_stored_number_that_is_no_set_of_won_levels_earns_no_sticker(int stored)
    {
        File.WriteAllText(Path.Combine(_dataDir, "settings.json"), $"{{\"stickers\": {stored}, \"stickersShown\": {stored}}}");

        using var game = new MenuFixture(_dataDir);

        Assert.Equal((0, 0), (game.Prefs.stickers, game.Prefs.stickersShown));
    }

    [Theory]
    [InlineData(ParentsState.MusicToggleName, SoundBus.Music)]
    [InlineData(ParentsState.SoundsToggleName, SoundBus.Sounds)]
    public void The_parents_sound_switches_silence_their_group_at_once_and_are_kept(string name, SoundBus bus)
    {
        var other = bus == SoundBus.Music ? SoundBus.Sounds : SoundBus.Music;
        using (var game = new MenuFixture(_dataDir))
        {
            game.Show<ChooseLevelState>();
            game.Do(() => game.Game.pushState(nameof(ParentsState)));
            game.RunFrames(2);
            game.Tap(name);

            Assert.Equal(0f, game.Scene.Audio.BusVolume(bus));
            Assert.Equal(1f, game.Scene.Audio.BusVolume(other));
            // The menu music goes on playing, unheard, so it comes back where it is.
            var music = game.Scene.Find(MusicManager.ObjectName)!.GetComponent<AudioSource>()!;
            Assert.True(music.IsPlaying);
            Assert.Equal(SoundBus.Music, music.Voice!.Bus);
        }

        using var restarted = new MenuFixture(_dataDir);
        Assert.Equal(0f, restarted.Scene.Audio.BusVolume(bus));
        Assert.Equal(1f, restarted.Scene.Audio.BusVolume(other));
    }
}
