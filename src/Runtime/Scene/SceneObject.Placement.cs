using System.Numerics;

namespace Tarnwick.Runtime.Scene;

/// <summary>
/// Placement: local position, rotation and scale relative to the parent. Rotations are three
/// angles in degrees applied about z, then x, then y. World values are derived and cached; a
/// change marks the subtree stale (a stale object's descendants are always stale too, so the walk
/// can stop early). Writing the value a setter already holds is no change: nothing is marked, so a
/// component that sets the same placement every frame leaves a still picture still.
/// </summary>
public sealed partial class SceneObject
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldStale = true;

    /// <summary>Bumped by every change of placement here or above; drawers compare it.</summary>
    public int PlacementVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            InvalidateWorld();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            if (_localEuler == value) return;
            _localEuler = value;
            _localRotation = Rotations.FromEuler(value);
            InvalidateWorld();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Compared before normalising: what the getter gave back is the same rotation, to the bit.
            if (_localRotation == value) return;
            _localRotation = Quaternion.Normalize(value);
            _localEuler = Rotations.ToEuler(_localRotation);
            InvalidateWorld();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            InvalidateWorld();
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion WorldRotationQuaternion
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.WorldRotationQuaternion) * value;
    }

    /// <summary>World rotation as three angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Parent is null ? Rotations.Normalize(_localEuler) : Rotations.ToEuler(WorldRotationQuaternion);
        set
        {
            if (Parent is null) LocalEulerAngles = value;
            else WorldRotationQuaternion = Rotations.FromEuler(value);
        }
    }

    /// <summary>
    /// The world scale as the product of the scales up the tree (exact while no rotated parent
    /// skews it, which 2D content never does). Setting it divides by the parent's.
    /// </summary>
    public Vector3 WorldScale
    {
        get => Parent is null ? _localScale : Parent.WorldScale * _localScale;
        set
        {
            var p = Parent?.WorldScale ?? Vector3.One;
            LocalScale = new Vector3(Div(value.X, p.X), Div(value.Y, p.Y), Div(value.Z, p.Z));
        }
    }

    public Matrix4x4 WorldMatrix { get { Refresh(); return _world; } }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : world - Position;

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, WorldRotationQuaternion);

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    internal void InvalidateWorld()
    {
        PlacementVersion++;
        Scene.Rendering.Touch();
        if (_worldStale) return;
        _worldStale = true;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].InvalidateWorld();
    }

    private void Refresh()
    {
        if (!_worldStale) return;
        if (Parent is null)
        {
            _world = LocalMatrix;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = LocalMatrix * Parent.WorldMatrix;
            _worldRotation = Parent.WorldRotationQuaternion * _localRotation;
        }
        _worldStale = false;
    }

    /// <summary>Sets the local placement so that the world placement becomes the one given.</summary>
    private void SetWorldFromMatrix(Matrix4x4 world, Quaternion worldRotation, Vector3 worldScale)
    {
        var position = world.Translation;
        if (Parent is null)
        {
            _localPosition = position;
            _localRotation = worldRotation;
            _localScale = worldScale;
        }
        else
        {
            _localPosition = Parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.WorldRotationQuaternion) * worldRotation);
            var p = Parent.WorldScale;
            _localScale = new Vector3(Div(worldScale.X, p.X), Div(worldScale.Y, p.Y), Div(worldScale.Z, p.Z));
        }
        _localEuler = Rotations.ToEuler(_localRotation);
        _worldStale = false; // force the walk below to reach every descendant
        InvalidateWorld();
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
