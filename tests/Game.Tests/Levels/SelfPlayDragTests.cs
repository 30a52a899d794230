/*
 * Plays a one-stage level in which SelfPlayer must drag an object onto its target, with the magnet
 * off and on. The scene is built before Begin, then the test steps frame by frame, counting frames
 * in the Drag state and noting the last position until the win. The results are checked against
 * the live objects found after Begin.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.Rendering;
using tarnwick;
using ItemState = tarnwick.ActionDragController.ItemState;

namespace Tarnwick.Game.Tests.Levels;

public sealed class SelfPlayDragTests : IDisposable
{
    private readonly StageFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the magnet lets go on the way; the finger's own release then does nothing
    public void The_self_player_wins_a_level_by_carrying_the_object_onto_its_target_through_the_input_manager(bool magnet)
    {
        var controller = _world.Controller<ActionDragController>(1, "Carrot", 0, 0.5f);
        var carrot = controller.Object;
        carrot.Position = new Vector3(-0.8f, 0.2f, 0f);
        // Gives the self player an area to touch; a controller without a collider is passed over.
        carrot.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        carrot.AddComponent<SpriteRenderer>();
        var basket = _world.Scene.CreateObject("Basket", _world.LevelTemplate(1));
        basket.Position = new Vector3(0.5f, -0.4f, 0f);
        controller.dragged = carrot;
        controller.target = basket;
        var player = _world.Logic.AddComponent<SelfPlayer>();

        _world.Begin(1);
        // The preference is reached through a singleton, so it is set while this scene is the
        // current one.
        using (_world.Scene.MakeCurrent()) Singleton<UserPref>.Instance!.useMagnet = magnet;
        var live = _world.Live<ActionDragController>("Carrot");
        var liveBasket = _world.Live("Basket");

        int dragFrames = 0;
        Vector3 lastSeen = default;
        for (int frame = 0; frame < 10 * StageFixture.FramesPerSecond && _world.State.curState == LogicState.EIngameState.Active; frame++)
        {
            _world.RunFrames(1);
            // A finished controller is removed with its object, so its position can no longer be
            // read; lastSeen keeps the value from the last frame it was alive.
            if (live.IsDestroyed) continue;
            if (live.State == ItemState.Drag) dragFrames++;
            lastSeen = live.Object.Position;
        }

        Assert.Equal(LogicState.EIngameState.Win, _world.State.curState);
        // The whole carry, from press to release, counts as one tap.
        Assert.Equal(1, player.TapCount);
        Assert.False(player.IsHolding);
        // Compared to three decimals, so the object must have settled on the target and not just
        // been dropped near it.
        Assert.Equal(liveBasket.Position.X, lastSeen.X, 3);
        Assert.Equal(liveBasket.Position.Y, lastSeen.Y, 3);
        // Carried in 10 to 15 moves, a frame each (the magnet lets go some moves before the end).
        if (magnet) Assert.InRange(dragFrames, 5, 16);
        else Assert.InRange(dragFrames, 10, 17);
    }
}
