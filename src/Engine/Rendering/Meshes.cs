using System.Numerics;

namespace Pursuit.Engine.Rendering;

/// <summary>
/// The procedural meshes every scene is built from. Each factory returns a new mesh; the Shared ones are
/// single instances for scenery that never edits its mesh (they batch best). Unit shapes are centred on
/// the origin and 1 across; texture (0,0) is the top-left of the image.
/// </summary>
public static class Meshes
{
    private static readonly Lazy<Mesh> SharedCubeMesh = new(() => Cube());
    private static readonly Lazy<Mesh> SharedSphereMesh = new(() => Sphere());
    private static readonly Lazy<Mesh> SharedCylinderMesh = new(() => Cylinder());
    private static readonly Lazy<Mesh> SharedPlaneMesh = new(() => Plane(1, 1));
    private static readonly Lazy<Mesh> SharedQuadMesh = new(() => Quad());
    private static readonly Lazy<Mesh> SharedConeMesh = new(() => Cone());
    private static readonly Lazy<Mesh> SharedCapsuleMesh = new(() => Capsule());
    private static readonly Lazy<Mesh> SharedRampMesh = new(() => Ramp());

    public static Mesh SharedCube => SharedCubeMesh.Value;
    public static Mesh SharedSphere => SharedSphereMesh.Value;
    public static Mesh SharedCylinder => SharedCylinderMesh.Value;
    public static Mesh SharedPlane => SharedPlaneMesh.Value;
    public static Mesh SharedQuad => SharedQuadMesh.Value;
    public static Mesh SharedCone => SharedConeMesh.Value;
    public static Mesh SharedCapsule => SharedCapsuleMesh.Value;
    public static Mesh SharedRamp => SharedRampMesh.Value;

    /// <summary>Unit cube, 24 vertices so every face has its own flat normal and full texture.</summary>
    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        b.Quad(new Vector3(0.5f, 0, 0), -Vector3.UnitZ, Vector3.UnitY);
        b.Quad(new Vector3(-0.5f, 0, 0), Vector3.UnitZ, Vector3.UnitY);
        b.Quad(new Vector3(0, 0.5f, 0), Vector3.UnitX, -Vector3.UnitZ);
        b.Quad(new Vector3(0, -0.5f, 0), Vector3.UnitX, Vector3.UnitZ);
        b.Quad(new Vector3(0, 0, 0.5f), Vector3.UnitX, Vector3.UnitY);
        b.Quad(new Vector3(0, 0, -0.5f), -Vector3.UnitX, Vector3.UnitY);
        return b.Build("Cube");
    }

    /// <summary>Unit square in the XY plane facing +Z (towards a camera that looks down -Z).</summary>
    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.Quad(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        return b.Build("Quad");
    }

    /// <summary>
    /// A flat grid in the XZ plane facing +Y, <paramref name="subdivisions"/> cells along each side.
    /// The texture spans it once, its top towards -Z (forward), so a scrolled offset runs along the road.
    /// </summary>
    public static Mesh Plane(float width = 1, float depth = 1, int subdivisions = 1)
    {
        var n = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        for (var j = 0; j <= n; j++)
        {
            for (var i = 0; i <= n; i++)
            {
                float fx = (float)i / n, fz = (float)j / n;
                b.Add(new Vector3((fx - 0.5f) * width, 0, (fz - 0.5f) * depth), Vector3.UnitY, new Vector2(fx, fz));
            }
        }
        var columns = n + 1;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var p00 = j * columns + i;
                var p10 = p00 + 1;
                var p01 = p00 + columns;
                var p11 = p01 + 1;
                b.Triangle(p00, p01, p10);
                b.Triangle(p10, p01, p11);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>Upright cylinder, radius 0.5, height 1, smooth sides and flat caps.</summary>
    public static Mesh Cylinder(int segments = 16)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var first = b.VertexCount;
        foreach (var y in (ReadOnlySpan<float>)[0.5f, -0.5f])
        {
            for (var k = 0; k <= segments; k++)
            {
                var dir = Around(k, segments);
                b.Add(dir * 0.5f + new Vector3(0, y, 0), dir, new Vector2((float)k / segments, y > 0 ? 0 : 1));
            }
        }
        b.StitchRows(first, 2, segments + 1, topIsPole: false, bottomIsPole: false);
        Cap(b, segments, 0.5f, 0.5f, up: true);
        Cap(b, segments, 0.5f, -0.5f, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>Upright cone, base radius 0.5 at y = -0.5, tip at y = 0.5.</summary>
    public static Mesh Cone(int segments = 16)
    {
        segments = Math.Max(3, segments);
        const float radius = 0.5f, height = 1f;
        var b = new MeshBuilder();
        for (var k = 0; k < segments; k++)
        {
            var d0 = Around(k, segments);
            var d1 = Around(k + 1, segments);
            var dm = Around(k + 0.5f, segments);
            // The slanted side leans back by radius/height, so its normal tilts up by the same ratio.
            Vector3 Slant(Vector3 d) => new(d.X * height, radius, d.Z * height);
            var a = b.Add(d0 * radius + new Vector3(0, -0.5f, 0), Slant(d0), new Vector2((float)k / segments, 1));
            var c = b.Add(d1 * radius + new Vector3(0, -0.5f, 0), Slant(d1), new Vector2((float)(k + 1) / segments, 1));
            var tip = b.Add(new Vector3(0, 0.5f, 0), Slant(dm), new Vector2((k + 0.5f) / segments, 0));
            b.Triangle(a, c, tip);
        }
        Cap(b, segments, radius, -0.5f, up: false);
        return b.Build("Cone");
    }

    /// <summary>Sphere of radius 0.5 from <paramref name="segments"/> columns and <paramref name="rings"/> bands.</summary>
    public static Mesh Sphere(int segments = 16, int rings = 12)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        var first = b.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var k = 0; k <= segments; k++)
            {
                var dir = Around(k, segments) * MathF.Sin(phi) + new Vector3(0, MathF.Cos(phi), 0);
                b.Add(dir * 0.5f, dir, new Vector2((float)k / segments, (float)r / rings));
            }
        }
        b.StitchRows(first, rings + 1, segments + 1, topIsPole: true, bottomIsPole: true);
        return b.Build("Sphere");
    }

    /// <summary>
    /// Upright capsule: total <paramref name="height"/> (at least twice the radius) with hemispherical ends;
    /// <paramref name="rings"/> bands per hemisphere.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int rings = 6)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        height = MathF.Max(height, 2 * radius);
        var halfBody = height * 0.5f - radius;
        var b = new MeshBuilder();
        var first = b.VertexCount;
        var rows = 2 * (rings + 1);
        for (var row = 0; row < rows; row++)
        {
            var top = row <= rings;
            var phi = top ? MathF.PI * 0.5f * row / rings : MathF.PI * 0.5f * (1 + (float)(row - rings - 1) / rings);
            var offset = new Vector3(0, top ? halfBody : -halfBody, 0);
            for (var k = 0; k <= segments; k++)
            {
                var dir = Around(k, segments) * MathF.Sin(phi) + new Vector3(0, MathF.Cos(phi), 0);
                var position = dir * radius + offset;
                b.Add(position, dir, new Vector2((float)k / segments, 0.5f - position.Y / height));
            }
        }
        b.StitchRows(first, rows, segments + 1, topIsPole: true, bottomIsPole: true);
        return b.Build("Capsule");
    }

    /// <summary>
    /// A wedge filling the unit cube's lower-back half: flat bottom, vertical back at -Z, and a slope
    /// rising from the +Z bottom edge to the -Z top edge, so driving forward (-Z) climbs it.
    /// </summary>
    public static Mesh Ramp()
    {
        var b = new MeshBuilder();
        b.Quad(new Vector3(0, -0.5f, 0), Vector3.UnitX, Vector3.UnitZ);
        b.Quad(new Vector3(0, 0, -0.5f), -Vector3.UnitX, Vector3.UnitY);
        b.Quad(Vector3.Zero, Vector3.UnitX, new Vector3(0, 1, -1));
        // Side triangles: corners at the low front, the back bottom and the back top.
        foreach (var x in (ReadOnlySpan<float>)[0.5f, -0.5f])
        {
            var normal = new Vector3(MathF.Sign(x), 0, 0);
            var front = b.Add(new Vector3(x, -0.5f, 0.5f), normal, new Vector2(x > 0 ? 0 : 1, 1));
            var backBottom = b.Add(new Vector3(x, -0.5f, -0.5f), normal, new Vector2(x > 0 ? 1 : 0, 1));
            var backTop = b.Add(new Vector3(x, 0.5f, -0.5f), normal, new Vector2(x > 0 ? 1 : 0, 0));
            if (x > 0)
            {
                b.Triangle(front, backBottom, backTop);
            }
            else
            {
                b.Triangle(front, backTop, backBottom);
            }
        }
        return b.Build("Ramp");
    }

    /// <summary>Unit direction in the XZ plane, step <paramref name="k"/> of <paramref name="segments"/>, from +Z towards +X.</summary>
    private static Vector3 Around(float k, int segments)
    {
        var theta = MathF.Tau * k / segments;
        return new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
    }

    private static void Cap(MeshBuilder b, int segments, float radius, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = b.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var ring = b.VertexCount;
        for (var k = 0; k < segments; k++)
        {
            var d = Around(k, segments);
            b.Add(d * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f));
        }
        for (var k = 0; k < segments; k++)
        {
            int a = ring + k, c = ring + (k + 1) % segments;
            if (up)
            {
                b.Triangle(center, a, c);
            }
            else
            {
                b.Triangle(center, c, a);
            }
        }
    }
}
