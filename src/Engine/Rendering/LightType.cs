namespace Pursuit.Engine.Rendering;

/// <summary>A light that shines one way everywhere (the sun) or outward from a point.</summary>
public enum LightType
{
    Directional,
    Point,
}
