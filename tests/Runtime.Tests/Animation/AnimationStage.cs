using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Tests.SceneFiles;

namespace Tarnwick.Runtime.Tests.Animation;

/// <summary>
/// An animated object in a fresh scene: "Actor" (with a <see cref="Gauge"/>, a
/// <see cref="CueListener"/> and an <see cref="Animator"/>) and its child "Panel" holding "Button",
/// which has a sprite renderer tinted (0.2, 0.4, 0.6). Everything is switched on before frame 1,
/// so a state the animator starts in has played k frames in frame k.
/// </summary>
public sealed class AnimationStage : IDisposable
{
    public const string ControllerPath = "Animations/Test.controller.yaml";
    public static readonly Color ButtonTint = new(0.2f, 0.4f, 0.6f);

    private AnimationStage(ContentFolder content, Action<SceneObject>? beforeAnimator)
    {
        Content = content;
        Scene = content.NewScene();
        using (Scene.Batch())
        {
            Actor = Scene.CreateObject("Actor");
            var panel = Scene.CreateObject("Panel", Actor);
            Button = Scene.CreateObject("Button", panel);
            Button.AddComponent<SpriteRenderer>().Color = ButtonTint;
            Gauge = Actor.AddComponent<Gauge>();
            Listener = Actor.AddComponent<CueListener>();
            beforeAnimator?.Invoke(Actor);
            Animator = Actor.AddComponent<Animator>();
            Animator.Controller = content.Content.LoadAsset<AnimatorController>(ControllerPath);
        }
    }

    public ContentFolder Content { get; }
    public GameScene Scene { get; }
    public SceneObject Actor { get; }
    public SceneObject Button { get; }
    public Gauge Gauge { get; }
    public CueListener Listener { get; }
    public Animator Animator { get; }

    public SpriteRenderer ButtonRenderer => Button.GetComponent<SpriteRenderer>()!;

    /// <summary>Writes the clips ("Run" → Animations/Run.anim.yaml) and the controller, and builds the stage.</summary>
    /// <param name="beforeAnimator">Adds components to the actor ahead of the animator (they update before it).</param>
    /// <param name="writeFirst">Writes other files the clips need (pictures).</param>
    public static AnimationStage Build(string controller, IEnumerable<(string Name, string Yaml)> clips,
        Action<SceneObject>? beforeAnimator = null, Action<ContentFolder>? writeFirst = null)
    {
        var content = new ContentFolder();
        writeFirst?.Invoke(content);
        foreach (var (name, yaml) in clips) content.Write(ClipPath(name), yaml);
        content.Write(ControllerPath, controller);
        return new AnimationStage(content, beforeAnimator);
    }

    /// <summary>One layer with one state "Run" playing the clip given.</summary>
    public static AnimationStage OneClip(string clip, Action<SceneObject>? beforeAnimator = null) => Build("""
        layers:
          - name: Base
            states:
              - { name: Run, clip: Animations/Run.anim.yaml }
        """, [("Run", clip)], beforeAnimator);

    public static string ClipPath(string name) => $"Animations/{name}.anim.yaml";

    public void Step(int frames = 1) => TestScenes.Step(Scene, frames);

    public IEnumerable<string> Warnings =>
        Content.Log.Entries.Where(e => e.Level == Runtime.Diagnostics.LogLevel.Warning).Select(e => e.Text);

    public void Dispose() => Content.Dispose();
}
