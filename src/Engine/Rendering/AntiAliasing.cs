namespace Pursuit.Engine.Rendering;

/// <summary>How the 3D view's edges are smoothed.</summary>
public enum AntiAliasing
{
    /// <summary>A post-process edge filter over the finished 3D picture: one full-screen pass.</summary>
    Fxaa,

    /// <summary>Four samples a pixel, resolved before the UI is drawn: cheap on a graphics card, dear in software.</summary>
    Msaa4x,
}
