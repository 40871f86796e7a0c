namespace Pursuit.Engine.Animation;

/// <summary>What an animation curve drives on its target object.</summary>
public enum CurveKind
{
    Position,
    Rotation,
    Scale,
    Active,
    Float,
    Color,
}
