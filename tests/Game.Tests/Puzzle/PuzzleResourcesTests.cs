/*
 * Exercises the lookup of sprites by name and the gathering of renderers whose layer and drawing
 * order are changed together. The lookup needs no scene: its list is set by hand and its warnings
 * go to a log of the test's own. The renderers need a scene from PuzzleFixture, and a frame has to
 * run after a RendererLayer is added before its list is read.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Rendering;
using tarnwick;

namespace Tarnwick.Game.Tests.Puzzle;

public sealed class PuzzleResourcesTests
{
    private static Sprite Named(string name) =>
        new(name, new RenderTexture("picture", 4, 4), new RectF(0, 0, 4, 4), 100f, new Vector2(0.5f, 0.5f));

    [Fact]
    public void Sprites_are_found_by_exact_name_the_last_of_a_name_winning_and_a_missing_one_is_warned_about()
    {
        // Kept in a variable because it shares the name "3" with the third entry. Assert.Same
        // compares references, so only the entry at the end of the list satisfies it.
        var later3 = Named("3");
        var refs = new SpriteResourcesRefs { _resourcesList = [Named("1"), Named("2"), Named("3"), Named("4"), Named("5"), later3] };
        using var log = new Log(echoToConsole: false);

        Assert.Same(later3, refs.GetSprite("3", log));
        Assert.Null(refs.GetSprite("6", log));
        // A leading space is enough to miss: names are compared whole, without trimming.
        Assert.Null(refs.GetSprite(" 1", log));
        // Both sprites named "3" count, so six entries give 6 although there are only five names.
        Assert.Equal(6, refs.GetCount());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text == "[SpriteResourcesRefs.GetSprite] Sprite with key: 6 wasn't found!");

        var empty = new SpriteResourcesRefs { _resourcesList = null };
        Assert.Equal(0, empty.GetCount());
        // Adding must work from a null list too, so AddSprite has to create the list before the
        // lookup can find anything.
        empty.AddSprite(later3);
        Assert.Same(later3, empty.GetSprite("3"));
    }

    [Fact]
    public void RendererLayer_takes_the_first_mesh_or_else_every_particle_renderer_and_changes_their_drawing_order()
    {
        using var world = new PuzzleFixture();
        var scene = world.Scene;

        var piece = scene.CreateObject("Piece");
        var mesh = piece.AddComponent<MeshRenderer>();
        mesh.SortingLayerName = "Foreground";
        var inner = scene.CreateObject("Inner", piece);
        // The inner mesh sits on an inactive child. The gathered list must still hold just the
        // piece's own mesh, so order changes leave the child alone.
        inner.SetActive(false);
        inner.AddComponent<MeshRenderer>();
        var layer = piece.AddComponent<RendererLayer>();
        world.Host.RunFrames(1);

        Assert.Equal([mesh], layer.renderers);
        Assert.Equal("Foreground", layer.CurrentLayer);
        layer.UpdateLayerOrder(1);
        Assert.Equal(1, mesh.SortingOrder);
        piece.SetActive(false);
        piece.SetActive(true);
        Assert.Equal([mesh, mesh], layer.renderers); // every switch-on gathers again; the first stays

        var sparks = scene.CreateObject("Sparks");
        var first = scene.CreateObject("First", sparks);
        first.AddComponent<ParticleSystem>();
        var firstRenderer = first.AddComponent<ParticleSystemRenderer>();
        firstRenderer.SortingLayerName = "Background";
        var second = scene.CreateObject("Second", sparks);
        second.AddComponent<ParticleSystem>();
        var secondRenderer = second.AddComponent<ParticleSystemRenderer>();
        var sparkLayer = sparks.AddComponent<RendererLayer>();
        world.Host.RunFrames(1);

        Assert.Equal([firstRenderer, secondRenderer], sparkLayer.renderers);
        Assert.Equal("Background", sparkLayer.CurrentLayer);
        // Without applyToChild only the first renderer gathered changes. The second keeps order 0
        // until the call with true reaches it.
        sparkLayer.UpdateLayer(applyToChild: false, "Foreground", 4);
        Assert.Equal(("Foreground", 4), (firstRenderer.SortingLayerName, firstRenderer.SortingOrder));
        Assert.Equal(0, secondRenderer.SortingOrder);
        sparkLayer.UpdateLayer(applyToChild: true, "Foreground", 7);
        Assert.Equal(("Foreground", 7), (secondRenderer.SortingLayerName, secondRenderer.SortingOrder));

        var bare = scene.CreateObject("Bare").AddComponent<RendererLayer>();
        world.Host.RunFrames(1);
        Assert.Empty(bare.renderers);
        bare.UpdateLayerOrder(3); // nothing to change, and no fault
    }
}
