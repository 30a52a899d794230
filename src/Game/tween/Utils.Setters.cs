using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// One-component property writes, as the tween engine makes them: each reads the whole property,
/// replaces one component and writes it back, so the other components keep their present values.
/// Material writes go to the object's own material copy (made on first use), never to the shared
/// asset. A none object, or one without a renderer for the material writes, changes nothing.
/// </summary>
public static partial class Utils
{
    public static void SetX(SceneObject? obj, float x)
    {
        if (obj is null) return;
        var p = obj.Position;
        p.X = x;
        obj.Position = p;
    }

    public static void SetY(SceneObject? obj, float y)
    {
        if (obj is null) return;
        var p = obj.Position;
        p.Y = y;
        obj.Position = p;
    }

    public static void SetZ(SceneObject? obj, float z)
    {
        if (obj is null) return;
        var p = obj.Position;
        p.Z = z;
        obj.Position = p;
    }

    public static void SetScaleX(SceneObject? obj, float x)
    {
        if (obj is null) return;
        var s = obj.LocalScale;
        s.X = x;
        obj.LocalScale = s;
    }

    public static void SetScaleY(SceneObject? obj, float y)
    {
        if (obj is null) return;
        var s = obj.LocalScale;
        s.Y = y;
        obj.LocalScale = s;
    }

    public static void SetScaleZ(SceneObject? obj, float z)
    {
        if (obj is null) return;
        var s = obj.LocalScale;
        s.Z = z;
        obj.LocalScale = s;
    }

    public static void SetEulerX(SceneObject? obj, float x)
    {
        if (obj is null) return;
        var e = obj.EulerAngles;
        e.X = x;
        obj.EulerAngles = e;
    }

    public static void SetEulerY(SceneObject? obj, float y)
    {
        if (obj is null) return;
        var e = obj.EulerAngles;
        e.Y = y;
        obj.EulerAngles = e;
    }

    public static void SetEulerZ(SceneObject? obj, float z)
    {
        if (obj is null) return;
        var e = obj.EulerAngles;
        e.Z = z;
        obj.EulerAngles = e;
    }

    // Vector writes keep w as it is: a one-component write must not disturb the others.
    public static void SetMParamX(SceneObject? obj, string param, float x)
    {
        if (OwnMaterial(obj) is not { } m) return;
        m.SetVector(param, m.GetVector(param) with { X = x });
    }

    public static void SetMParamY(SceneObject? obj, string param, float y)
    {
        if (OwnMaterial(obj) is not { } m) return;
        m.SetVector(param, m.GetVector(param) with { Y = y });
    }

    public static void SetMParamZ(SceneObject? obj, string param, float z)
    {
        if (OwnMaterial(obj) is not { } m) return;
        m.SetVector(param, m.GetVector(param) with { Z = z });
    }

    public static void SetMParamR(SceneObject? obj, string param, float r)
    {
        if (OwnMaterial(obj) is not { } m) return;
        m.SetColor(param, m.GetColor(param) with { R = r });
    }

    public static void SetMParamG(SceneObject? obj, string param, float g)
    {
        if (OwnMaterial(obj) is not { } m) return;
        m.SetColor(param, m.GetColor(param) with { G = g });
    }

    public static void SetMParamB(SceneObject? obj, string param, float b)
    {
        if (OwnMaterial(obj) is not { } m) return;
        m.SetColor(param, m.GetColor(param) with { B = b });
    }

    public static void SetMParamA(SceneObject? obj, string param, float a)
    {
        if (OwnMaterial(obj) is not { } m) return;
        m.SetColor(param, m.GetColor(param) with { A = a });
    }

    private static Material? OwnMaterial(SceneObject? obj) => obj?.GetComponent<Renderer>()?.Material;
}
