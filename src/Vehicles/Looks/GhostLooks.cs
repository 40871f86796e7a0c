using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Vehicles.Looks;

/// <summary>
/// A car's shape as a see-through ghost: body, cabin glass and wheels from the same meshes as the
/// car, in one pale translucent material, with nothing that moves, lights, sounds or collides.
/// </summary>
public static class GhostLooks
{
    public static readonly Color Tint = new(0.55f, 0.85f, 1f, 0.5f);

    /// <summary>Adds the looks under <paramref name="ghost"/> and returns their root.</summary>
    public static GameObject Build(GameObject ghost, CarModel model)
    {
        ArgumentNullException.ThrowIfNull(ghost);
        ArgumentNullException.ThrowIfNull(model);
        var meshes = CarBodyMeshes.Of(model);
        var shell = new Material("Ghost", Tint) { Transparent = true, Emission = new Color(0.2f, 0.35f, 0.5f) };
        var glass = new Material("Ghost glass", new Color(0.4f, 0.6f, 0.8f, 0.22f)) { Transparent = true };
        var looks = Part(ghost.Transform, "Looks", null, null);
        Part(looks.Transform, "Body", meshes.Body, shell);
        Part(looks.Transform, "Glass", meshes.Glass, glass);
        Part(looks.Transform, "Trim", meshes.Trim, shell);
        foreach (var wheel in model.Wheels)
        {
            var tyre = Part(looks.Transform, "Wheel", CarWheelMesh.Get(wheel.Radius, wheel.Width, CarLooks.WheelSegments), shell);
            tyre.Transform.LocalPosition = wheel.Mount - Vector3.UnitY * (wheel.Travel * 0.6f);
            if (wheel.IsLeft)
            {
                tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            }
        }
        return looks;
    }

    private static GameObject Part(Transform parent, string name, Mesh? mesh, Material? material)
    {
        var part = new GameObject(parent.GameObject.Runtime, name);
        part.Transform.SetParent(parent, worldPositionStays: false);
        if (mesh is not null && material is not null)
        {
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        }
        return part;
    }
}
