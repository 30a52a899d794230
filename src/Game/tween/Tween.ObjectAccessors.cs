using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

public sealed partial class Tween
{
    /// <summary>
    /// The accessor table of one object: what each <see cref="TweenType"/> reads and writes. Made
    /// once per added tween; every write is a read-modify-write of the whole property, so several
    /// types of one object run side by side. Material types work on the object's own material
    /// copy. An object without a renderer, or a material type whose data is not a property name,
    /// reads 0 and writes nothing.
    /// </summary>
    private sealed class ObjectAccessors(SceneObject obj)
    {
        public _TweenCallbacks[] Table()
        {
            var table = new _TweenCallbacks[(int)TweenType.COUNT];
            Put(table, TweenType.X, _ => obj.Position.X, (v, _) => Utils.SetX(obj, v));
            Put(table, TweenType.Y, _ => obj.Position.Y, (v, _) => Utils.SetY(obj, v));
            Put(table, TweenType.Z, _ => obj.Position.Z, (v, _) => Utils.SetZ(obj, v));
            Put(table, TweenType.ALPHA, GetAlpha, SetAlpha);
            Put(table, TweenType.SCALE, _ => obj.LocalScale.X, (v, _) => obj.LocalScale = new(v, v, v));
            Put(table, TweenType.XSCALE, _ => obj.LocalScale.X, (v, _) => Utils.SetScaleX(obj, v));
            Put(table, TweenType.YSCALE, _ => obj.LocalScale.Y, (v, _) => Utils.SetScaleY(obj, v));
            Put(table, TweenType.ZSCALE, _ => obj.LocalScale.Z, (v, _) => Utils.SetScaleZ(obj, v));
            Put(table, TweenType.XEULER, _ => obj.EulerAngles.X, (v, _) => Utils.SetEulerX(obj, v));
            Put(table, TweenType.YEULER, _ => obj.EulerAngles.Y, (v, _) => Utils.SetEulerY(obj, v));
            Put(table, TweenType.ZEULER, _ => obj.EulerAngles.Z, (v, _) => Utils.SetEulerZ(obj, v));
            Put(table, TweenType.XMATPARAM, d => Vector(d).X, (v, d) => { if (d is string p) Utils.SetMParamX(obj, p, v); });
            Put(table, TweenType.YMATPARAM, d => Vector(d).Y, (v, d) => { if (d is string p) Utils.SetMParamY(obj, p, v); });
            Put(table, TweenType.ZMATPARAM, d => Vector(d).Z, (v, d) => { if (d is string p) Utils.SetMParamZ(obj, p, v); });
            Put(table, TweenType.RMATPARAM, d => Colour(d).R, (v, d) => { if (d is string p) Utils.SetMParamR(obj, p, v); });
            Put(table, TweenType.GMATPARAM, d => Colour(d).G, (v, d) => { if (d is string p) Utils.SetMParamG(obj, p, v); });
            Put(table, TweenType.BMATPARAM, d => Colour(d).B, (v, d) => { if (d is string p) Utils.SetMParamB(obj, p, v); });
            Put(table, TweenType.AMATPARAM, d => Colour(d).A, (v, d) => { if (d is string p) Utils.SetMParamA(obj, p, v); });
            return table;
        }

        private static void Put(_TweenCallbacks[] table, TweenType type, TweenGetCallback get, TweenSetCallback set) =>
            table[(int)type] = new _TweenCallbacks { getCallback = get, setCallback = set };

        private Material? OwnMaterial => obj.GetComponent<Renderer>()?.Material;

        private float GetAlpha(object? data) => OwnMaterial?.Color.A ?? 0f;

        private void SetAlpha(float value, object? data)
        {
            var material = OwnMaterial;
            if (material is not null) material.Color = material.Color with { A = value };
        }

        private System.Numerics.Vector4 Vector(object? data) =>
            data is string name && OwnMaterial is { } material ? material.GetVector(name) : default;

        private Tarnwick.Runtime.Mathematics.Color Colour(object? data) =>
            data is string name && OwnMaterial is { } material ? material.GetColor(name) : default;
    }
}
