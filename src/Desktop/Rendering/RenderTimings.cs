namespace Pursuit.Desktop.Rendering;

/// <summary>How long the last frame's 3D views and UI took to submit, in milliseconds.</summary>
public sealed record RenderTimings(double SceneMs, double UiMs)
{
    public static RenderTimings Zero { get; } = new(0, 0);
}
