using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// A back end without window or sound card that still makes a stand-in native for every picture
/// it draws and every sound it is asked to load, kept the way the window keeps its textures and
/// samples: by content path, in a <see cref="NativeCache{TNative}"/>, swept before each frame is
/// drawn and whenever the scene releases unused content. <see cref="Natives"/> is what a window
/// would hold now.
/// </summary>
public sealed class NativeRecordingBackend : NullBackend
{
    private readonly List<FakeNative> _made = [];
    private readonly NativeCache<FakeNative> _pictures = new(n => n.Freed = true);
    private readonly Sounds _sounds;

    public NativeRecordingBackend() => _sounds = new Sounds(this);

    /// <summary>One native object; <see cref="Freed"/> once its cache let it go.</summary>
    public sealed class FakeNative(string contentPath)
    {
        public string ContentPath { get; } = contentPath;
        public bool Freed { get; set; }
        public override string ToString() => ContentPath;
    }

    /// <summary>The natives not freed, by content path.</summary>
    public IReadOnlyDictionary<string, FakeNative> Natives => _made.Where(n => !n.Freed).ToDictionary(n => n.ContentPath);

    /// <summary>Natives made so far, freed or not.</summary>
    public int Made => _made.Count;

    public override void Prepare(ContentStore content, SceneServices services) => services.Add<ISoundDevice>(_sounds);

    public override void Draw(GameScene scene)
    {
        base.Draw(scene);
        _pictures.Sweep(scene.Services.Content);
        for (int i = 0; i < LastFrame.Cameras.Count; i++)
            foreach (var item in LastFrame.ItemsOf(i))
                foreach (var texture in TexturesOf(item.Renderer))
                    if (texture is ImageTexture { IsPlaceholder: false } image && image.Native is not FakeNative { Freed: false })
                        image.Native = _pictures.Find(image.ContentPath) ?? _pictures.Add(image.ContentPath, Make(image.ContentPath));
    }

    private static IEnumerable<Texture?> TexturesOf(Renderer renderer) => renderer switch
    {
        SpriteRenderer s => [s.Sprite?.Texture],
        Runtime.UI.Image i => [i.Sprite?.Texture],
        ParticleSystemRenderer p => [p.Sprite?.Texture],
        MeshRenderer m => m.DrawMaterial?.Textures.Values.Select(slot => slot.Texture) ?? [],
        _ => [],
    };

    private FakeNative Make(string contentPath)
    {
        var native = new FakeNative(contentPath);
        _made.Add(native);
        return native;
    }

    /// <summary>Loads a clip's samples on the first Prepare, as the window's sound device does.</summary>
    private sealed class Sounds(NativeRecordingBackend owner) : ISoundDevice
    {
        private readonly NativeCache<FakeNative> _clips = new(n => n.Freed = true);

        public bool Available => true;

        public void Prepare(AudioClip clip)
        {
            if (clip.IsPlaceholder || clip.Native is FakeNative { Freed: false }) return;
            clip.Native = _clips.Find(clip.ContentPath) ?? _clips.Add(clip.ContentPath, owner.Make(clip.ContentPath));
        }

        public void Start(Voice voice) { }
        public void Stop(Voice voice) { }
        public void SetVolume(Voice voice, float volume) { }
        public void Update() { }
        public void ReleaseUnused(ContentStore content) => _clips.Sweep(content);
        public void Dispose() { }
    }
}
