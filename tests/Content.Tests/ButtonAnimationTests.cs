/*
 * Steps a scene by hand at 30 frames a second, flips the shipped controller's Pulse flag on and
 * off, and checks state names and scale.
 */
using System.Numerics;
using Tarnwick.Runtime.Animation;

namespace Tarnwick.Content.Tests;

/// <summary>The menu buttons' shipped animation breathes as the menus expect, and stops cleanly.</summary>
public sealed class ButtonAnimationTests
{
    [Fact]
    public void PulseBreathesAndIdleLeavesTheButtonAsAuthored()
    {
        using var content = new ShippedContent();
        var scene = content.NewScene();
        var button = scene.CreateObject("Button");
        // Differs from the 1 and 1.06 the pulse yields, so a restored scale can't be mistaken for
        // a leftover one.
        button.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        var animator = button.AddComponent<Animator>();
        animator.Controller = content.Store.LoadAsset<AnimatorController>("Animations/UI/Button.controller.yaml");

        Assert.Equal("Idle", animator.GetCurrentStateName());
        animator.SetBool("Pulse", true);
        scene.RunFrame(1.0 / 30);
        Assert.Equal("Pulse", animator.GetCurrentStateName());

        // Eighteen frames are 0.6 s; the result is 1.06, not 0.9 × 1.06 = 0.954, so the clip
        // replaces the authored scale.
        for (int frame = 0; frame < 18; frame++) scene.RunFrame(1.0 / 30);
        Assert.Equal(1.06f, button.LocalScale.X, 1e-4f);
        Assert.Equal(1f, button.LocalScale.Z);
        for (int frame = 0; frame < 18; frame++) scene.RunFrame(1.0 / 30);
        Assert.Equal(1f, button.LocalScale.X, 1e-4f);

        animator.SetBool("Pulse", false);
        scene.RunFrame(1.0 / 30);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        // Compared without tolerance, one frame after the flag clears.
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), button.LocalScale);
        Assert.Empty(content.Errors);
    }
}
