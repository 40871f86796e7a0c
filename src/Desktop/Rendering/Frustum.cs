using System.Numerics;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view volume, read off a row-vector view-projection matrix whose clip
/// depth runs 0..1 (as <see cref="Matrix4x4.CreatePerspectiveFieldOfView"/> builds it). Planes face inward.
/// </summary>
internal readonly struct Frustum
{
    private readonly Plane left, right, bottom, top, near, far;

    public Frustum(in Matrix4x4 m)
    {
        // Clip coordinates are p * M, so each clip component is a dot product with a column of M.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Make(w + x);
        right = Make(w - x);
        bottom = Make(w + y);
        top = Make(w - y);
        near = Make(z);
        far = Make(w - z);
    }

    /// <summary>False only when the box lies wholly outside one plane (boxes near corners may pass: that is safe).</summary>
    public bool Intersects(in Aabb box)
    {
        var c = box.Center;
        var e = box.Extents;
        return Inside(left, c, e) && Inside(right, c, e) && Inside(bottom, c, e) &&
               Inside(top, c, e) && Inside(near, c, e) && Inside(far, c, e);
    }

    public bool Intersects(Vector3 center, float radius)
    {
        return Distance(left, center) >= -radius && Distance(right, center) >= -radius &&
               Distance(bottom, center) >= -radius && Distance(top, center) >= -radius &&
               Distance(near, center) >= -radius && Distance(far, center) >= -radius;
    }

    private static bool Inside(in Plane p, Vector3 center, Vector3 extents)
    {
        var reach = MathF.Abs(p.Normal.X) * extents.X + MathF.Abs(p.Normal.Y) * extents.Y + MathF.Abs(p.Normal.Z) * extents.Z;
        return Distance(p, center) >= -reach;
    }

    private static float Distance(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static Plane Make(Vector4 v)
    {
        var length = new Vector3(v.X, v.Y, v.Z).Length();
        return length > 1e-12f ? new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length) : new Plane(0, 0, 0, 1);
    }
}
