using System.Numerics;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// Base of every screen state, a component on the controller's object "Logic". The controller
/// drives it: begun (its menu template is cloned and shown), covered by an overlay (menu hidden,
/// its waits stand still), resumed (the same menu shown again), ended (menu destroyed, routines
/// stopped). It may be begun again later, which builds a fresh menu.
/// Overrides of the four lifecycle operations call the base.
/// </summary>
public abstract class BaseState : Component
{
    /// <summary>The depth at which <see cref="GetMenuWorldPoint"/> asks the menu camera for a world point.</summary>
    public const float MenuPointDepth = 10f;

    // Frame lengths are single precision: a wait this close to its end is over.
    private const double SameMoment = 1e-5;

    /// <summary>The menu template, a switched-off child of "UI"; none for a state without a menu.</summary>
    public SceneObject? rootMenu;

    private readonly List<Vector2> savedVelocities = [];

    /// <summary>The clone of <see cref="rootMenu"/> made by the last <see cref="BeginState"/>.</summary>
    public SceneObject? rootMenuInstance { get; protected set; }

    /// <summary>The camera of the menu instance (its descendant "Camera"); unset until one is found.</summary>
    public Camera? uiCamera { get; protected set; }

    private bool HasMenu => rootMenu is { IsDestroyed: false };

    /// <summary>Destroys the menu instance (at the end of the frame) and stops every routine of this state.</summary>
    public virtual void EndState()
    {
        if (HasMenu && rootMenuInstance is not null) Scene.Destroy(rootMenuInstance);
        StopAllRoutines();
    }

    /// <summary>
    /// Builds the menu instance: a clone of the template at the template's world position, not
    /// rotated, beside the template under its parent with the template's local scale; switched on,
    /// its touches on, and its camera found.
    /// </summary>
    public virtual void BeginState()
    {
        if (!HasMenu) return;
        var template = rootMenu!;
        var menu = Scene.Instantiate(template, template.Position, Vector3.Zero);
        var scale = menu.LocalScale;
        menu.SetParent(template.Parent, keepWorldPlacement: true);
        menu.LocalScale = scale;
        menu.SetActive(true);
        rootMenuInstance = menu;
        ActivateUI(true);
        if (Utils.getChildGameObject(menu, "Camera", includeInactive: true) is { } camera)
            uiCamera = camera.GetComponent<Camera>();
    }

    /// <summary>Hides the menu instance while an overlay covers the state; the state's routines go on.</summary>
    public virtual void PoppedState()
    {
        if (HasMenu) rootMenuInstance?.SetActive(false);
    }

    /// <summary>Shows the same menu instance again, as it was left.</summary>
    public virtual void ContinuedState()
    {
        if (HasMenu) rootMenuInstance?.SetActive(true);
    }

    /// <summary>The state's frame while it is current.</summary>
    public virtual void onUpdate()
    {
    }

    /// <summary>The back key went down while this state is current.</summary>
    public virtual void onKeyBack()
    {
    }

    /// <summary>Whether this state is the controller's current state.</summary>
    /// <summary>The first object named <paramref name="name"/> in this state's menu instance, inactive ones included.</summary>
    public SceneObject? FindInMenu(string name) => Utils.getChildGameObject(rootMenuInstance, name, includeInactive: true);

    /// <summary>The <typeparamref name="T"/> on the first object named <paramref name="name"/> in the menu instance.</summary>
    public T? FindInMenu<T>(string name) where T : class => FindInMenu(name)?.GetComponent<T>();

    public bool IsStateActive() => Game.InstanceIn(Scene)?.curState == this;

    /// <summary>
    /// A wait that counts game time only while this state is current, tested at once when started
    /// (a wait of 0 or less ends in the same frame). Run it as a routine (of this state or of any
    /// component whose delays must stand still while the state is covered); the state's end stops it.
    /// </summary>
    public IEnumerator<Wait> StateWaitForSeconds(float timeToWait)
    {
        double remaining = timeToWait;
        while (remaining > SameMoment)
        {
            if (IsStateActive()) remaining -= Scene.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Switches the touches of the menu instance on or off: every collider in its active part
    /// (colliders on switched-off objects are left alone) and, since our menus take touches
    /// through canvases, whether every canvas of the instance (switched-off ones included, so that
    /// none wakes up touchable halfway through a transition) lets pointers reach its widgets.
    /// </summary>
    public void ActivateUI(bool activate)
    {
        if (!HasMenu || rootMenuInstance is null) return;
        foreach (var collider in rootMenuInstance.GetComponentsInChildren<Collider2D>(includeInactive: false))
            collider.Enabled = activate;
        foreach (var canvas in rootMenuInstance.GetComponentsInChildren<Canvas>(includeInactive: true))
            canvas.Interactable = activate;
    }

    /// <summary>The screen position of touch number <paramref name="touchID"/>, or (0, 0) when there is no such touch.</summary>
    public Vector2 GetTouchPosition(int touchID)
    {
        var input = Scene.Input;
        return touchID >= 0 && touchID < input.TouchCount ? input.GetTouch(touchID).Position : Vector2.Zero;
    }

    /// <summary>The world point the menu camera gives for touch number <paramref name="touchID"/> at depth 10; (0, 0, 0) without a menu camera.</summary>
    public Vector3 GetMenuWorldPoint(int touchID)
    {
        var screen = GetTouchPosition(touchID);
        return uiCamera?.ScreenToWorldPoint(new Vector3(screen, MenuPointDepth)) ?? Vector3.Zero;
    }

    /// <summary>Freezes 2D physics: keeps the velocity of every active body, in the platform's order, and puts it to sleep.</summary>
    public void SaveVelocities()
    {
        savedVelocities.Clear();
        foreach (var body in Scene.Physics2D.Bodies)
        {
            savedVelocities.Add(body.Velocity);
            body.Sleep();
        }
    }

    /// <summary>Resumes 2D physics: wakes every active body and gives the first ones back the velocities kept, position by position.</summary>
    public void RetroreVelocities()
    {
        var bodies = Scene.Physics2D.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].WakeUp();
            if (i < savedVelocities.Count) bodies[i].Velocity = savedVelocities[i];
        }
    }
}
