/*
 * Checks which values a tween type reads and writes on an object and its material. Piece builds an
 * object with known values, TweenTo runs a one second segment on it, and State turns the result
 * into text to compare with Untouched, so a stray write to any listed value shows up. The numbers
 * in the constructor, in Piece and in Untouched describe the same object and have to change
 * together.
 */
using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Tween;

public sealed class PropertyAccessorTests : IDisposable
{
    private const string Offset = "_ShadowOffset";
    private const string Shadow = "_ShadowColor";

    private readonly TweenScene _scene = new();
    private readonly tarnwick.Tween _tween = new();
    private readonly Material _asset;

    public PropertyAccessorTests()
    {
        _asset = new Material(_scene.Scene.Rendering.Shaders.Default, "piece");
        // No two components within one colour or vector are equal, so a write that lands on the
        // wrong component can't go unnoticed.
        _asset.Color = new Color(0.9f, 0.8f, 0.7f, 0.6f);
        _asset.SetVector(Offset, new Vector4(0.1f, 0.2f, 0.3f, 0.9f));
        _asset.SetColor(Shadow, new Color(0.1f, 0.2f, 0.3f, 0.4f));
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>At (1, 2, 5), scaled (1, 3, 1), turned (10, 20, 30), drawn with its own copy of the shared asset.</summary>
    private SceneObject Piece(string name = "Piece")
    {
        var obj = _scene.Object(name, 1f, 2f, 5f);
        obj.LocalScale = new Vector3(1f, 3f, 1f);
        obj.EulerAngles = new Vector3(10f, 20f, 30f);
        obj.AddComponent<SpriteRenderer>().SharedMaterial = _asset;
        return obj;
    }

    /// <summary>
    /// No start value is set, so the segment begins at the object's present one. The material
    /// parameter types find their property by the name in data.
    /// </summary>
    private void TweenTo(SceneObject obj, TweenType type, float value, object? data = null)
    {
        var segment = new TweenParam { type = type, endTime = 1f, endValue = value, offsetType = OffsetType.GLOBAL, data = data };
        _tween.addObjectTween(obj, [segment], false, 0f);
        // Two halves add up to exactly the end time of 1, so the tween passes through a middle
        // value and must still finish on the end value itself.
        _tween.update(0.5f);
        _tween.update(0.5f);
    }

    /// <summary>Position, scale, angles, main colour, the vector and the colour property of a piece, as one text.</summary>
    private static string State(SceneObject obj)
    {
        var m = obj.GetComponent<Renderer>()!.Material;
        // Three places hide the noise of converting angles back and forth, and the invariant
        // culture keeps the decimal point the expected texts use.
        static string F(float f) => MathF.Round(f, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string V(Vector3 v) => $"({F(v.X)} {F(v.Y)} {F(v.Z)})";
        var o = m.GetVector(Offset);
        var s = m.GetColor(Shadow);
        var c = m.Color;
        return $"p{V(obj.Position)} s{V(obj.LocalScale)} e{V(obj.EulerAngles)} " +
               $"c({F(c.R)} {F(c.G)} {F(c.B)} {F(c.A)}) o({F(o.X)} {F(o.Y)} {F(o.Z)} {F(o.W)}) h({F(s.R)} {F(s.G)} {F(s.B)} {F(s.A)})";
    }

    /// <summary>
    /// What State gives for a fresh Piece. Each group opens with its own letter and a bracket and
    /// holds no inner bracket, which the splicing in the next test depends on.
    /// </summary>
    private const string Untouched = "p(1 2 5) s(1 3 1) e(10 20 30) c(0.9 0.8 0.7 0.6) o(0.1 0.2 0.3 0.9) h(0.1 0.2 0.3 0.4)";

    [Theory]
    [InlineData(TweenType.X, 3f, null, "p(3 2 5)")]
    [InlineData(TweenType.Y, 3f, null, "p(1 3 5)")]
    [InlineData(TweenType.Z, 3f, null, "p(1 2 3)")]
    [InlineData(TweenType.ALPHA, 0.25f, null, "c(0.9 0.8 0.7 0.25)")]
    [InlineData(TweenType.SCALE, 2f, null, "s(2 2 2)")]
    [InlineData(TweenType.XSCALE, 1.2f, null, "s(1.2 3 1)")]
    [InlineData(TweenType.YSCALE, 1.2f, null, "s(1 1.2 1)")]
    [InlineData(TweenType.ZSCALE, 1.2f, null, "s(1 3 1.2)")]
    [InlineData(TweenType.XEULER, 40f, null, "e(40 20 30)")]
    [InlineData(TweenType.YEULER, 40f, null, "e(10 40 30)")]
    [InlineData(TweenType.ZEULER, 40f, null, "e(10 20 40)")]
    [InlineData(TweenType.XMATPARAM, 0.5f, Offset, "o(0.5 0.2 0.3 0.9)")]   // w is kept
    [InlineData(TweenType.YMATPARAM, 0.5f, Offset, "o(0.1 0.5 0.3 0.9)")]
    [InlineData(TweenType.ZMATPARAM, 0.5f, Offset, "o(0.1 0.2 0.5 0.9)")]
    [InlineData(TweenType.RMATPARAM, 0.5f, Shadow, "h(0.5 0.2 0.3 0.4)")]
    [InlineData(TweenType.GMATPARAM, 0.5f, Shadow, "h(0.1 0.5 0.3 0.4)")]
    [InlineData(TweenType.BMATPARAM, 0.5f, Shadow, "h(0.1 0.2 0.5 0.4)")]
    [InlineData(TweenType.AMATPARAM, 0.5f, Shadow, "h(0.1 0.2 0.3 0.5)")]
    [InlineData(TweenType.XMATPARAM, 0.5f, 42, "")]                       // data that is no name writes nothing
    public void each_type_writes_one_component_and_keeps_the_others(TweenType type, float value, object? data, string changed)
    {
        var obj = Piece();
        TweenTo(obj, type, value, data);
        var expected = Untouched;
        if (changed.Length > 0)
        {
            // Replaces one group of the untouched text: for "o(0.5 0.2 0.3 0.9)" the key "o("
            // finds the group, which is cut out through its closing bracket. An empty text skips
            // this, so the piece must be unchanged.
            var key = changed[..2];
            int start = expected.IndexOf(key, StringComparison.Ordinal);
            int end = expected.IndexOf(')', start);
            expected = expected[..start] + changed + expected[(end + 1)..];
        }
        Assert.Equal(expected, State(obj));
    }

    [Theory]
    [InlineData(TweenType.X, 1f)]
    [InlineData(TweenType.Y, 2f)]
    [InlineData(TweenType.SCALE, 1f)]      // the x scale stands for all three
    [InlineData(TweenType.YSCALE, 3f)]
    [InlineData(TweenType.XEULER, 10f)]
    [InlineData(TweenType.ZEULER, 30f)]
    [InlineData(TweenType.ALPHA, 0.6f)]
    public void the_current_value_marker_starts_from_the_present_value(TweenType type, float present)
    {
        var obj = Piece();
        // The start value is left at its default, which stands for the present value; the end lies
        // 1 above it, so the expected halfway value is easy to tell.
        var segment = new TweenParam { type = type, endTime = 1f, endValue = present + 1f, offsetType = OffsetType.GLOBAL };
        _tween.addObjectTween(obj, [segment], false, 0f);
        // Adding the tween already writes the start value. For SCALE that puts the x scale on all
        // three axes, turning (1 3 1) into (1 1 1), which the replacement undoes; the other types
        // must leave the text as it was.
        Assert.Equal(Untouched, State(obj).Replace("s(1 1 1)", "s(1 3 1)", StringComparison.Ordinal));
        _tween.update(0.5f);
        // SCALE is read from z, which shows that the value reaches more than the x axis it was
        // taken from.
        var read = type switch
        {
            TweenType.X => obj.Position.X,
            TweenType.Y => obj.Position.Y,
            TweenType.SCALE => obj.LocalScale.Z,
            TweenType.YSCALE => obj.LocalScale.Y,
            TweenType.XEULER => obj.EulerAngles.X,
            TweenType.ZEULER => obj.EulerAngles.Z,
            _ => obj.GetComponent<Renderer>()!.Material.Color.A,
        };
        Assert.Equal(present + 0.5f, read, 3);
    }

    /// <summary>
    /// The segments share one second and write into the same two vectors, so each has to keep what
    /// its neighbour wrote in that update; z has no segment and keeps 5 and 1.
    /// </summary>
    [Fact]
    public void x_and_y_side_by_side_in_one_tween()
    {
        var obj = Piece();
        _tween.addObjectTween(obj,
        [
            new TweenParam { type = TweenType.XSCALE, endTime = 1f, endValue = 1.2f, offsetType = OffsetType.GLOBAL },
            new TweenParam { type = TweenType.YSCALE, endTime = 1f, endValue = 1.2f, offsetType = OffsetType.GLOBAL },
            new TweenParam { type = TweenType.X, endTime = 1f, endValue = 3f, offsetType = OffsetType.GLOBAL },
            new TweenParam { type = TweenType.Y, endTime = 1f, endValue = 4f, offsetType = OffsetType.GLOBAL },
        ], false, 0f);
        _tween.update(1f);
        Assert.Equal(new Vector3(3f, 4f, 5f), obj.Position);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), obj.LocalScale);
    }

    /// <summary>
    /// The tween value is a world position. Under a parent at x = 10 with scale 2, world 14 becomes
    /// local (14 - 10) / 2 = 2, and the untouched world y of 1 stays local 0.5.
    /// </summary>
    [Fact]
    public void world_position_is_written_under_a_moved_parent()
    {
        var parent = _scene.Object("Parent", 10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        var child = _scene.Scene.CreateObject("Child", parent);
        child.Position = new Vector3(11f, 1f, 0f);
        TweenTo(child, TweenType.X, 14f);
        Assert.Equal(new Vector3(14f, 1f, 0f), child.Position);
        Assert.Equal(new Vector3(2f, 0.5f, 0f), child.LocalPosition);
    }

    /// <summary>
    /// Both pieces start from the same shared asset, so a write to the asset instead of the piece's
    /// own copy would show on the neighbour and in the asset's values.
    /// </summary>
    [Theory]
    [InlineData(TweenType.AMATPARAM, Shadow)]
    [InlineData(TweenType.XMATPARAM, Offset)]
    [InlineData(TweenType.ALPHA, null)]
    public void material_writes_land_on_the_objects_own_copy(TweenType type, string? data)
    {
        var piece = Piece("Piece");
        var neighbour = Piece("Neighbour");
        TweenTo(piece, type, 0.05f, data);

        Assert.NotEqual(Untouched, State(piece));
        Assert.Equal(Untouched, State(neighbour));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), _asset.GetColor(Shadow));
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.9f), _asset.GetVector(Offset));
        Assert.Equal(0.6f, _asset.Color.A);
    }

    /// <summary>
    /// With no renderer there is no material to write to; the tween must run through without an
    /// exception and without adding a renderer.
    /// </summary>
    [Theory]
    [InlineData(TweenType.ALPHA, null)]
    [InlineData(TweenType.RMATPARAM, Shadow)]
    public void material_types_without_a_renderer_do_nothing(TweenType type, string? data)
    {
        var bare = _scene.Object("Bare", 1f, 2f, 3f);
        TweenTo(bare, type, 0.5f, data);
        Assert.Equal(new Vector3(1f, 2f, 3f), bare.Position);
        Assert.Null(bare.GetComponent<Renderer>());
    }

    /// <summary>
    /// The main check is that these calls return without an exception when given null; the
    /// assertion adds that the asset keeps its alpha.
    /// </summary>
    [Fact]
    public void utils_setters_ignore_a_none_object()
    {
        Utils.SetX(null, 1f);
        Utils.SetScaleY(null, 1f);
        Utils.SetEulerZ(null, 1f);
        Utils.SetMParamA(null, Shadow, 1f);
        Assert.Equal(0.4f, _asset.GetColor(Shadow).A);
    }
}
