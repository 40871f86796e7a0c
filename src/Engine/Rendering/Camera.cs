using System.Numerics;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Rendering;

/// <summary>
/// A view into the scene from its object's transform, looking along <see cref="Transform.Forward"/> (-Z).
/// Enabled cameras are drawn in <see cref="Depth"/> order into their <see cref="Viewport"/>. Screen
/// coordinates are pixels from the top-left corner of the window.
/// </summary>
public sealed class Camera : Component
{
    private RenderSettings? registry;
    private float depth;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Draws a parallel projection <see cref="OrthographicSize"/> units tall (half height), for map views.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw order: lower first, so a higher camera draws over it.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            depth = value;
            registry?.MarkCamerasUnsorted();
        }
    }

    /// <summary>Part of the screen drawn to, normalized: x, y from the top-left, width, height.</summary>
    public Rect Viewport { get; set; } = Rect.Unit;

    /// <summary>The viewport in pixels for a screen of the given size.</summary>
    public Rect PixelRect(int screenWidth, int screenHeight) =>
        new(Viewport.X * screenWidth, Viewport.Y * screenHeight, Viewport.Width * screenWidth, Viewport.Height * screenHeight);

    /// <summary>Width over height of the viewport on a screen of the given size.</summary>
    public float Aspect(int screenWidth, int screenHeight)
    {
        var rect = PixelRect(screenWidth, screenHeight);
        return rect.Height > 0 ? rect.Width / rect.Height : 1f;
    }

    /// <summary>World to view (right-handed: the camera looks down its -Z), row vectors.</summary>
    public Matrix4x4 ViewMatrix()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        return Matrix4x4.CreateLookAt(position, position + Vector3.Transform(-Vector3.UnitZ, rotation),
            Vector3.Transform(Vector3.UnitY, rotation));
    }

    /// <summary>View to clip space for a viewport of the given aspect (depth 0..1, as System.Numerics builds it).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var near = MathF.Max(NearClip, 1e-4f);
        var far = MathF.Max(FarClip, near + 1e-3f);
        if (Orthographic)
        {
            return Matrix4x4.CreateOrthographic(2 * OrthographicSize * aspect, 2 * OrthographicSize, near, far);
        }
        var fov = Math.Clamp(FieldOfView, 1f, 179f) * (MathF.PI / 180f);
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, MathF.Max(aspect, 1e-4f), near, far);
    }

    public Matrix4x4 ViewProjectionMatrix(float aspect) => ViewMatrix() * ProjectionMatrix(aspect);

    /// <summary>
    /// Where a world point appears: x, y in pixels from the screen's top-left, z the distance in front of
    /// the camera along its view direction (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var rect = PixelRect(screenWidth, screenHeight);
        var view = Vector3.Transform(world, ViewMatrix());
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix(Aspect(screenWidth, screenHeight)));
        var w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3(
            rect.X + (ndcX * 0.5f + 0.5f) * rect.Width,
            rect.Y + (0.5f - ndcY * 0.5f) * rect.Height,
            -view.Z);
    }

    /// <summary>The ray from the camera through a pixel (from the screen's top-left); direction has unit length.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint, int screenWidth, int screenHeight)
    {
        var rect = PixelRect(screenWidth, screenHeight);
        var ndcX = rect.Width > 0 ? (screenPoint.X - rect.X) / rect.Width * 2f - 1f : 0f;
        var ndcY = rect.Height > 0 ? 1f - (screenPoint.Y - rect.Y) / rect.Height * 2f : 0f;
        var viewProjection = ViewProjectionMatrix(Aspect(screenWidth, screenHeight));
        if (!Matrix4x4.Invert(viewProjection, out var inverse))
        {
            return (Transform.Position, Transform.Forward);
        }
        var near = Unproject(new Vector4(ndcX, ndcY, 0, 1), inverse);
        var far = Unproject(new Vector4(ndcX, ndcY, 1, 1), inverse);
        var direction = far - near;
        return (near, direction.LengthSquared() > 1e-20f ? Vector3.Normalize(direction) : Transform.Forward);
    }

    private static Vector3 Unproject(Vector4 clip, Matrix4x4 inverse)
    {
        var p = Vector4.Transform(clip, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    protected override void OnEnable()
    {
        registry = GameObject.Runtime.Render;
        registry.Add(this);
    }

    protected override void OnDisable()
    {
        registry?.Remove(this);
        registry = null;
    }

    protected override void OnCloned(Component original) => registry = null;
}
