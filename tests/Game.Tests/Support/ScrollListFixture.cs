using System.Numerics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// A headless 1280×720 window with a UI camera (orthographic size 3.6: one canvas unit is 0.01
/// world units), a canvas and an event system, holding a horizontal scroll view "Scroll" 400 wide
/// at the canvas centre. Its content, 1,200 wide and starting at the view's left edge, holds five
/// items 100 wide whose anchored x (from the content's left edge) is 200, 400, 600, 800 and 1,000:
/// their snap positions are 0, 0.25, 0.5, 0.75 and 1. Nothing has run when the constructor returns.
/// </summary>
public sealed class ScrollListFixture : IDisposable
{
    public const float Frame = 1f / 30;

    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-scroll-data-").FullName;

    public ScrollListFixture(int items = 5, float contentWidth = 1200f)
    {
        Host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly], scenePath: null);
        using (Scene.Batch())
        {
            var cameraObject = Scene.CreateObject("Camera");
            cameraObject.LocalPosition = new Vector3(0, 0, -10);
            cameraObject.AddComponent<Camera>().OrthographicSize = 3.6f;
            var canvasObject = Scene.CreateObject("Canvas");
            Canvas = canvasObject.AddComponent<Canvas>();
            canvasObject.AddComponent<RectTransform>();
            Scene.CreateObject("EventSystem").AddComponent<EventSystem>();

            var scrollObject = Element("Scroll", canvasObject, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 100)).Object;
            scrollObject.AddComponent<Image>();
            scrollObject.AddComponent<RectMask>();
            Scroll = scrollObject.AddComponent<ScrollRect>();
            Scroll.Vertical = false;
            Content = Element("Content", scrollObject, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(contentWidth, 100));
            Content.Pivot = new Vector2(0f, 0.5f);
            Scroll.Content = Content;
            for (int i = 0; i < items; i++)
                Element("Item" + i, Content.Object, new Vector2(0f, 0.5f), new Vector2(200 + 200 * i, 10), new Vector2(100, 80));
        }
    }

    public HeadlessHost Host { get; }
    public GameScene Scene => Host.Scene;
    public Canvas Canvas { get; }
    public ScrollRect Scroll { get; }
    public RectTransform Content { get; }

    public void RunFrames(int frames) => Host.RunFrames(frames);

    /// <summary>A rectangle under <paramref name="parent"/> with both anchors at <paramref name="anchor"/>.</summary>
    public RectTransform Element(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.Place(anchor, position, size);
        return rect;
    }

    /// <summary>The window pixel of a canvas point (canvas units from the centre, y up).</summary>
    public static Vector2 Pixel(float x, float y = 0f) => new(640 + x, 360 - y);

    public void Dispose()
    {
        Host.Dispose();
        TempFiles.Delete(_dataDir);
    }
}
