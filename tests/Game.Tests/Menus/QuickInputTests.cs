using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Input;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>
/// Presses that come and go between two frames, as a touchpad's tap or a quick key does: the
/// window's back end hands the game both events of the one frame, and they count as a whole tap.
/// </summary>
public sealed class QuickInputTests
{
    [Theory]
    [InlineData(-1)] // the mouse
    [InlineData(0)]  // a finger
    public void A_tap_down_and_up_within_one_frame_opens_a_level_tile(int pointer)
    {
        using var game = new MenuFixture(args: ["--screen", "ChooseLevelState"]);
        game.RunFrames(30);
        var point = game.ScreenPoint("Level1");

        game.Host.PointerDown(point, pointer);
        game.Host.PointerUp(point, pointer);
        // Seen as a touch that began and ends in the next frame, where its button hears the click.
        game.RunFrames(2);

        Assert.Contains(game.Events(), e => e.Name == "Game StartLevel" && e.Label == "level-1");
    }

    [Fact]
    public void A_key_pressed_and_let_go_within_one_frame_is_the_back_key()
    {
        using var game = new MenuFixture(args: ["--level", "1"]);
        game.RunFrames(30);
        Assert.IsType<LogicState>(game.Game.curState);

        game.Scene.Input.Enqueue(InputEvent.Press(Key.Escape));
        game.Scene.Input.Enqueue(InputEvent.Release(Key.Escape));
        game.RunFrames(90);

        Assert.IsType<ChooseLevelState>(game.Game.curState);
    }
}
