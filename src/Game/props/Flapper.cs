using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// A prop that shoots a particle effect: once by itself a second after its first frame (a second
/// of the current screen state, so a pause holds it back; silently, a sound comes only with a
/// touch), then at each tap with its sound, at most once a second.
/// Its <see cref="particleObject"/> is the template of the effect and is switched off at start.
/// </summary>
public class Flapper : Component
{
    /// <summary>Seconds between two shots.</summary>
    public const float CooldownSeconds = 1.0f;

    /// <summary>Seconds from the first frame to the first shot.</summary>
    public const float FirstShotSeconds = 1.0f;

    public const float FireVolume = 1.0f;

    // Frame lengths are single precision: a cooldown this close to its end is over, so that a tap
    // a whole second after the last shot fires.
    private const float SameMoment = 1e-5f;

    /// <summary>The effect's template; each shot is a switched-on clone at its world position and rotation.</summary>
    public SceneObject? particleObject;

    /// <summary>The sound of a shot; optional.</summary>
    public AudioClip? fireSound;

    // Seconds until the next shot may fire; goes below zero while the flapper waits.
    private float cooldown;

    protected override void Start()
    {
        StartRoutine(nameof(WaitAndFire));
        particleObject?.SetActive(false);
    }

    protected override void Update() => cooldown -= Scene.Time.DeltaTime;

    /// <summary>
    /// A tap fires. Taking no argument, it also receives the input manager's message that carries
    /// a hit record (not needed here).
    /// </summary>
    public void OnInputClick() => Fire();

    /// <summary>Shoots the effect and plays the sound, unless the last shot was less than a second ago.</summary>
    public void Fire() => Fire(withSound: true);

    /// <summary>
    /// The shot; <paramref name="withSound"/> false for the flapper's own first shot, which shows the
    /// child a toy without a sound that no one asked for.
    /// </summary>
    private void Fire(bool withSound)
    {
        if (cooldown > SameMoment) return;
        cooldown = CooldownSeconds;

        if (particleObject is { IsDestroyed: false } template)
        {
            // At the template's world placement, placed before it is switched on so that an effect
            // that plays as it wakes starts in the right spot.
            var shot = Scene.Instantiate(template);
            // Hung (placement kept) under the screen the flapper belongs to, so that shots go
            // with the level rather than pile up at the root of the scene.
            var screen = TopAncestor(Object);
            if (screen != Object) shot.SetParent(screen, keepWorldPlacement: true);
            shot.SetActive(true);
        }

        if (withSound && fireSound is not null) Game.InstanceIn(Scene)?.Play2dSound(fireSound, FireVolume);
    }

    /// <summary>
    /// The first shot: a wait that counts only while the current screen state is current, then
    /// <see cref="Fire"/>. Without a current state the wait is plain game time.
    /// </summary>
    public IEnumerator<Wait> WaitAndFire()
    {
        var state = Game.InstanceIn(Scene)?.GetState();
        yield return state is not null
            ? Wait.For(state.StateWaitForSeconds(FirstShotSeconds))
            : Wait.ForSeconds(FirstShotSeconds);
        Fire(withSound: false);
    }

    private static SceneObject TopAncestor(SceneObject obj)
    {
        while (obj.Parent is { } parent) obj = parent;
        return obj;
    }
}
