namespace Pursuit.Engine.Rendering;

/// <summary>What a camera paints before drawing: the sky, a flat colour, only a fresh depth buffer, or nothing.</summary>
public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}
