using System.Numerics;
using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// A balloon of the win screen. It rises at its own speed, drawn once before its first frame,
/// until a tap pops it: it plays its pop animation, bursts into its particle effect, plays its
/// sound, stands still and is gone one second later. Further taps find it popped and do nothing.
/// </summary>
public class Baloon : Component
{
    public const float MinSpeed = 0.3f;
    public const float MaxSpeed = 0.5f;

    /// <summary>How long a popped balloon stays (playing its animation) before its object goes.</summary>
    public const float PopSeconds = 1.0f;

    public const float PopVolume = 1.0f;

    /// <summary>Template of the burst effect cloned where the balloon pops; optional.</summary>
    public SceneObject? destroyParticle;

    /// <summary>The pop sound; optional.</summary>
    public AudioClip? destroySound;

    /// <summary>The animation state played when the balloon pops; nothing is played when empty.</summary>
    public string animPlay = "";

    // World units per second.
    private float speed;
    private bool clicked;

    protected override void Start() => speed = Scene.Random.Range(MinSpeed, MaxSpeed);

    protected override void Update()
    {
        if (clicked) return;
        Object.Translate(new Vector3(0f, speed * Scene.Time.DeltaTime, 0f));
    }

    /// <summary>
    /// A tap pops the balloon, once. Taking no argument, it also receives the input manager's
    /// message that carries a hit record (not needed here).
    /// </summary>
    public void OnInputClick()
    {
        if (clicked) return;

        if (!string.IsNullOrEmpty(animPlay)) GetComponent<Animator>()?.Play(animPlay);
        Scene.Destroy(Object, PopSeconds);

        if (destroyParticle is { IsDestroyed: false } template)
        {
            var burst = Scene.Instantiate(template, Object.Position, Vector3.Zero);
            // Placed in world coordinates, but hung (placement kept) under the screen the balloon
            // belongs to: the burst outlives the balloon and still goes with the win screen.
            if (TopAncestor(Object) is { } screen && screen != Object) burst.SetParent(screen, keepWorldPlacement: true);
        }

        if (destroySound is not null) Game.InstanceIn(Scene)?.Play2dSound(destroySound, PopVolume);

        clicked = true;
    }

    private static SceneObject TopAncestor(SceneObject obj)
    {
        while (obj.Parent is { } parent) obj = parent;
        return obj;
    }
}
