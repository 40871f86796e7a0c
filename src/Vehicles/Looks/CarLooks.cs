using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Vehicles.Looks;

/// <summary>
/// Low-poly looks for a car, built from its model's measurements so the drawn body matches the
/// collision boxes: a shaped body and cabin, roof, lights, bumpers and four rolling wheels, plus a
/// roof rack, a wing or a light bar by style.
/// </summary>
public static class CarLooks
{
    private static readonly Color Glass = new(0.12f, 0.16f, 0.22f);
    private static readonly Color Rubber = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Rim = new(0.72f, 0.74f, 0.78f);
    private static readonly Color Trim = new(0.14f, 0.15f, 0.17f);

    /// <summary>Adds the looks as children of the car object; wheels are named for <see cref="CarPhysics"/>.</summary>
    public static void Build(GameObject car, CarModel model)
    {
        var s = ShapeOf(model.Style);
        var paint = Material.Lit(model.BodyColor, model.Name + " paint");
        var glass = Material.Lit(Glass, "Glass");
        var trim = Material.Lit(Trim, "Trim");
        var head = new Material("Headlight", new Color(1f, 0.97f, 0.85f)) { Emission = new Color(0.8f, 0.78f, 0.6f) };
        var tail = new Material("Taillight", new Color(0.8f, 0.05f, 0.05f)) { Emission = new Color(0.5f, 0.02f, 0.02f) };

        var length = model.BodySize.Z;
        var width = model.BodySize.X;
        var bottom = model.GroundClearance;
        var height = model.BodySize.Y;
        var top = bottom + height;
        var half = length / 2f;
        var noseY = top - s.NoseDrop * height;
        var tailY = top - s.TailDrop * height;

        var looks = Part(car.Transform, "Looks", null, null, Vector3.Zero, Vector3.One).Transform;
        Vector2[] body =
        [
            new(-half + 0.1f, bottom), new(-half, bottom + 0.14f), new(-half, noseY), new(-half + s.NoseRun, top),
            new(half - 0.14f, top), new(half, tailY), new(half, bottom + 0.14f), new(half - 0.1f, bottom),
        ];
        var bodyPart = Part(looks, "Body", LowPolyMesh.Extrude("Body", body, width / 2f, width / 2f - 0.05f), paint, Vector3.Zero, Vector3.One);
        bodyPart.GetComponent<MeshRenderer>()!.CastShadow = true;

        var cabin = model.CabinSize;
        var front = s.CabinOffset - cabin.Z / 2f;
        var rear = s.CabinOffset + cabin.Z / 2f;
        var roofY = top + cabin.Y;
        Vector2[] greenhouse = [new(front, top), new(front + s.RakeFront, roofY), new(rear - s.RakeRear, roofY), new(rear, top)];
        Part(looks, "Cabin", LowPolyMesh.Extrude("Cabin", greenhouse, cabin.X / 2f, cabin.X / 2f - 0.1f), glass, Vector3.Zero, Vector3.One);
        Vector2[] roof =
        [
            new(front + s.RakeFront - 0.05f, roofY - 0.05f), new(rear - s.RakeRear + 0.05f, roofY - 0.05f),
            new(rear - s.RakeRear + 0.02f, roofY + 0.04f), new(front + s.RakeFront - 0.02f, roofY + 0.04f),
        ];
        Part(looks, "Roof", LowPolyMesh.Extrude("Roof", roof, cabin.X / 2f - 0.07f, cabin.X / 2f - 0.08f), paint, Vector3.Zero, Vector3.One);

        var lampX = width / 2f - 0.3f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(looks, side < 0 ? "Headlight L" : "Headlight R", head, new Vector3(side * lampX, noseY - 0.1f, -half - 0.01f), new Vector3(0.36f, 0.12f, 0.04f));
            Box(looks, side < 0 ? "Taillight L" : "Taillight R", tail, new Vector3(side * lampX, tailY - 0.1f, half + 0.01f), new Vector3(0.34f, 0.12f, 0.04f));
        }
        Box(looks, "Bumper F", trim, new Vector3(0, bottom + 0.1f, -half + 0.02f), new Vector3(width + 0.04f, 0.16f, 0.2f));
        Box(looks, "Bumper R", trim, new Vector3(0, bottom + 0.1f, half - 0.02f), new Vector3(width + 0.04f, 0.16f, 0.2f));

        switch (model.Style)
        {
            case CarStyle.Suv:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Box(looks, "Rail", trim, new Vector3(side * (cabin.X / 2f - 0.2f), roofY + 0.09f, s.CabinOffset + 0.1f), new Vector3(0.05f, 0.06f, cabin.Z - 0.9f));
                }
                Box(looks, "Cladding", trim, new Vector3(0, bottom + 0.12f, 0), new Vector3(width + 0.02f, 0.2f, length - 0.6f));
                break;
            case CarStyle.Sports:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Box(looks, "Wing post", trim, new Vector3(side * 0.5f, top + 0.1f, half - 0.25f), new Vector3(0.06f, 0.2f, 0.08f));
                }
                Box(looks, "Wing", paint, new Vector3(0, top + 0.22f, half - 0.25f), new Vector3(width - 0.2f, 0.05f, 0.32f));
                Box(looks, "Splitter", trim, new Vector3(0, bottom + 0.03f, -half + 0.08f), new Vector3(width, 0.05f, 0.3f));
                break;
            case CarStyle.Police:
                Box(looks, "Door band", Material.Lit(new Color(0.08f, 0.12f, 0.3f), "Police band"), new Vector3(0, bottom + 0.3f, 0.1f), new Vector3(width + 0.02f, 0.2f, length * 0.42f));
                AddLightBar(looks, roofY + 0.04f, s.CabinOffset, trim);
                break;
        }

        for (var i = 0; i < model.Wheels.Count; i++)
        {
            AddWheel(car.Transform, i, model.Wheels[i]);
        }
    }

    private static void AddLightBar(Transform looks, float roofY, float z, Material trim)
    {
        var red = new Material("Light bar red", new Color(0.9f, 0.1f, 0.08f));
        var blue = new Material("Light bar blue", new Color(0.15f, 0.25f, 0.95f));
        var bar = Part(looks, "Light bar", null, null, new Vector3(0, roofY, z), Vector3.One);
        Box(bar.Transform, "Base", trim, new Vector3(0, 0.03f, 0), new Vector3(1.0f, 0.06f, 0.28f));
        Box(bar.Transform, "Red", red, new Vector3(-0.26f, 0.11f, 0), new Vector3(0.44f, 0.1f, 0.22f));
        Box(bar.Transform, "Blue", blue, new Vector3(0.26f, 0.11f, 0), new Vector3(0.44f, 0.1f, 0.22f));
        var flasher = bar.AddComponent<LightBar>();
        flasher.Red = red;
        flasher.Blue = blue;
    }

    private static void AddWheel(Transform car, int index, WheelSpec wheelSpec)
    {
        var rubber = Material.Lit(Rubber, "Tyre");
        var rim = Material.Lit(Rim, "Rim");
        var pivot = Part(car, CarLooksNames.Wheel(index), null, null, wheelSpec.Mount - Vector3.UnitY * (wheelSpec.Travel * 0.6f), Vector3.One);
        var spin = Part(pivot.Transform, "Spin", null, null, Vector3.Zero, Vector3.One);
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var outward = wheelSpec.IsLeft ? -1f : 1f;
        var tyre = Part(spin.Transform, "Tyre", Meshes.SharedCylinder, rubber, Vector3.Zero, new Vector3(wheelSpec.Radius * 2f, wheelSpec.Width, wheelSpec.Radius * 2f));
        tyre.Transform.LocalRotation = axle;
        var hub = Part(spin.Transform, "Hub", Meshes.SharedCylinder, rim, new Vector3(outward * 0.012f, 0, 0), new Vector3(wheelSpec.Radius * 1.25f, wheelSpec.Width, wheelSpec.Radius * 1.25f));
        hub.Transform.LocalRotation = axle;
        // Two crossed bars on the hub face show the wheel turning.
        var bar = new Vector3(0.04f, wheelSpec.Radius * 1.2f, wheelSpec.Radius * 0.22f);
        Box(spin.Transform, "Spoke A", rubber, new Vector3(outward * (wheelSpec.Width / 2f + 0.02f), 0, 0), bar);
        Box(spin.Transform, "Spoke B", rubber, new Vector3(outward * (wheelSpec.Width / 2f + 0.02f), 0, 0), new Vector3(bar.X, bar.Z, bar.Y));
    }

    private static GameObject Box(Transform parent, string name, Material material, Vector3 position, Vector3 size) =>
        Part(parent, name, Meshes.SharedCube, material, position, size);

    private static GameObject Part(Transform parent, string name, Mesh? mesh, Material? material, Vector3 position, Vector3 scale)
    {
        var gameObject = new GameObject(parent.GameObject.Runtime, name);
        gameObject.Transform.SetParent(parent, worldPositionStays: false);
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

    private static Shape ShapeOf(CarStyle style) => style switch
    {
        CarStyle.Hatchback => new Shape(0.32f, 0.1f, 0.55f, 0.5f, 0.55f, 0.18f),
        CarStyle.Suv => new Shape(0.2f, 0.05f, 0.45f, 0.35f, 0.42f, 0.1f),
        CarStyle.Sports => new Shape(0.55f, 0.15f, 0.95f, 0.25f, 0.75f, 0.5f),
        _ => new Shape(0.32f, 0.12f, 0.6f, 0.15f, 0.6f, 0.45f),
    };

    /// <summary>How a style bends the basic box: front and rear drops (shares of the body height), hood roundness, cabin place and its window slopes (m).</summary>
    private readonly record struct Shape(float NoseDrop, float TailDrop, float NoseRun, float CabinOffset, float RakeFront, float RakeRear);
}
