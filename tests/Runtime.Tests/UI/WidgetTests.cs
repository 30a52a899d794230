/*
 * Checks canvas scaling, anchored layout, draw order and the button, toggle and dropdown widgets
 * in the headless window of UiFixture. Each test adds its elements, runs a frame so that they are
 * laid out, then sends touches in canvas units from the centre and runs further frames for them to
 * take effect. Listeners put into local counters and lists record what the widgets report. The
 * fixture is new for each test case, so tests may change its camera and canvas freely.
 */
using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.UI;

namespace Tarnwick.Runtime.Tests.UI;

public sealed class WidgetTests
{
    private readonly UiFixture _ui = new();

    [Fact]
    public void The_canvas_matches_the_reference_resolution_and_stands_before_its_camera()
    {
        _ui.Step(2);
        Assert.Equal(1f, _ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1280, 720), _ui.Canvas.Size);
        Assert.Equal(0f, _ui.Canvas.Object.Position.Z, 4); // camera at −10, plane distance 10
        // An orthographic size of 3.6 shows 7.2 world units over 720 canvas units, hence 0.01
        // each.
        Assert.Equal(0.01f, _ui.Canvas.Object.WorldScale.X, 5);
    }

    /// <summary>
    /// The expected size is the screen divided by one scale factor. For 1024×768 the ratios to
    /// 1280×720 are 0.8 and 1.067: Expand takes the smaller and gives 1280×960, Shrink the larger
    /// and gives 960×720.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.Expand, 1024, 768, 1280f, 960f)]     // narrow: the reference width, taller
    [InlineData(CanvasScaleMode.Expand, 2560, 1080, 1706.67f, 720f)] // wide: the reference height, wider
    [InlineData(CanvasScaleMode.Expand, 640, 360, 1280f, 720f)]      // the same shape, smaller
    [InlineData(CanvasScaleMode.Shrink, 1024, 768, 960f, 720f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1024, 768, 960f, 720f)] // matching the height
    public void The_scale_mode_decides_the_canvas_size_on_other_screen_shapes(CanvasScaleMode mode, int w, int h, float expectW, float expectH)
    {
        _ui.Canvas.ScaleMode = mode;
        // 1 means the height alone decides, so the last case scales by 768 / 720.
        _ui.Canvas.MatchWidthOrHeight = 1f;
        _ui.Scene.Rendering.Screen.Resize(w, h);
        _ui.Step();
        Assert.Equal(expectW, _ui.Canvas.Size.X, 1);
        Assert.Equal(expectH, _ui.Canvas.Size.Y, 1);
    }

    /// <summary>
    /// Positions count from the centre of the 1280×720 canvas. The top-left corner is (-640, 360),
    /// so an offset of (50, -30) gives (-590, 330); the bottom-right corner (640, -360) with (-60,
    /// 25) gives (580, -335).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, -20f, -20f, 0f, 0f)]         // stretched to the parent minus 10 on each side
    [InlineData(0f, 1f, 0f, 1f, 50f, -30f, 100f, 40f, -590f, 330f)]   // pinned to the top-left corner
    [InlineData(1f, 0f, 1f, 0f, -60f, 25f, 120f, 50f, 580f, -335f)]   // pinned to the bottom-right corner
    public void Rectangles_follow_their_anchors(float aMinX, float aMinY, float aMaxX, float aMaxY, float px, float py,
        float dx, float dy, float expectX, float expectY)
    {
        var rt = _ui.Add<RectTransform>("box", Vector2.Zero, Vector2.One);
        rt.AnchorMin = new(aMinX, aMinY);
        rt.AnchorMax = new(aMaxX, aMaxY);
        rt.AnchoredPosition = new(px, py);
        rt.SizeDelta = new(dx, dy);
        _ui.Step();
        Assert.Equal(new Vector2(expectX, expectY), new Vector2(rt.Object.LocalPosition.X, rt.Object.LocalPosition.Y));
        // Only the stretched case takes its size from the parent: 1280 - 20 by 720 - 20.
        if (aMinX != aMaxX) Assert.Equal(new Vector2(1260f, 700f), rt.Size);
    }

    [Fact]
    public void A_forced_layout_places_rectangles_before_any_frame_has_laid_them_out()
    {
        var rt = _ui.Add<RectTransform>("box", new Vector2(150, -40), new Vector2(20, 20));
        // Adding the element stores its rectangle but does not move the object yet; ForceLayout
        // does that without a frame, and 150 canvas units become 1.5 world units.
        Assert.Equal(0f, rt.Object.Position.X);
        _ui.Canvas.ForceLayout();
        Assert.Equal(1.5f, rt.Object.Position.X, 4);
        Assert.Equal(-0.4f, rt.Object.Position.Y, 4);
    }

    [Fact]
    public void A_vertical_layout_stacks_children_from_the_top_and_fits_its_content()
    {
        var list = _ui.Add<VerticalLayoutGroup>("list", Vector2.Zero, new Vector2(200, 10));
        list.Spacing = 10;
        list.Padding = new Vector4(0, 0, 5, 5);
        for (int i = 0; i < 3; i++) _ui.Add<RectTransform>($"row{i}", Vector2.Zero, new Vector2(200, 40), list.Object);
        _ui.Step(2);
        var rows = list.Object.Children.Select(c => c.LocalPosition.Y).ToArray();
        var height = list.GetComponent<RectTransform>()!.Size.Y;
        Assert.Equal(5 + 3 * 40 + 2 * 10 + 5, height);
        // The list starts 10 high and grows to 150. The first row's centre lies 25 below the top,
        // 5 of padding and half a row of 40, and each further row is 40 + 10 lower, which gives
        // 50, 0 and -50.
        Assert.Equal([height / 2 - 25, height / 2 - 75, height / 2 - 125], rows);
    }

    [Fact]
    public void A_tap_clicks_the_topmost_button_and_presses_it_meanwhile()
    {
        // The lower button spans X from -100 to 100 and the upper one -50 to 150. A touch at 20 is
        // therefore over both, and one at -90 only over the lower. The one added later is on top.
        var below = _ui.Add<Button>("below", Vector2.Zero, new Vector2(200, 100));
        below.Object.AddComponent<Image>();
        var above = _ui.Add<Button>("above", new Vector2(50, 0), new Vector2(200, 100));
        above.Object.AddComponent<Image>();
        int belowClicks = 0, aboveClicks = 0, presses = 0, releases = 0;
        below.OnClick.AddListener(_ => belowClicks++);
        above.OnClick.AddListener(_ => aboveClicks++);
        above.OnPress.AddListener(_ => presses++);
        above.OnRelease.AddListener(_ => releases++);
        _ui.Step();

        _ui.Down(new Vector2(20, 0));
        _ui.Step(2);
        // The pressed state and the shrunken scale must show while the finger is still down, so
        // the touch is sent as separate steps instead of through Tap.
        Assert.True(above.IsPressed);
        Assert.Equal(0.94f, above.Object.LocalScale.X, 4);
        _ui.Up(new Vector2(20, 0));
        _ui.Step();

        Assert.Equal((0, 1, 1, 1), (belowClicks, aboveClicks, presses, releases));
        Assert.False(above.IsPressed);
        Assert.Equal(1f, above.Object.LocalScale.X, 4);
        _ui.Tap(new Vector2(-90, 0)); // only the lower one is there
        Assert.Equal(1, belowClicks);
    }

    [Fact]
    public void Of_two_cameras_at_one_depth_the_one_switched_on_later_draws_on_top_and_is_touched_first()
    {
        // A second camera and canvas over the first, each camera drawing only its own object layer;
        // the first canvas has the higher sorting order, which does not count across cameras.
        const int overlayLayer = 5;
        _ui.Camera.CullingMask = 1 << 0;
        _ui.Canvas.SortingOrder = 10;
        var overlay = _ui.Scene.CreateObject("Overlay");
        var overlayCamera = _ui.Scene.CreateObject("Camera", overlay);
        overlayCamera.LocalPosition = new Vector3(0, 0, -10);
        var camera = overlayCamera.AddComponent<Camera>();
        camera.OrthographicSize = 3.6f;
        camera.CullingMask = 1 << overlayLayer;
        var overlayCanvas = _ui.Scene.CreateObject("Canvas", overlay);
        overlayCanvas.AddComponent<RectTransform>();
        overlayCanvas.AddComponent<Canvas>().SortingOrder = -10;
        _ui.Add<Image>("under", Vector2.Zero, new Vector2(200, 100));
        var over = _ui.Add<Image>("over", Vector2.Zero, new Vector2(200, 100), overlayCanvas);
        // This has to come after "over" is added, since the layer is given to the objects that are
        // in the tree at that moment. "under" belongs to the first canvas and keeps its layer.
        overlay.SetLayerRecursively(overlayLayer);
        _ui.Step();

        var frame = new DrawList();
        frame.Build(_ui.Scene);
        Assert.Equal(["Camera", "Camera"], frame.Cameras.Select(c => c.Object.Name));
        // Both camera objects are named "Camera", so the names alone do not show the order; the
        // identity check does. The later entry is the one drawn on top.
        Assert.Same(camera, frame.Cameras[1]);
        Assert.Same(over, _ui.Events.GraphicAt(UiFixture.Pixel(Vector2.Zero)));
    }

    [Fact]
    public void Taps_of_buttons_and_toggles_are_told_once_each_even_when_the_tap_switches_the_button_off_but_drags_and_idle_buttons_are_not()
    {
        var button = _ui.Add<Button>("button", new Vector2(-300, 0), new Vector2(200, 100));
        button.Object.AddComponent<Image>();
        var oneShot = _ui.Add<Button>("one shot", new Vector2(0, 0), new Vector2(200, 100));
        oneShot.Object.AddComponent<Image>();
        // The listener switches the button off in the middle of its own click, and that tap must
        // still be told. The second tap on it then adds nothing.
        oneShot.OnClick.AddListener(_ => oneShot.Interactable = false);
        var toggle = _ui.Add<Toggle>("toggle", new Vector2(300, 0), new Vector2(200, 100));
        toggle.Object.AddComponent<Image>();
        var plain = _ui.Add<Image>("picture", new Vector2(0, 200), new Vector2(200, 100));
        var told = new List<(string Name, double Held)>();
        _ui.Events.Tapped += (control, held) => told.Add((control.Object.Name, held));
        _ui.Step();

        _ui.Tap(new Vector2(-300, 0));
        _ui.Tap(Vector2.Zero);
        _ui.Tap(Vector2.Zero); // switched off by its first tap
        _ui.Tap(new Vector2(300, 0));
        _ui.Tap(new Vector2(0, 200)); // a picture, no control
        // The drag starts on the first button and ends outside it.
        _ui.Drag(new Vector2(-350, 0), new Vector2(-100, 150), 6); // a drag is no tap

        Assert.Equal(["button", "one shot", "toggle"], told.Select(t => t.Name));
        // Tap holds the pointer down for two frames of 1/30 s, so the upper bound leaves plenty of
        // room.
        Assert.All(told, t => Assert.InRange(t.Held, 0, 0.5));
        Assert.NotNull(plain);
    }

    [Fact]
    public void A_toggle_flips_and_reports_and_shows_its_state()
    {
        var toggle = _ui.Add<Toggle>("toggle", Vector2.Zero, new Vector2(160, 80));
        toggle.Object.AddComponent<Image>();
        var check = _ui.Add<Image>("check", Vector2.Zero, new Vector2(50, 50), toggle.Object);
        // The toggle enables this image while it is on and disables it while off. The image is a
        // child at the same centre, so the second tap falls where the visible tick lies and must
        // still flip the toggle.
        toggle.OnGraphic = check;
        var seen = new List<object?>();
        toggle.OnValueChanged.AddListener(seen.Add);
        _ui.Step();
        Assert.False(check.Enabled);
        _ui.Tap(Vector2.Zero);
        _ui.Tap(Vector2.Zero);
        Assert.Equal([true, false], seen);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void A_dropdown_opens_a_list_and_a_row_chooses()
    {
        var dropdown = _ui.Add<Dropdown>("dropdown", new Vector2(0, 200), new Vector2(300, 80));
        dropdown.Object.AddComponent<Image>();
        var caption = _ui.Add<Label>("caption", Vector2.Zero, new Vector2(280, 70), dropdown.Object);
        dropdown.CaptionText = caption;
        dropdown.Options = ["English", "Deutsch", "日本語"];
        dropdown.RowHeight = 60;
        var chosen = new List<object?>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        _ui.Step();
        Assert.Equal("English", caption.Text);

        _ui.Tap(new Vector2(0, 200));
        Assert.True(dropdown.IsOpen);
        // Rows hang below the dropdown: the third row's centre is 8 + 2.5 rows down from its bottom edge.
        _ui.Tap(new Vector2(0, 160 - 8 - 60 * 2.5f));
        Assert.False(dropdown.IsOpen);
        // The reported value is the row's index from 0, so the third option gives 2.
        Assert.Equal([2], chosen);
        Assert.Equal("日本語", caption.Text);

        _ui.Tap(new Vector2(0, 200));
        // The point is outside the list, whose dropdown spans X from -150 to 150.
        _ui.Tap(new Vector2(500, -300)); // beside the list: closes it, changes nothing
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
    }
}
