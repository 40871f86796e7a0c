using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pursuit.Engine.Physics;

/// <summary>
/// Static triangle geometry (roads, ramps, terrain) from vertices and triangle indices in the object's
/// local space. Triangles are one-sided: the front face is the one whose normal (v1-v0)x(v2-v0) points
/// at the viewer; bodies and rays coming from behind pass through. Set <see cref="TwoSided"/> or build
/// the indices with <see cref="WithBothWindings"/> for thin geometry that must block from both sides.
/// A mesh adds no mass: on a <see cref="Rigidbody"/> it only suits kinematic bodies.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];
    private bool twoSided;

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<int> Indices => indices;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Adds every triangle a second time with the opposite winding.</summary>
    public bool TwoSided
    {
        get => twoSided;
        set
        {
            if (twoSided != value)
            {
                twoSided = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Replaces the mesh (the arrays are copied). Indices come in threes, each within the vertex list.</summary>
    public void SetMesh(IReadOnlyList<Vector3> meshVertices, IReadOnlyList<int> triangleIndices)
    {
        if (triangleIndices.Count % 3 != 0)
        {
            throw new ArgumentException("Triangle indices must come in threes.", nameof(triangleIndices));
        }
        foreach (var index in triangleIndices)
        {
            if (index < 0 || index >= meshVertices.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(triangleIndices), $"Index {index} is outside the {meshVertices.Count} vertices.");
            }
        }
        vertices = meshVertices.ToArray();
        indices = triangleIndices.ToArray();
        ShapeChanged();
    }

    /// <summary>The same triangles followed by each one reversed, so the surface blocks from both sides.</summary>
    public static int[] WithBothWindings(IReadOnlyList<int> triangleIndices)
    {
        var count = triangleIndices.Count - triangleIndices.Count % 3;
        var both = new int[count * 2];
        for (var i = 0; i < count; i += 3)
        {
            both[i] = triangleIndices[i];
            both[i + 1] = triangleIndices[i + 1];
            both[i + 2] = triangleIndices[i + 2];
            both[count + i] = triangleIndices[i];
            both[count + i + 1] = triangleIndices[i + 2];
            both[count + i + 2] = triangleIndices[i + 1];
        }
        return both;
    }

    internal override float Volume(Vector3 scale) => 0f;

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        if (indices.Length == 0)
        {
            return;
        }
        var placed = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            placed[i] = placement.ToBody(vertices[i] + Center);
        }
        AddMesh(placed, indices, into);
        if (twoSided)
        {
            // A separate mesh for the back faces keeps each mesh's edge neighbours consistent.
            var reversed = new int[indices.Length];
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                reversed[i] = indices[i];
                reversed[i + 1] = indices[i + 2];
                reversed[i + 2] = indices[i + 1];
            }
            AddMesh(placed, reversed, into);
        }
    }

    private static void AddMesh(JVector[] placed, int[] triangleIndices, List<RigidBodyShape> into)
    {
        var mesh = new TriangleMesh(placed, triangleIndices, ignoreDegenerated: true);
        if (mesh.Indices.Length > 0)
        {
            into.AddRange(TriangleShape.CreateAllShapes(mesh));
        }
    }
}
