using System.Numerics;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace Tarnwick.Runtime.Tests.UI;

/// <summary>
/// A 1280×720 window with a UI camera (orthographic size 3.6, so one canvas unit is 0.01 world
/// units at the reference resolution) and a canvas, plus helpers that touch it through the real input path.
/// </summary>
public sealed class UiFixture
{
    public UiFixture()
    {
        Scene = TestScenes.Create();
        var ui = Scene.CreateObject("Menu");
        var cameraObject = Scene.CreateObject("Camera", ui);
        cameraObject.LocalPosition = new Vector3(0, 0, -10);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 3.6f;
        var canvasObject = Scene.CreateObject("Canvas", ui);
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<RectTransform>();
        Events = Scene.CreateObject("EventSystem").AddComponent<EventSystem>();
    }

    public GameScene Scene { get; }
    public Camera Camera { get; }
    public Canvas Canvas { get; }
    public EventSystem Events { get; }

    /// <summary>A child element with a rectangle placed at the centre anchor.</summary>
    public T Add<T>(string name, Vector2 position, Vector2 size, SceneObject? parent = null) where T : Component, new()
    {
        var obj = Scene.CreateObject(name, parent ?? Canvas.Object);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f), position, size);
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    public void Step(int frames = 1) => TestScenes.Step(Scene, frames);

    /// <summary>The window pixel of a canvas point (canvas units from the centre, y up).</summary>
    public static Vector2 Pixel(Vector2 canvas) => new(640 + canvas.X, 360 - canvas.Y);

    public void Down(Vector2 canvas, int pointer = -1) => Scene.Input.Enqueue(InputEvent.Down(pointer, Pixel(canvas)));
    public void Move(Vector2 canvas, int pointer = -1) => Scene.Input.Enqueue(InputEvent.Move(pointer, Pixel(canvas)));
    public void Up(Vector2 canvas, int pointer = -1) => Scene.Input.Enqueue(InputEvent.Up(pointer, Pixel(canvas)));

    public void Tap(Vector2 canvas)
    {
        Down(canvas);
        Step(2);
        Up(canvas);
        Step(2);
    }

    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Down(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Up(to);
        Step();
    }
}
