using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Catalogs;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.UI;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Ai;
using Pursuit.Vehicles.Controls;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Content.Scenes;

/// <summary>
/// A proving ground for the cars: an oval road with one banked end, two jump ramps and a wall in the
/// infield, a fence of walls round it all, one car of each model (keys 1 to 6 pick the one driven),
/// a fleeing car on the loop with a police car after it, the chase camera, and the on-screen controls
/// with a button that steps through the schemes.
/// </summary>
public static class TestTrackScene
{
    /// <summary>Half the distance between the two straights, and the radius of the ends.</summary>
    public const float LoopRadius = 55f;

    /// <summary>Half the length of each straight.</summary>
    public const float StraightHalf = 70f;

    public const float RoadWidth = 12f;

    /// <summary>Bank of the north end at its steepest, degrees.</summary>
    public const float BankDegrees = 16f;

    private static readonly Color Grass = new(0.36f, 0.55f, 0.3f);
    private static readonly Color Concrete = new(0.7f, 0.68f, 0.64f);
    private static readonly Color RampPaint = new(0.95f, 0.55f, 0.15f);

    public static void Build(Scene scene)
    {
        var render = Engine.Runtime.Current.Render;
        render.Skybox = Material.Sky(new Color(0.3f, 0.5f, 0.85f), new Color(0.8f, 0.87f, 0.95f), new Color(0.4f, 0.42f, 0.38f));
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.4f, -1f, -0.3f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        light.Color = new Color(1f, 0.96f, 0.88f);

        Ground();
        var centreLine = CentreLine();
        Road(centreLine);
        Ramp("Ramp A", new Vector3(-15f, 0, 30f), 0f);
        Ramp("Ramp B", new Vector3(18f, 0, -25f), 180f);
        Wall("Infield wall", new Vector3(0, 1.5f, 0), new Vector3(30f, 3f, 1f));
        Fence(160f);

        var cars = new List<CarController>();
        var startX = LoopRadius;
        // The garage's cars wait in the infield beside the east straight, clear of the AI's laps.
        foreach (var (model, i) in GarageCatalog.Models.Select((m, i) => (m, i)))
        {
            cars.Add(CarFactory.Create(model, new Vector3(startX - 16f + i * 4f, 0, 30f), 0f, controllerEnabled: i == 0, fittings: GameCarFittings.Standard));
        }

        // A fleeing car laps the oval; the police car escorts it until the player takes the police car over.
        var route = new Route(centreLine.Where((_, i) => i % 3 == 0), loop: true);
        var pursued = CarFactory.Create(CarModels.Pursued, new Vector3(startX, 0, -10f), fittings: GameCarFittings.Standard);
        var police = CarFactory.Create(CarModels.Police, new Vector3(startX, 0, 8f), fittings: GameCarFittings.Standard);
        var traffic = CarFactory.Create(CarModels.Traffic, new Vector3(-startX, 0, -20f), fittings: GameCarFittings.Standard);
        pursued.Driver = new RouteDriver(route, route.Nearest(pursued.Transform.Position + new Vector3(0, 0, -20f)))
        {
            Pursuer = police.Transform,
            CruiseSpeed = 20f,
        };
        police.Driver = new FollowDriver(pursued.Transform) { FollowDistance = 14f, MaxSpeed = 32f };
        var backwards = new Route(route.Points.Reverse(), loop: true);
        traffic.Driver = new RouteDriver(backwards, backwards.Nearest(traffic.Transform.Position + new Vector3(0, 0, -20f))) { CruiseSpeed = 13f };
        cars.Add(police);
        cars.Add(pursued);
        cars.Add(traffic);

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = 900f;
        cameraObject.AddComponent<AudioListener>();
        var chase = cameraObject.AddComponent<ChaseCamera>();
        chase.Car = cars[0];

        var controls = DrivingControlsBuilder.Create();
        controls.Car = cars[0];
        SchemeCycleButton.Create(controls.GameObject);
        var help = UiFactory.AddText(controls.GameObject, "Help",
            "1-6 pick a car   Arrows/WASD drive   Space handbrake", 20f, TextAnchor.UpperLeft);
        help.RectTransform.Place(Vector2.Zero, new Vector2(24, 22), new Vector2(640, 30));
        help.Color = Color.White;
        help.Outline = true;

        var switcher = new GameObject("Car switcher").AddComponent<CarSwitcher>();
        switcher.Cars = cars;
        switcher.Camera = chase;
        switcher.Controls = controls;
    }

    /// <summary>
    /// The middle of the road round the oval, counter-clockwise seen from above: north up the east
    /// straight, round the banked north end, south down the west straight, round the flat south end.
    /// </summary>
    public static List<Vector3> CentreLine()
    {
        var points = new List<Vector3>();
        const int straightSteps = 14;
        const int endSteps = 24;
        for (var i = 0; i < straightSteps; i++)
        {
            points.Add(new Vector3(LoopRadius, 0, StraightHalf - 2f * StraightHalf * i / straightSteps));
        }
        for (var i = 0; i < endSteps; i++)
        {
            var a = MathF.PI * i / endSteps;
            points.Add(new Vector3(LoopRadius * MathF.Cos(a), 0, -StraightHalf - LoopRadius * MathF.Sin(a)));
        }
        for (var i = 0; i < straightSteps; i++)
        {
            points.Add(new Vector3(-LoopRadius, 0, -StraightHalf + 2f * StraightHalf * i / straightSteps));
        }
        for (var i = 0; i < endSteps; i++)
        {
            var a = MathF.PI + MathF.PI * i / endSteps;
            points.Add(new Vector3(LoopRadius * MathF.Cos(a), 0, StraightHalf - LoopRadius * MathF.Sin(a)));
        }
        return points;
    }

    private static void Ground()
    {
        var ground = new GameObject("Ground") { Tag = "Ground" };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Transform.LocalScale = new Vector3(400f, 1f, 400f);
        ground.AddComponent<BoxCollider>();
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.SharedCube;
        renderer.SharedMaterial = new Material("Grass", Grass)
        {
            MainTexture = Textures.Noise(3, 64, Color.White, 0.12f, 4),
            MainTextureScale = new Vector2(60, 60),
        };
        renderer.IsStatic = true;
    }

    /// <summary>
    /// The road as one ribbon lying just above the grass. On the north end the outer edge rises into a
    /// bank (easing in and out), which is also a collider; the flat parts ride on the ground box.
    /// </summary>
    private static void Road(List<Vector3> centre)
    {
        var material = new Material("Road", Color.White) { MainTexture = RoadTexture.Make(128, 2) };
        var count = centre.Count;
        var left = new Vector3[count + 1];
        var right = new Vector3[count + 1];
        var travelled = new float[count + 1];
        for (var i = 0; i <= count; i++)
        {
            var here = centre[i % count];
            var ahead = centre[(i + 1) % count] - centre[(i - 1 + count) % count];
            var side = Vector3.Normalize(Vector3.Cross(Vector3.Normalize(ahead), Vector3.UnitY));
            var bank = BankHeight(here);
            // The oval turns left all the way, so the outside of every bend is on the right.
            left[i] = here - side * (RoadWidth / 2f) + Vector3.UnitY * 0.03f;
            right[i] = here + side * (RoadWidth / 2f) + Vector3.UnitY * (0.03f + bank);
            travelled[i] = i == 0 ? 0 : travelled[i - 1] + Vector3.Distance(centre[i % count], centre[i - 1]);
        }
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (var i = 0; i <= count; i++)
        {
            vertices.Add(left[i]);
            vertices.Add(right[i]);
            uvs.Add(new Vector2(0, travelled[i] / RoadWidth));
            uvs.Add(new Vector2(1, travelled[i] / RoadWidth));
        }
        var indices = new List<int>();
        var banked = new List<int>();
        for (var i = 0; i < count; i++)
        {
            int l0 = 2 * i, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            int[] quad = [l0, r0, l1, l1, r0, r1];
            indices.AddRange(quad);
            if (BankHeight(centre[i]) > 0 || BankHeight(centre[(i + 1) % count]) > 0)
            {
                banked.AddRange(quad);
            }
        }
        var normals = vertices.Select(_ => Vector3.UnitY).ToArray();
        var road = new GameObject("Road") { Tag = "Road" };
        var renderer = road.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh("Road", [.. vertices], normals, [.. uvs], [.. indices]);
        renderer.SharedMaterial = material;
        renderer.IsStatic = true;
        var bankCollider = new GameObject("Banked curve") { Tag = "Road" }.AddComponent<MeshCollider>();
        bankCollider.SetMesh(vertices, banked);
    }

    /// <summary>Height of the road's outer edge: a bank round the north end, eased in over its first and last quarter.</summary>
    private static float BankHeight(Vector3 point)
    {
        if (point.Z > -StraightHalf + 1e-3f)
        {
            return 0f;
        }
        var angle = MathF.Atan2(-StraightHalf - point.Z, point.X);
        var t = Math.Clamp(MathF.Min(angle, MathF.PI - angle) / (MathF.PI / 4f), 0f, 1f);
        var ease = t * t * (3f - 2f * t);
        return RoadWidth * MathF.Tan(BankDegrees * MathF.PI / 180f) * ease;
    }

    private static void Ramp(string name, Vector3 position, float yawDegrees)
    {
        var ramp = new GameObject(name) { Tag = "Ramp" };
        ramp.Transform.Position = position + new Vector3(0, 0.9f, 0);
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        ramp.Transform.LocalScale = new Vector3(7f, 1.8f, 12f);
        var mesh = Meshes.SharedRamp;
        var renderer = ramp.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material("Ramp", RampPaint) { MainTexture = Textures.Stripes(64, Color.White, new Color(0.85f, 0.85f, 0.85f), 6, false) };
        renderer.IsStatic = true;
        ramp.AddComponent<MeshCollider>().SetMesh(mesh.Vertices, mesh.Indices);
    }

    private static void Wall(string name, Vector3 position, Vector3 size)
    {
        var wall = new GameObject(name) { Tag = "Wall" };
        wall.Transform.Position = position;
        wall.Transform.LocalScale = size;
        wall.AddComponent<BoxCollider>();
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.SharedCube;
        renderer.SharedMaterial = new Material("Concrete", Concrete);
        renderer.IsStatic = true;
    }

    private static void Fence(float half)
    {
        Wall("Fence N", new Vector3(0, 1.5f, -half), new Vector3(2 * half, 3f, 1.5f));
        Wall("Fence S", new Vector3(0, 1.5f, half), new Vector3(2 * half, 3f, 1.5f));
        Wall("Fence E", new Vector3(half, 1.5f, 0), new Vector3(1.5f, 3f, 2 * half));
        Wall("Fence W", new Vector3(-half, 1.5f, 0), new Vector3(1.5f, 3f, 2 * half));
    }
}
