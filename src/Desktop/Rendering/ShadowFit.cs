using System.Numerics;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Where the sun's shadow map looks: a square orthographic view along the sunlight around the sphere
/// that holds the near part of the camera's frustum (near plane to the shadow range), so the player's
/// car, which the chase view keeps a few metres ahead, is always inside. The sphere's size steps in
/// whole metres and its centre moves in whole texels, so the shadows' edges do not crawl as the camera
/// turns and drives.
/// </summary>
internal readonly record struct ShadowFit(Matrix4x4 View, Matrix4x4 Projection, Vector3 Center, float Radius)
{
    /// <summary>How far above the fitted sphere casters are still caught (tall buildings, bridges, hills).</summary>
    public const float CasterReach = 60f;

    /// <summary>World to the map's clip space (row vectors, depth 0..1).</summary>
    public Matrix4x4 ViewProjection => View * Projection;

    /// <param name="view">The camera's world-to-view matrix.</param>
    /// <param name="projection">The camera's projection (depth 0..1).</param>
    /// <param name="near">The camera's near clip distance.</param>
    /// <param name="far">The camera's far clip distance.</param>
    /// <param name="range">How far from the camera the map reaches.</param>
    /// <param name="sunDirection">Direction the sunlight travels.</param>
    /// <param name="mapSize">Texels along a side of the map.</param>
    public static ShadowFit Around(in Matrix4x4 view, in Matrix4x4 projection, float near, float far, float range, Vector3 sunDirection, int mapSize)
    {
        Matrix4x4.Invert(view * projection, out var inverse);
        var t = Math.Clamp((Math.Min(range, far) - near) / Math.Max(far - near, 1e-4f), 0f, 1f);
        Span<Vector3> corners = stackalloc Vector3[8];
        var i = 0;
        var center = Vector3.Zero;
        foreach (var (x, y) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var nearCorner = Unproject(new Vector3(x, y, 0), inverse);
            var farCorner = Unproject(new Vector3(x, y, 1), inverse);
            corners[i] = nearCorner;
            // View depth runs linearly along each corner's ray: cut it at the range.
            corners[i + 1] = Vector3.Lerp(nearCorner, farCorner, t);
            center += corners[i] + corners[i + 1];
            i += 2;
        }
        center /= 8;
        var radius = 0f;
        foreach (var corner in corners)
        {
            radius = MathF.Max(radius, Vector3.Distance(corner, center));
        }
        radius = MathF.Ceiling(radius + 0.5f);

        var sun = sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Snap the centre to the map's texel grid, measured in the light's own axes.
        var lightAxes = Matrix4x4.CreateLookAt(Vector3.Zero, sun, up);
        var local = Vector3.Transform(center, lightAxes);
        var texel = 2 * radius / Math.Max(mapSize, 1);
        local = new Vector3(MathF.Round(local.X / texel) * texel, MathF.Round(local.Y / texel) * texel, local.Z);
        Matrix4x4.Invert(lightAxes, out var lightToWorld);
        center = Vector3.Transform(local, lightToWorld);

        var eye = center - sun * (radius + CasterReach);
        var lightView = Matrix4x4.CreateLookAt(eye, center, up);
        var lightProjection = Matrix4x4.CreateOrthographicOffCenter(-radius, radius, -radius, radius, 0.1f, 2 * radius + CasterReach);
        return new ShadowFit(lightView, lightProjection, center, radius);
    }

    /// <summary>Whether a world point falls inside the map (its square and its depth range).</summary>
    public bool Contains(Vector3 point)
    {
        var clip = Vector4.Transform(new Vector4(point, 1), ViewProjection);
        var p = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return p.X is >= -1 and <= 1 && p.Y is >= -1 and <= 1 && p.Z is >= 0 and <= 1;
    }

    /// <summary>Whether a world box overlaps the map's box at all (for picking the casters to draw).</summary>
    public bool Touches(in Aabb box)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var vp = ViewProjection;
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? box.Min.X : box.Max.X, (k & 2) == 0 ? box.Min.Y : box.Max.Y, (k & 4) == 0 ? box.Min.Z : box.Max.Z);
            var p = Vector3.Transform(corner, vp);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return max.X >= -1 && min.X <= 1 && max.Y >= -1 && min.Y <= 1 && max.Z >= 0 && min.Z <= 1;
    }

    private static Vector3 Unproject(Vector3 ndc, in Matrix4x4 inverse)
    {
        var p = Vector4.Transform(new Vector4(ndc, 1), inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
