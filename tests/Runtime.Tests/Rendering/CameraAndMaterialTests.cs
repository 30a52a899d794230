/*
 * Checks the parts of rendering that can be tested without drawing pixels: camera coordinates,
 * material copies, shader fallback, render texture loss and change tracking. Two markers are
 * tracked: Rendering.Version on the scene, and Frame.Stamp on the draw list, which is read after a
 * Build. The change tests share a pattern: set up, let the scene settle, read the marker, write
 * something, then compare.
 */
using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Rendering;

namespace Tarnwick.Runtime.Tests.Rendering;

public sealed class CameraAndMaterialTests : IDisposable
{
    private readonly RenderingFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Half the visible height equals the camera size and half the width is size times width /
    /// height. At 1280 by 720 and size 1, screen x 0 is therefore world x -16/9, about -1.778.
    /// Screen y runs down from the top while world y runs up, so screen y 0 is world y 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 0f, -1.3f * 16f / 9f / 1.3f, 1f)]   // top-left corner of a 16:9 window, size 1
    [InlineData(1280, 720, 640f, 360f, 0f, 0f)]                      // the centre
    [InlineData(1024, 768, 1024f, 768f, 4f / 3f, -1f)]               // bottom-right of a 4:3 window
    public void Screen_points_map_to_the_visible_world(int width, int height, float sx, float sy, float wx, float wy)
    {
        _f.Scene.Rendering.Screen.Resize(width, height);
        var camera = _f.AddCamera("Main", size: 1f);
        camera.Object.LocalPosition = new Vector3(0, 0, -10);
        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 10f));
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        Assert.Equal(0f, world.Z, 3); // depth 10 in front of a camera at z = −10
        // Going back must give the starting point, including the depth of 10 in Z.
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(10f, back.Z, 3);
    }

    [Fact]
    public void A_camera_with_a_target_texture_takes_its_shape_and_pixels_from_it()
    {
        var camera = _f.AddCamera("Target", size: 0.5f);
        camera.Object.LocalPosition = new Vector3(20, 0, -10);
        // The shape is 512 / 256 = 2, so size 0.5 gives a half width of 1. The top-right pixel
        // corner (512, 0) then lies at x 20 + 1 = 21 and y 0.5, whatever the size of the screen.
        camera.TargetTexture = new RenderTexture("rt", 512, 256);
        Assert.Equal(2f, camera.Aspect);
        Assert.Equal(1f, camera.HalfWidth);
        var p = camera.ScreenToWorldPoint(new Vector3(512, 0, 0));
        Assert.Equal(new Vector2(21f, 0.5f), new Vector2(p.X, p.Y));
    }

    [Fact]
    public void A_renderers_material_is_its_own_copy_made_on_first_use()
    {
        var shared = new Material(_f.Scene.Rendering.Shaders.Default, "shared");
        shared.SetColor("_ShadowColor", new Color(0, 0, 0, 0.5f));
        var a = _f.AddSprite("a");
        var b = _f.AddSprite("b");
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        Assert.False(a.HasOwnMaterial);
        // Reading Material is what makes the copy, so the write lands on a's own material. The
        // shared one, and b which still draws with it, keep an alpha of 0.5.
        a.Material.SetColor("_ShadowColor", new Color(0, 0, 0, 0f));

        Assert.True(a.HasOwnMaterial);
        // Asking twice must give the same object; a new copy at each read would lose the colour
        // just set.
        Assert.Same(a.Material, a.Material);
        Assert.Equal(0f, a.Material.GetColor("_ShadowColor").A);
        Assert.Equal(0.5f, b.DrawMaterial!.GetColor("_ShadowColor").A);
        Assert.Equal(0.5f, shared.GetColor("_ShadowColor").A);
    }

    [Fact]
    public void A_missing_shader_falls_back_to_the_default_and_is_reported_once()
    {
        var shaders = _f.Scene.Rendering.Shaders;
        Assert.Same(shaders.Default, shaders.Find("Custom/Nowhere"));
        // The repeated lookup is deliberate: the fallback works each time, but the log may hold
        // one entry about this name.
        Assert.Same(shaders.Default, shaders.Find("Custom/Nowhere"));
        Assert.Single(_f.Log.Entries, e => e.Text.Contains("Custom/Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lost_render_texture_reports_it_until_created_again()
    {
        var rt = new RenderTexture("rt", 64, 64, 24);
        Assert.False(rt.IsCreated());
        rt.Create();
        // Read after the first Create, so the final comparison counts just the second creation.
        int generation = rt.Generation;
        // With a native object set, the loss leaves something to clean up, which NeedsRelease must
        // report.
        rt.Native = new object();
        rt.MarkLost();
        Assert.False(rt.IsCreated());
        Assert.True(rt.NeedsRelease);
        rt.Create();
        Assert.True(rt.IsCreated());
        Assert.Equal(generation + 1, rt.Generation);
    }

    [Fact]
    public void The_drawing_version_moves_with_visible_changes_only()
    {
        _f.AddCamera("Main");
        var sprite = _f.AddSprite("a");
        // The version is read after two frames, so changes made while setting up the scene are not
        // counted. Five further frames with nothing altered must then leave it alone.
        TestScenes.Step(_f.Scene, 2);
        int still = _f.Scene.Rendering.Version;
        TestScenes.Step(_f.Scene, 5);
        Assert.Equal(still, _f.Scene.Rendering.Version);

        foreach (var change in new Action[]
        {
            () => sprite.Object.LocalPosition += Vector3.UnitX,
            () => sprite.Color = new Color(1, 0, 0),
            () => sprite.SortingOrder = 4,
            () => sprite.Object.SetActive(false),
        })
        {
            // The changes add up on one sprite, so each is compared with the version just before
            // it. Switching the object off comes last because the others have to happen to a
            // visible sprite.
            int before = _f.Scene.Rendering.Version;
            change();
            Assert.NotEqual(before, _f.Scene.Rendering.Version);
        }
    }

    // A write to "a" (placed, turned and scaled under "Parent", before its sibling "b"), whether the
    // picture changes with it, and the drawing order after it.
    [Theory]
    [InlineData("the same local position", false, "a, b")]
    [InlineData("the same world position", false, "a, b")]
    [InlineData("the same angles", false, "a, b")]
    [InlineData("the same rotation", false, "a, b")]
    [InlineData("the same scale", false, "a, b")]
    [InlineData("its own sibling index", false, "a, b")]
    [InlineData("another local position", true, "a, b")]
    [InlineData("other angles", true, "a, b")]
    [InlineData("another scale", true, "a, b")]
    [InlineData("another sibling index", true, "b, a")]
    public void Placement_and_child_order_change_the_picture_only_when_their_values_do(string write, bool changes, string order)
    {
        _f.AddCamera("Main");
        var parent = _f.Scene.CreateObject("Parent");
        var a = _f.AddSprite("a", parent: parent).Object;
        _f.AddSprite("b", parent: parent);
        a.LocalPosition = new Vector3(0.5f, 0.25f, 0f);
        a.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        a.LocalScale = new Vector3(2f, 2f, 1f);
        TestScenes.Step(_f.Scene);
        // The stamp belongs to a built frame, so the baseline is taken after a build with "a"
        // already placed.
        _f.Frame.Build(_f.Scene);
        long stamp = _f.Frame.Stamp;
        int version = _f.Scene.Rendering.Version;

        // The first five cases write back a value just read, so the setters must recognise an
        // equal value even after the angles have gone through a rotation. Since "a" was created
        // first, index 0 is its present place, and index 1 puts it behind "b".
        switch (write)
        {
            case "the same local position": a.LocalPosition = a.LocalPosition; break;
            case "the same world position": a.Position = a.Position; break;
            case "the same angles": a.LocalEulerAngles = a.LocalEulerAngles; break;
            case "the same rotation": a.LocalRotation = a.LocalRotation; break;
            case "the same scale": a.LocalScale = a.LocalScale; break;
            case "its own sibling index": a.SetSiblingIndex(0); break;
            case "another local position": a.LocalPosition += Vector3.UnitX; break;
            case "other angles": a.LocalEulerAngles = new Vector3(0f, 0f, 45f); break;
            case "another scale": a.LocalScale = Vector3.One; break;
            case "another sibling index": a.SetSiblingIndex(1); break;
        }

        Assert.Equal(changes, _f.Scene.Rendering.Version != version);
        // Draw rebuilds the frame, so it has to come before the stamp is read on the next line.
        // The version needs no build and is compared first.
        Assert.Equal(["Main: " + order], _f.Draw());
        Assert.Equal(changes, _f.Frame.Stamp != stamp);
    }

    [Fact]
    public void The_frame_stamp_stays_while_nothing_visible_changes_and_moves_with_a_material()
    {
        _f.AddCamera("Main");
        var sprite = _f.AddSprite("a");
        sprite.SharedMaterial = new Material(_f.Scene.Rendering.Shaders.Default);
        TestScenes.Step(_f.Scene);
        _f.Frame.Build(_f.Scene);
        long still = _f.Frame.Stamp;
        TestScenes.Step(_f.Scene, 3);
        _f.Frame.Build(_f.Scene);
        Assert.Equal(still, _f.Frame.Stamp);

        sprite.SharedMaterial.SetFloat("_Glow", 1f); // the shared asset itself, not through the renderer
        // No step is needed in between: building alone must notice that a material used by a
        // renderer has changed.
        _f.Frame.Build(_f.Scene);
        Assert.NotEqual(still, _f.Frame.Stamp);
    }
}
