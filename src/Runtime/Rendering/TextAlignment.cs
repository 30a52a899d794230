/*
 * Places TextRenderer's text about its object; the enum's zero is Left.
 */
namespace Tarnwick.Runtime.Rendering;

public enum TextAlignment { Left, Center, Right }
