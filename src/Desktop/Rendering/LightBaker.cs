using System.Numerics;
using Pursuit.Engine.Rendering;
using EngineColor = Pursuit.Engine.Rendering.Color;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Works the still point lights out once over the static world: cuts the triangles within their reach
/// small enough that light interpolated between corners looks like light worked out per pixel, then
/// adds each light at every vertex with the shader's own formula. A pixel of the static world then
/// pays nothing for a lamp; only lights that move keep the per-pixel loop.
/// </summary>
internal static class LightBaker
{
    /// <summary>
    /// Longest edge (metres) a triangle a still light reaches is cut down to (by halving, so often to
    /// less): over a couple of metres a lamp's falloff is close to a straight line.
    /// </summary>
    public const float MaxEdge = 2.5f;

    /// <summary>Shortest edge (metres) that is ever cut, right by a lamp.</summary>
    public const float MinEdge = 0.5f;

    /// <summary>Longest edge for each metre between it and the lamp: a lamp hung low turns its light over a shorter stretch.</summary>
    public const float EdgePerDistance = 0.35f;

    /// <summary>
    /// Most triangles a part may gain per square metre of its surface for its light to be baked. A
    /// kerb or a pole would gain many for few pixels (every long thin face cut along its length): such
    /// parts keep the light per pixel, where it costs them little.
    /// </summary>
    public const float MaxAddedPerSquareMetre = 3f;

    /// <summary>Whether a part's cut is worth its extra triangles (see <see cref="MaxAddedPerSquareMetre"/>).</summary>
    public static bool WorthBaking(Mesh original, Mesh cut)
    {
        var added = cut.TriangleCount - original.TriangleCount;
        if (added <= 0)
        {
            return true;
        }
        var area = 0f;
        var v = cut.Vertices;
        var i = cut.Indices;
        for (var t = 0; t + 2 < i.Length; t += 3)
        {
            area += Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]).Length() * 0.5f;
        }
        return added <= MaxAddedPerSquareMetre * area;
    }

    /// <summary>The still point lights worth baking, as the shader sees them: position and range, colour times intensity.</summary>
    public static List<BakedLight> Gather(IReadOnlyList<Light> lights)
    {
        var result = new List<BakedLight>();
        foreach (var light in lights)
        {
            if (Bakes(light))
            {
                var radiance = light.Radiance;
                result.Add(new BakedLight(light.Transform.Position, light.Range, new Vector3(radiance.R, radiance.G, radiance.B)));
            }
        }
        return result;
    }

    /// <summary>Whether a still light is one that gets baked: a point light that gives any light.</summary>
    public static bool Bakes(Light light) => light is { IsStatic: true, Type: LightType.Point, Intensity: > 0, Range: > 0 };

    /// <summary>Whether any of <paramref name="lights"/> reaches into a box.</summary>
    public static bool Reaches(List<BakedLight> lights, in Aabb box)
    {
        foreach (var light in lights)
        {
            if (light.Reaches(box))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// How short an edge must be for the light along it to pass for a straight line: a share of its
    /// distance to the nearest still light that reaches it (the nearer the lamp, the faster its light
    /// turns), between <see cref="MinEdge"/> and <see cref="MaxEdge"/>; infinite where none reaches.
    /// Depends on the edge alone, so the faces on either side of it agree.
    /// </summary>
    private static float EdgeLimit(List<BakedLight> lights, Vector3 a, Vector3 b)
    {
        // From the same end whichever way round the edge comes, so both sides round alike to the bit.
        if (a.X > b.X || (a.X == b.X && (a.Y > b.Y || (a.Y == b.Y && a.Z > b.Z))))
        {
            (a, b) = (b, a);
        }
        var ab = b - a;
        var length = ab.LengthSquared();
        var nearest = float.PositiveInfinity;
        foreach (var light in lights)
        {
            var t = length > 0 ? Math.Clamp(Vector3.Dot(light.Position - a, ab) / length, 0f, 1f) : 0f;
            var d2 = Vector3.DistanceSquared(a + ab * t, light.Position);
            if (d2 <= light.Range * light.Range)
            {
                nearest = MathF.Min(nearest, d2);
            }
        }
        return float.IsPositiveInfinity(nearest) ? nearest : Math.Clamp(EdgePerDistance * MathF.Sqrt(nearest), MinEdge, MaxEdge);
    }

    /// <summary>
    /// A mesh placed by <paramref name="world"/>, in world space, with the triangles a light reaches cut
    /// finer the nearer the light (see <see cref="EdgeLimit"/>). Whether an edge is cut, and where (at its middle, then its
    /// halves' middles), depends on that edge alone, so two triangles that share an edge, in one part
    /// or in two, cut it at the same points and leave no gap between them.
    /// </summary>
    public static Mesh Cut(Mesh mesh, in Matrix4x4 world, List<BakedLight> lights)
    {
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var mirrored = world.GetDeterminant() < 0;
        var positions = new List<Vector3>(mesh.Vertices.Length);
        var normals = new List<Vector3>(mesh.Vertices.Length);
        var uvs = new List<Vector2>(mesh.Vertices.Length);
        var colors = mesh.Colors is null ? null : new List<EngineColor>(mesh.Vertices.Length);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var (p, n, uv) = MeshPacker.VertexOf(mesh, i, world, normalMatrix);
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            colors?.Add(i < mesh.Colors!.Length ? mesh.Colors[i] : EngineColor.White);
        }
        var middles = new Dictionary<(int, int), int>();
        var indices = new List<int>(mesh.Indices.Length);
        var pending = new Stack<(int A, int B, int C)>();
        var source = mesh.Indices;
        var limit = MinEdge * MinEdge;
        // How long an edge is when it is to be cut (it is long and a light reaches it), else 0.
        float Cuttable(int i, int j)
        {
            var length = Vector3.DistanceSquared(positions[i], positions[j]);
            if (length <= limit)
            {
                return 0f;
            }
            var most = EdgeLimit(lights, positions[i], positions[j]);
            return length > most * most ? length : 0f;
        }
        bool Reached(int i, int j) => !float.IsPositiveInfinity(EdgeLimit(lights, positions[i], positions[j]));
        for (var t = 0; t + 2 < source.Length; t += 3)
        {
            pending.Push((source[t], source[mirrored ? t + 2 : t + 1], source[mirrored ? t + 1 : t + 2]));
            while (pending.Count > 0)
            {
                var (a, b, c) = pending.Pop();
                var ab = Cuttable(a, b);
                var bc = Cuttable(b, c);
                var ca = Cuttable(c, a);
                if (ab == 0 && bc == 0 && ca == 0)
                {
                    // A pool of light inside a big triangle that reaches none of its edges: cut the
                    // longest edge anyway (its neighbour may keep it whole, but no light reaches it).
                    ab = Vector3.DistanceSquared(positions[a], positions[b]);
                    bc = Vector3.DistanceSquared(positions[b], positions[c]);
                    ca = Vector3.DistanceSquared(positions[c], positions[a]);
                    if (Math.Max(ab, Math.Max(bc, ca)) <= MaxEdge * MaxEdge || Reached(a, b) || Reached(b, c) || Reached(c, a) ||
                        !PoolInside(lights, positions[a], positions[b], positions[c]))
                    {
                        indices.Add(a);
                        indices.Add(b);
                        indices.Add(c);
                        continue;
                    }
                }
                // Halve the longest edge to be cut; the two halves keep the winding.
                if (ab >= bc && ab >= ca)
                {
                    var m = Middle(a, b, middles, positions, normals, uvs, colors);
                    pending.Push((a, m, c));
                    pending.Push((m, b, c));
                }
                else if (bc >= ca)
                {
                    var m = Middle(b, c, middles, positions, normals, uvs, colors);
                    pending.Push((a, b, m));
                    pending.Push((a, m, c));
                }
                else
                {
                    var m = Middle(c, a, middles, positions, normals, uvs, colors);
                    pending.Push((a, b, m));
                    pending.Push((m, b, c));
                }
            }
        }
        return new Mesh(mesh.Name, [.. positions], [.. normals], [.. uvs], [.. indices], colors is null ? null : [.. colors]);
    }

    /// <summary>
    /// The still lights' sum at each vertex of a world-space piece, four floats a vertex (the fourth
    /// unused, so it fits a spare vec4 slot); null when none of them reaches any vertex.
    /// </summary>
    public static float[]? Bake(CpuMesh mesh, List<BakedLight> lights)
    {
        if (lights.Count == 0 || !Reaches(lights, mesh.Bounds))
        {
            return null;
        }
        var reaching = lights.FindAll(l => l.Reaches(mesh.Bounds));
        var result = new float[mesh.VertexCount * 4];
        var any = false;
        var p = mesh.Positions;
        var n = mesh.Normals;
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var light = At(reaching, new Vector3(p[3 * v], p[3 * v + 1], p[3 * v + 2]), new Vector3(n[3 * v], n[3 * v + 1], n[3 * v + 2]));
            if (light != Vector3.Zero)
            {
                result[4 * v] = light.X;
                result[4 * v + 1] = light.Y;
                result[4 * v + 2] = light.Z;
                any = true;
            }
        }
        return any ? result : null;
    }

    /// <summary>
    /// What the lights give a surface at <paramref name="position"/> facing <paramref name="normal"/>
    /// (unit length), before its albedo: colour times (1 - (d/r)²)² times the cosine to the light, as the
    /// surface shader's point-light loop has it.
    /// </summary>
    public static Vector3 At(List<BakedLight> lights, Vector3 position, Vector3 normal)
    {
        var sum = Vector3.Zero;
        foreach (var light in lights)
        {
            var d = light.Position - position;
            var d2 = d.LengthSquared();
            var k = d2 / (light.Range * light.Range);
            if (k < 1f)
            {
                var f = 1f - k;
                sum += light.Color * (f * f * MathF.Max(Vector3.Dot(normal, d), 0f) / MathF.Sqrt(MathF.Max(d2, 1e-8f)));
            }
        }
        return sum;
    }

    /// <summary>
    /// Whether a light reaches into the triangle itself: the foot of the light on the triangle's plane
    /// lies inside it, within the light's range.
    /// </summary>
    private static bool PoolInside(List<BakedLight> lights, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var area = normal.LengthSquared();
        if (area < 1e-12f)
        {
            return false;
        }
        foreach (var light in lights)
        {
            var height = Vector3.Dot(light.Position - a, normal) / MathF.Sqrt(area);
            if (MathF.Abs(height) > light.Range)
            {
                continue;
            }
            var foot = light.Position - normal * (Vector3.Dot(light.Position - a, normal) / area);
            // Inside when the foot lies on the same side of all three edges.
            if (Vector3.Dot(Vector3.Cross(b - a, foot - a), normal) >= 0 && Vector3.Dot(Vector3.Cross(c - b, foot - b), normal) >= 0 &&
                Vector3.Dot(Vector3.Cross(a - c, foot - c), normal) >= 0)
            {
                return true;
            }
        }
        return false;
    }

    private static int Middle(int a, int b, Dictionary<(int, int), int> middles, List<Vector3> positions, List<Vector3> normals,
        List<Vector2> uvs, List<EngineColor>? colors)
    {
        var key = a < b ? (a, b) : (b, a);
        if (middles.TryGetValue(key, out var m))
        {
            return m;
        }
        // From the ordered pair, so the same edge met from either side gives the same point to the bit.
        var (i, j) = key;
        m = positions.Count;
        positions.Add((positions[i] + positions[j]) * 0.5f);
        var n = normals[i] + normals[j];
        normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : normals[i]);
        uvs.Add((uvs[i] + uvs[j]) * 0.5f);
        colors?.Add(EngineColor.Lerp(colors[i], colors[j], 0.5f));
        middles[key] = m;
        return m;
    }
}
