/*
 * Times the logo state frame by frame in a ControllerScene, a small world with an overlay state to
 * push. The logo counts down while it is current, then requests a fade, and the state changes at
 * half of that fade. Requests are observed by counting the clones of the transition templates.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Input;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

public sealed class LogoStateTests : IDisposable
{
    private readonly ControllerScene _world = new(logo: true);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Beginning in frame 1, 3 s at 30 frames a second end in frame 91; 60 frames under the overlay
    /// move that to 151.
    /// </summary>
    [Theory]
    [InlineData("", 91)]              // begun in frame 1: 3 s of 30 frames later
    [InlineData("back key", 91)]      // the back key does nothing here
    [InlineData("overlay", 151)]      // covered for 60 frames: the countdown stands still meanwhile
    public void The_logo_requests_level_selection_once_after_three_seconds_of_being_current(string meanwhile, int requestFrame)
    {
        _world.RunFrames(1);
        Assert.IsType<LogoState>(_world.Game.curState);
        _world.RunFrames(29);
        switch (meanwhile)
        {
            case "back key":
                _world.Host.PressKey(Key.Escape);
                Assert.IsType<LogoState>(_world.Game.curState);
                break;
            case "overlay":
                _world.Game.pushState(_world.Overlay);
                _world.RunFrames(60);
                _world.Game.popState();
                break;
        }

        int requestedAt = 0;
        // The limit of 400 frames ends the loop if no request comes; requestedAt then stays 0 and
        // the comparison fails.
        while (requestedAt == 0 && _world.Scene.Time.FrameCount < 400)
        {
            _world.RunFrames(1);
            if (_world.TransitionClones("FadeTransition") > 0) requestedAt = _world.Scene.Time.FrameCount;
        }
        // Longer than another 3 s countdown, so a repeated request would show as a second clone.
        _world.RunFrames(200);

        Assert.Equal(requestFrame, requestedAt);
        Assert.Equal(1, _world.TransitionClones("FadeTransition"));
        Assert.IsType<ChooseLevelState>(_world.Game.curState);
        Assert.Equal(0, _world.TransitionClones("MainTransition"));
    }

    [Fact]
    public void The_change_comes_at_half_the_fade_and_ending_the_logo_destroys_its_picture_and_menu()
    {
        // The fade appears in frame 91 and its half comes 30 frames later, so frame 120 is the
        // last one with the logo.
        _world.RunFrames(91 + 29);
        Assert.IsType<LogoState>(_world.Game.curState);
        // Kept from before the change, so that its destruction can be checked afterwards.
        var menu = _world.Logo!.rootMenuInstance!;
        Assert.False(_world.Logo.logo!.IsDestroyed);

        _world.RunFrames(1);

        Assert.IsType<ChooseLevelState>(_world.Game.curState);
        Assert.True(_world.Logo.logo.IsDestroyed);
        Assert.True(menu.IsDestroyed);
        Assert.Null(_world.Scene.Find("LogoMenu"));
    }

    [Fact]
    public void The_logo_plays_the_music_when_it_begins()
    {
        // The music has to be arranged before the first frame, in which the logo begins and starts
        // it.
        using var world = new ControllerScene(logo: true, arrange: w =>
        {
            var music = w.Scene.CreateObject(MusicManager.ObjectName);
            music.AddComponent<Tarnwick.Runtime.Audio.AudioSource>();
            music.AddComponent<MusicManager>().tracks = [AudioFixture.Clip("tune", 4.0)];
        });

        world.RunFrames(1);

        using (world.Scene.MakeCurrent()) Assert.True(MusicManager.Instance!.IsMusicPlaying());
    }
}
