using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Everything a kept backdrop picture depends on apart from the renderers themselves: the camera's
/// matrices and viewport, the window's size, how the view is cleared, the static batches (their
/// generation and the summed versions of their materials and textures, which only ever rise), the sky
/// and the frame's lighting. Any difference means the picture is drawn again.
/// </summary>
internal readonly record struct BackdropView(
    Matrix4x4 View,
    Matrix4x4 Projection,
    (int X, int Y, int W, int H) Viewport,
    (int W, int H) Window,
    CameraClearFlags Clear,
    Color Background,
    int StaticGeneration,
    long StaticLooks,
    object? Sky,
    int SkyVersion,
    LightingKey Lighting);
