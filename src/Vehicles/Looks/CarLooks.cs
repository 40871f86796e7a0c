using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Vehicles.Looks;

/// <summary>
/// Low-poly looks for a car, built from its model's measurements so the drawn body matches the
/// collision boxes: a body with wheel arches, a cabin of pillars and glass, bumpers, grille, mirrors
/// and plates, head, tail and reversing lamps that light (<see cref="CarLights"/>), a body that leans
/// in corners (<see cref="CarLean"/>), four wheels with rims and spokes that roll, steer and ride the
/// suspension (the car's physics moves them), plus a roof spoiler, rails, a wing or a light bar by style.
/// </summary>
public static class CarLooks
{
    /// <summary>Segments round a wheel on the road, and on a turntable where the camera comes close.</summary>
    public const int WheelSegments = 16;

    public const int ShowroomWheelSegments = 28;

    private static readonly Color Trim = new(0.14f, 0.15f, 0.17f);

    /// <summary>
    /// Adds the looks as children of the car object; wheels are named for <see cref="CarPhysics"/>.
    /// <paramref name="showroom"/> rounds the wheels off more, for a car shown up close.
    /// </summary>
    public static void Build(GameObject car, CarModel model, bool showroom = false)
    {
        var meshes = CarBodyMeshes.Of(model);
        var paint = Material.Lit(model.BodyColor, model.Name + " paint");
        var glass = Material.Lit(new Color(0.2f, 0.26f, 0.34f), "Glass");
        var trim = Material.Lit(Color.White, "Trim");
        var head = new Material("Headlight", new Color(1f, 0.97f, 0.85f)) { Emission = new Color(0.8f, 0.78f, 0.6f) };
        var tail = new Material("Taillight", new Color(0.8f, 0.05f, 0.05f)) { Emission = new Color(0.35f, 0.02f, 0.02f) };
        var reverse = new Material("Reversing light", new Color(0.85f, 0.85f, 0.85f));

        var looks = Part(car.Transform, "Looks", null, null, Vector3.Zero, Vector3.One);
        var bodyPart = Part(looks.Transform, "Body", meshes.Body, paint, Vector3.Zero, Vector3.One);
        bodyPart.GetComponent<MeshRenderer>()!.CastShadow = true;
        Part(looks.Transform, "Glass", meshes.Glass, glass, Vector3.Zero, Vector3.One);
        Part(looks.Transform, "Trim", meshes.Trim, trim, Vector3.Zero, Vector3.One);
        Part(looks.Transform, "Headlights", meshes.Head, head, Vector3.Zero, Vector3.One);
        Part(looks.Transform, "Taillights", meshes.Tail, tail, Vector3.Zero, Vector3.One);
        Part(looks.Transform, "Reversing lights", meshes.Reverse, reverse, Vector3.Zero, Vector3.One);
        var lights = looks.AddComponent<CarLights>();
        lights.Tail = tail;
        lights.Reverse = reverse;
        looks.AddComponent<CarLean>().PivotHeight = model.GroundClearance + model.BodySize.Y * 0.3f;

        if (model.Style == CarStyle.Police)
        {
            AddLightBar(looks.Transform, meshes.RoofCentre, Material.Lit(Trim, "Light bar base"));
        }

        var wheel = Material.Lit(Color.White, "Wheel");
        for (var i = 0; i < model.Wheels.Count; i++)
        {
            AddWheel(car.Transform, i, model.Wheels[i], showroom ? ShowroomWheelSegments : WheelSegments, wheel);
        }
    }

    private static void AddLightBar(Transform looks, Vector3 roof, Material trim)
    {
        var red = new Material("Light bar red", new Color(0.9f, 0.1f, 0.08f));
        var blue = new Material("Light bar blue", new Color(0.15f, 0.25f, 0.95f));
        var bar = Part(looks, "Light bar", null, null, roof, Vector3.One);
        Box(bar.Transform, "Base", trim, new Vector3(0, 0.03f, 0), new Vector3(1.1f, 0.06f, 0.3f));
        Box(bar.Transform, "Red", red, new Vector3(-0.28f, 0.1f, 0), new Vector3(0.5f, 0.09f, 0.24f));
        Box(bar.Transform, "Blue", blue, new Vector3(0.28f, 0.1f, 0), new Vector3(0.5f, 0.09f, 0.24f));
        var flasher = bar.AddComponent<LightBar>();
        flasher.Red = red;
        flasher.Blue = blue;
    }

    private static void AddWheel(Transform car, int index, WheelSpec wheelSpec, int segments, Material material)
    {
        var pivot = Part(car, CarLooksNames.Wheel(index), null, null, wheelSpec.Mount - Vector3.UnitY * (wheelSpec.Travel * 0.6f), Vector3.One);
        var spin = Part(pivot.Transform, "Spin", null, null, Vector3.Zero, Vector3.One);
        // The mesh's outer face looks along +x: a left wheel is the same wheel turned round.
        var tyre = Part(spin.Transform, "Tyre", CarWheelMesh.Get(wheelSpec.Radius, wheelSpec.Width, segments), material, Vector3.Zero, Vector3.One);
        if (wheelSpec.IsLeft)
        {
            tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
    }

    private static GameObject Box(Transform parent, string name, Material material, Vector3 position, Vector3 size) =>
        Part(parent, name, Meshes.SharedCube, material, position, size);

    private static GameObject Part(Transform parent, string name, Mesh? mesh, Material? material, Vector3 position, Vector3 scale)
    {
        var gameObject = parent.GameObject.CreateChild(name);
        gameObject.Transform.LocalPosition = position;
        gameObject.Transform.LocalScale = scale;
        if (mesh is not null && material is not null)
        {
            var renderer = gameObject.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        }
        return gameObject;
    }
}
