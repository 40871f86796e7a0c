namespace Pursuit.Content.Levels.Kit;

/// <summary>What a stretch of track is made of; picks its look.</summary>
public enum Surface
{
    Asphalt,
    WideAsphalt,
    Planks,
    Metal,
    Concrete,
    Checker,
}
