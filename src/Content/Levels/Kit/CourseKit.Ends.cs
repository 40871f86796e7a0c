using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Game.Props;

namespace Pursuit.Content.Levels.Kit;

// Start pads, finish straights, the catch zone under the course, road arrows, damage objects, beacons.
public sealed partial class CourseKit
{
    /// <summary>
    /// A wide concrete pad with a start gantry; the course's start point stands on it. The cursor ends at
    /// the pad's far edge with the road width it had before.
    /// </summary>
    public CourseKit StartPad(float length = 34f)
    {
        var width = Width;
        var surface = Surface;
        Width = 16f;
        Surface = Surface.Concrete;
        var start = Piece("Start point", forward: 8f, up: 0.05f);
        Wiring.Set(Wiring.StartPoints, Level, start, "startpos");
        var gantry = Piece("Start gantry", forward: 14f);
        foreach (var side in new[] { -1f, 1f })
        {
            Box(gantry, "Leg", Local(side * 8.6f, 3.5f, 0), new Vector3(0.8f, 7f, 0.8f), Palette.Steel);
        }
        Box(gantry, "Banner", Local(0, 6.6f, 0), new Vector3(17.6f, 1.4f, 0.4f), Palette.Checker, solid: false);
        for (var k = 0; k < 5; k++)
        {
            Box(gantry, "Start lamp", Local(-4f + k * 2f, 5.6f, 0.3f), new Vector3(0.8f, 0.5f, 0.3f), k < 4 ? Palette.LampRed : Palette.LampGreen, solid: false);
        }
        Straight(length);
        Flush();
        Width = width;
        Surface = surface;
        return this;
    }

    /// <summary>
    /// The finish straight: a checkered stretch under a gantry, the finish zone with its tag from the
    /// gantry on, and a padded wall at the end. The route stops inside the zone.
    /// </summary>
    public CourseKit Finish(string tag, float length = 46f)
    {
        Flush();
        var surface = Surface;
        var rails = Rails;
        Rails = true;
        Route.FinishTag = tag;
        Route.FinishPosition = At(0, 0, 8f);
        Route.FinishYaw = Yaw;
        var piece = Piece("Finish");
        Zone(piece, tag, 8f, length, height: 7f);
        foreach (var side in new[] { -1f, 1f })
        {
            Box(piece, "Leg", Local(side * (Width / 2f + 0.6f), 4f, 8f), new Vector3(1f, 8f, 1f), Palette.RailRed);
        }
        Box(piece, "Banner", Local(0, 7.6f, 8f), new Vector3(Width + 2.2f, 1.6f, 0.5f), Palette.Checker, solid: false);
        Box(piece, "End wall", Local(0, 1.2f, length + 0.8f), new Vector3(Width + 1f, 2.4f, 1.2f), Palette.Hazard);
        Box(piece, "Bumper", Local(0, 0.8f, length - 0.1f), new Vector3(Width - 1f, 1.2f, 0.6f), Palette.Black);
        Surface = Surface.Checker;
        var speed = Pace;
        var firstOfFinish = Route.Points.Count;
        Straight(8f);
        Flush();
        Surface = surface;
        Pace = Math.Min(speed, 12f);
        Straight(length - 8f);
        Flush();
        // The route ends a third of the way into the zone: the driver stops there.
        var laid = Route.Points.Count - firstOfFinish;
        Route.Points.RemoveRange(firstOfFinish, laid);
        Route.Points.Add(new RoutePoint(Route.FinishPosition + Forward * 16f, 0f) { Note = "finish" });
        Rails = rails;
        Pace = speed;
        return this;
    }

    /// <summary>The catch zone under the whole course: falling into the sea fails the level.</summary>
    public CourseKit FailZone()
    {
        Flush();
        var zone = Root.CreateChild("Sea fail zone");
        zone.Tag = "fail";
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var min = Route.BoundsMin - new Vector3(60f);
        var max = Route.BoundsMax + new Vector3(60f);
        box.Size = new Vector3(max.X - min.X, 8f, max.Z - min.Z);
        zone.Transform.LocalPosition = new Vector3((min.X + max.X) / 2f, -3f, (min.Z + max.Z) / 2f);
        return this;
    }

    /// <summary>Scrolling chevrons painted down the middle of the straight ahead.</summary>
    public CourseKit Arrows(float length, float width = 3.2f, float forward = 0f)
    {
        var strip = new MeshBuilder();
        var half = width / 2f;
        var repeats = MathF.Max(1f, MathF.Round(length / width));
        strip.Quad(new Vector3(-half, 0, 0), new Vector3(half, 0, 0), new Vector3(half, 0, -length), new Vector3(-half, 0, -length),
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, -repeats), new Vector2(0, -repeats));
        var piece = Piece("Arrows", forward: forward, up: 0.04f);
        Draw(piece, strip.Build("Arrow strip"), Palette.Arrows, isStatic: false);
        var arrow = piece.AddComponent<moningArrow>();
        // Negative: the chevrons run forward, the way the car should go.
        arrow.speed = -0.012f;
        arrow.axis = moningArrow.Axis.y;
        return this;
    }

    /// <summary>
    /// Damage objects ("HealthBar") at the roadside or in a lane: concrete-filled barrels that cost a hit
    /// each when struck. <paramref name="right"/> is the offset from the road's centre.
    /// </summary>
    public CourseKit Barrels(float right, float forward, int count = 3, float spacing = 2.2f)
    {
        var piece = Piece("Barrels", forward: forward);
        for (var k = 0; k < count; k++)
        {
            var barrel = piece.CreateChild("Barrel");
            barrel.Tag = "HealthBar";
            barrel.Transform.LocalPosition = Local(right, 0.7f, k * spacing);
            barrel.Transform.LocalScale = new Vector3(1.1f, 1.4f, 1.1f);
            Draw(barrel, Meshes.SharedCylinder, k % 2 == 0 ? Palette.RailRed : Palette.White);
            barrel.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 1f, 0.9f);
        }
        return this;
    }

    /// <summary>A concrete block marked as a damage object, standing in a lane.</summary>
    public CourseKit DamageBlock(float right, float forward, float width = 2.5f)
    {
        var piece = Piece("Damage block", forward: forward);
        Box(piece, "Block", Local(right, 0.8f, 0), new Vector3(width, 1.6f, 1.6f), Palette.Hazard, tag: "HealthBar");
        return this;
    }

    /// <summary>The zone ("hit") that switches on the drone camera's picture in the corner.</summary>
    public CourseKit DroneZone()
    {
        var piece = Piece("Drone zone");
        Zone(piece, "hit", 0f, 6f);
        Box(piece, "Drone pad", Local(Width / 2f + 3f, 0.2f, 3f), new Vector3(3f, 0.4f, 3f), Palette.Hazard, solid: false);
        return this;
    }

    /// <summary>A warning beacon tower beside the road whose lamp (the object returned) the controller blinks.</summary>
    public GameObject Beacon(float right, float forward)
    {
        var piece = Piece("Beacon", forward: forward, right: right);
        Box(piece, "Mast", new Vector3(0, 4f, 0), new Vector3(0.6f, 8f, 0.6f), Palette.Steel);
        Box(piece, "Housing", new Vector3(0, 8.1f, 0), new Vector3(1.4f, 0.3f, 1.4f), Palette.Black, solid: false);
        var lamp = piece.CreateChild("Lamp");
        lamp.Transform.LocalPosition = new Vector3(0, 8.9f, 0);
        Draw(lamp, Meshes.SharedSphere, Palette.LampRed, isStatic: false).GameObject.Transform.LocalScale = new Vector3(1.3f);
        var light = lamp.CreateChild("Glow").AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.2f, 0.12f);
        light.Intensity = 3f;
        light.Range = 26f;
        lamp.SetActive(false);
        return lamp;
    }

    /// <summary>
    /// A straight with damage blocks standing in alternate lanes: the route weaves between them at a
    /// careful pace. Needs a road of 11 m or more.
    /// </summary>
    public CourseKit Slalom(float length, int blocks = 4, float pace = 12f)
    {
        var before = Pace;
        var start = Position;
        var forward = Forward;
        var right = Right;
        var lane = Width / 4f;
        Pace = pace;
        Sample(Position, Forward);
        for (var b = 0; b < blocks; b++)
        {
            var along = length * (b + 1) / (blocks + 1);
            var side = b % 2 == 0 ? 1f : -1f;
            DamageBlock(side * lane, along, Width / 2f - 1.2f);
            Route.Points.Add(new RoutePoint(start + forward * along - right * side * lane, pace) { Note = "slalom" });
        }
        Position = start + forward * length;
        Sample(Position, Forward);
        Pace = before;
        return this;
    }
}
