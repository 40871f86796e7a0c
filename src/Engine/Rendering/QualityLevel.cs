namespace Pursuit.Engine.Rendering;

/// <summary>How much the renderer spends on looks: the player's choice, or picked from the graphics device.</summary>
public enum QualityLevel
{
    Low,
    Medium,
    High,
}
