using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Levels.Kit;

// Small building blocks the pieces are made of: frames at the cursor, boxes, zones.
public sealed partial class CourseKit
{
    /// <summary>An empty object at the cursor, turned to the cursor's heading, under the course root.</summary>
    public GameObject Piece(string name, float forward = 0f, float right = 0f, float up = 0f)
    {
        var piece = Root.CreateChild(name);
        piece.Transform.LocalPosition = At(right, up, forward);
        piece.Transform.LocalRotation = Rotation;
        return piece;
    }

    /// <summary>
    /// A box under <paramref name="parent"/>: centre in the parent's frame (x right, y up, z back, so forward
    /// is -z), full size, drawn with <paramref name="material"/>, solid unless told otherwise.
    /// </summary>
    public static GameObject Box(GameObject parent, string name, Vector3 center, Vector3 size, Material material,
        bool solid = true, bool isStatic = true, string? tag = null)
    {
        var box = parent.CreateChild(name);
        if (tag is not null)
        {
            box.Tag = tag;
        }
        box.Transform.LocalPosition = center;
        box.Transform.LocalScale = size;
        Draw(box, Meshes.SharedCube, material, isStatic);
        if (solid)
        {
            box.AddComponent<BoxCollider>();
        }
        return box;
    }

    /// <summary>A shape from the engine's set (cylinder, cone, sphere) scaled into place; never solid.</summary>
    public static GameObject Shape(GameObject parent, string name, Mesh mesh, Vector3 center, Vector3 size, Material material, bool isStatic = true)
    {
        var shape = parent.CreateChild(name);
        shape.Transform.LocalPosition = center;
        shape.Transform.LocalScale = size;
        Draw(shape, mesh, material, isStatic);
        return shape;
    }

    /// <summary>
    /// A tagged trigger zone across the road under <paramref name="parent"/>, reaching from
    /// <paramref name="from"/> to <paramref name="to"/> metres along the parent's forward.
    /// </summary>
    public GameObject Zone(GameObject parent, string tag, float from, float to, float? width = null, float height = 6f)
    {
        var zone = parent.CreateChild("Zone " + tag);
        zone.Tag = tag;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width ?? Width + 1f, height, to - from);
        box.Center = new Vector3(0, height / 2f - 0.5f, -(from + to) / 2f);
        return zone;
    }

    /// <summary>A local point of a piece: metres right, up and forward.</summary>
    public static Vector3 Local(float right, float up, float forward) => new(right, up, -forward);
}
