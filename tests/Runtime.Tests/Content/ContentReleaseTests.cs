using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Tests.Audio;
using Tarnwick.Runtime.Tests.SceneFiles;

namespace Tarnwick.Runtime.Tests.Content;

/// <summary>
/// A release of unused content keeps exactly what the scene still uses: the assets of objects in
/// the scene, of templates its components keep, and the clips of sounds playing, but not those of
/// a destroyed object that a component still points at. What is kept is the same object when its
/// file is loaded again; the natives a back end made are freed, at its first sweep after the
/// release, for the rest only.
/// </summary>
public sealed class ContentReleaseTests : IDisposable
{
    private const string Picture = "Pictures/pond.svg";
    private const string Sound = "Sounds/quack.wav";

    private readonly ContentFolder _content = new();

    public ContentReleaseTests()
    {
        _content.Write(Picture, """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="10"/>""");
        Directory.CreateDirectory(Path.Combine(_content.Root, "Sounds"));
        File.WriteAllBytes(Path.Combine(_content.Root, Sound), SoundBytes.Wav(channels: 1, rate: 8000, bits: 16, frames: 800));
        _content.Write("Resources/Props/Pond.yaml", $$"""
            object:
              name: Pond
              components:
                - SpriteRenderer: { sprite: {{Picture}} }
                - AudioSource: { clip: {{Sound}} }
            """);
    }

    public void Dispose() => _content.Dispose();

    public enum Holder { CloneInTheScene, TemplateInAField, DestroyedCloneInAField, PlayingVoice, Nothing }

    [Theory]
    [InlineData(Holder.CloneInTheScene, true, true)]
    [InlineData(Holder.TemplateInAField, true, true)]
    [InlineData(Holder.DestroyedCloneInAField, false, false)]
    [InlineData(Holder.PlayingVoice, false, true)]
    [InlineData(Holder.Nothing, false, false)]
    public void A_release_keeps_what_the_scene_still_uses(Holder holder, bool pictureKept, bool soundKept)
    {
        var scene = _content.NewScene();
        var template = scene.Resources.LoadTemplate("Props/Pond")!;
        var sprite = template.GetComponent<SpriteRenderer>()!.Sprite!;
        var clip = template.GetComponent<AudioSource>()!.Clip!;
        var freed = new List<string>();
        var natives = new NativeCache<string>(freed.Add);
        natives.Add(Picture, Picture);
        natives.Add(Sound, Sound);
        var keeper = scene.CreateObject("Keeper").AddComponent<Keeper>();
        switch (holder)
        {
            case Holder.CloneInTheScene:
                scene.Instantiate(template);
                break;
            case Holder.TemplateInAField:
                keeper.Held.Add(template);
                break;
            case Holder.DestroyedCloneInAField:
                var clone = scene.Instantiate(template);
                keeper.Held.Add(clone);
                scene.Destroy(clone);
                break;
            case Holder.PlayingVoice:
                scene.Audio.Play(clip, loop: true);
                break;
        }

        scene.Resources.ReleaseUnused();
        Assert.Equal(0, natives.Sweep(_content.Content));
        TestScenes.Step(scene);
        natives.Sweep(_content.Content);

        Assert.Equal((pictureKept, soundKept), (_content.Content.Holds(Picture), _content.Content.Holds(Sound)));
        Assert.Equal(pictureKept, ReferenceEquals(sprite, _content.Content.LoadAsset<Sprite>(Picture)));
        Assert.Equal(soundKept, ReferenceEquals(clip, _content.Content.LoadAsset<AudioClip>(Sound)));
        Assert.Equal(new[] { (Picture, pictureKept), (Sound, soundKept) }.Where(p => !p.Item2).Select(p => p.Item1), freed);
        Assert.Equal(0, natives.Sweep(_content.Content));
    }

    /// <summary>Holds what it is given in a private list, the way a game component keeps things of its own.</summary>
    public sealed class Keeper : Component
    {
        private readonly List<object> _held = [];

        public List<object> Held => _held;
    }
}
