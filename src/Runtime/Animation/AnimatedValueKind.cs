namespace Tarnwick.Runtime.Animation;

/// <summary>What a curve writes. Numbers travel as the channels of a Vector4; a sprite is a reference.</summary>
public enum AnimatedValueKind
{
    Float,
    Bool,
    Vector2,
    Vector3,
    Color,
    Sprite,
}
