namespace tarnwick;

/// <summary>Which single property of a scene object a tween segment drives; also the index into the accessor table.</summary>
public enum TweenType
{
    /// <summary>World position, x.</summary>
    X = 0,
    /// <summary>World position, y.</summary>
    Y = 1,
    /// <summary>World position, z.</summary>
    Z = 2,
    /// <summary>Alpha of the main colour of the object's own material.</summary>
    ALPHA = 3,
    /// <summary>Local scale, all three axes at once.</summary>
    SCALE = 4,
    XSCALE = 5,
    YSCALE = 6,
    ZSCALE = 7,
    /// <summary>World rotation angle about x, degrees.</summary>
    XEULER = 8,
    YEULER = 9,
    ZEULER = 10,
    /// <summary>x of the named vector property (the segment's data) of the object's own material.</summary>
    XMATPARAM = 11,
    YMATPARAM = 12,
    ZMATPARAM = 13,
    /// <summary>Red of the named colour property (the segment's data) of the object's own material.</summary>
    RMATPARAM = 14,
    GMATPARAM = 15,
    BMATPARAM = 16,
    AMATPARAM = 17,
    /// <summary>Number of types: the size of the accessor table.</summary>
    COUNT = 18,
}
