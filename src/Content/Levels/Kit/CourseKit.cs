using System.Numerics;
using Pursuit.Content.Art.Course;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Game.Props;

namespace Pursuit.Content.Levels.Kit;

/// <summary>
/// Lays one course like a pen on paper: a cursor on the road surface moves forward through straights,
/// turns, hills, ramps and gaps, leaving track behind it, and special pieces (gates, check-posts,
/// platforms, zones) are set down where it stands. Every move also writes the route a driver follows.
/// Yaw is in degrees, positive to the left; forward is -Z at yaw 0.
/// </summary>
public sealed partial class CourseKit
{
    private const float SampleStep = 6f;
    private const float TurnStepDegrees = 5f;

    private readonly List<TrackSample> section = [];
    private float sectionDistance;
    private int sectionCount;
    private Vector3 boundsMin = new(float.MaxValue);
    private Vector3 boundsMax = new(float.MinValue);

    public CourseKit(int level, GameObject root, CoursePalette palette, CourseWiring wiring)
    {
        Level = level;
        Root = root;
        Palette = palette;
        Wiring = wiring;
        Route = root.AddComponent<CourseRoute>();
        wiring.Level = level;
    }

    public int Level { get; }

    public GameObject Root { get; }

    public CoursePalette Palette { get; }

    public CourseWiring Wiring { get; }

    public CourseRoute Route { get; }

    /// <summary>Cursor: the centre of the road surface where the next piece begins.</summary>
    public Vector3 Position { get; private set; }

    public float Yaw { get; private set; }

    // Changing the look of the road ends the stretch laid so far, which keeps the look it was laid with.
    private float width = 10f;
    private Surface surface = Surface.Asphalt;
    private bool rails = true;

    /// <summary>Width of the road laid from here on.</summary>
    public float Width
    {
        get => width;
        set
        {
            if (width != value)
            {
                Flush();
                width = value;
            }
        }
    }

    public Surface Surface
    {
        get => surface;
        set
        {
            if (surface != value)
            {
                Flush();
                surface = value;
            }
        }
    }

    /// <summary>Low walls along both edges of the road laid from here on.</summary>
    public bool Rails
    {
        get => rails;
        set
        {
            if (rails != value)
            {
                Flush();
                rails = value;
            }
        }
    }

    /// <summary>Fastest the route asks for on the track laid from here on, m/s.</summary>
    public float Pace { get; set; } = 16f;

    public Vector3 Forward => Heading(Yaw);

    public Vector3 Right => Vector3.Cross(Forward, Vector3.UnitY);

    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * (MathF.PI / 180f));

    public static Vector3 Heading(float yaw)
    {
        var r = yaw * (MathF.PI / 180f);
        return new Vector3(-MathF.Sin(r), 0, -MathF.Cos(r));
    }

    /// <summary>A point relative to the cursor: metres right, up and forward.</summary>
    public Vector3 At(float right, float up, float forward) => Position + Right * right + Vector3.UnitY * up + Forward * forward;

    /// <summary>Puts the cursor somewhere new without laying track (the start of a course).</summary>
    public CourseKit Begin(Vector3 position, float yaw)
    {
        Flush();
        Position = position;
        Yaw = yaw;
        return this;
    }

    /// <summary>Straight and level: two samples are enough for the track and the route alike.</summary>
    public CourseKit Straight(float length)
    {
        Sample(Position, Forward);
        Position += Forward * length;
        Sample(Position, Forward);
        return this;
    }

    /// <summary>A flat arc; a positive angle turns left.</summary>
    public CourseKit Turn(float degrees, float radius)
    {
        var arc = MathF.Abs(degrees) * (MathF.PI / 180f) * radius;
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Max(MathF.Abs(degrees) / TurnStepDegrees, arc / SampleStep)));
        var side = degrees > 0 ? -Right : Right;
        var center = Position + side * radius;
        var startYaw = Yaw;
        Sample(Position, Forward);
        for (var k = 1; k <= steps; k++)
        {
            Yaw = startYaw + degrees * k / steps;
            var outward = degrees > 0 ? Right : -Right;
            Position = center + outward * radius;
            Sample(Position, Forward);
        }
        Yaw = startYaw + degrees;
        return this;
    }

    /// <summary>A smooth climb or descent: level at both ends, steepest in the middle.</summary>
    public CourseKit Hill(float length, float rise)
    {
        var steps = Math.Max(4, (int)MathF.Ceiling(length / 3f));
        var start = Position;
        var forward = Forward;
        for (var k = 0; k <= steps; k++)
        {
            var t = (float)k / steps;
            var height = rise * (1f - MathF.Cos(MathF.PI * t)) / 2f;
            var slope = rise * MathF.PI / 2f * MathF.Sin(MathF.PI * t) / length;
            Position = start + forward * (length * t) + Vector3.UnitY * height;
            Sample(Position, Vector3.Normalize(forward + Vector3.UnitY * slope));
        }
        return this;
    }

    /// <summary>A straight incline with a sharp lip at its top: a kicker for jumps.</summary>
    public CourseKit Ramp(float length, float rise)
    {
        var start = Position;
        var flat = Forward;
        var direction = Vector3.Normalize(flat * length + Vector3.UnitY * rise);
        Sample(start, flat);
        Position = start + flat * length + Vector3.UnitY * rise;
        Sample(Position, direction);
        return this;
    }

    /// <summary>Open air: the track stops and goes on <paramref name="length"/> further and <paramref name="drop"/> lower.</summary>
    public CourseKit Gap(float length, float drop = 0f)
    {
        Flush();
        var start = Position;
        var steps = Math.Max(1, (int)MathF.Ceiling(length / 3f));
        for (var k = 1; k <= steps; k++)
        {
            var t = (float)k / steps;
            Position = start + Forward * (length * t) - Vector3.UnitY * (drop * t);
            Route.Points.Add(new RoutePoint(Position, Pace) { OverGap = true, Note = "gap" });
        }
        return this;
    }

    /// <summary>
    /// Adds a route point <paramref name="back"/> metres short of the cursor that the driver waits at until
    /// <paramref name="until"/> holds; the route then goes on from the cursor.
    /// </summary>
    public CourseKit Hold(Func<bool> until, string note, float back = 0f)
    {
        var at = Position - Forward * back;
        // Points already laid past the hold point come out, so the route never doubles back.
        while (Route.Points.Count > 1 && Vector3.Dot(Route.Points[^1].Position - at, Forward) > 0.1f)
        {
            Route.Points.RemoveAt(Route.Points.Count - 1);
        }
        // The speed is the one to drive on with once the hold is over; until then the driver stops here.
        Route.Points.Add(new RoutePoint(at, Pace) { HoldUntil = until, Note = note });
        if (back > 0.5f)
        {
            Route.Points.Add(new RoutePoint(Position, Pace));
        }
        return this;
    }

    /// <summary>Ends the section of track being laid, so the next one can differ in width or surface.</summary>
    public void Flush()
    {
        if (section.Count >= 2)
        {
            BuildSection();
        }
        section.Clear();
        sectionDistance = 0;
    }

    private void Sample(Vector3 position, Vector3 forward)
    {
        if (section.Count > 0)
        {
            var last = section[^1];
            var step = Vector3.Distance(last.Position, position);
            if (step < 0.05f)
            {
                // The same point again (where two moves meet): keep the newer direction.
                section[^1] = last with { Forward = forward };
                return;
            }
            sectionDistance += step;
        }
        section.Add(new TrackSample(position, forward, sectionDistance));
        Grow(position);
        var previous = Route.Points.Count > 0 ? Route.Points[^1].Position : (Vector3?)null;
        if (previous is null || Vector3.Distance(previous.Value, position) >= 3f)
        {
            Route.Points.Add(new RoutePoint(position, Pace));
        }
    }

    private void Grow(Vector3 point)
    {
        boundsMin = Vector3.Min(boundsMin, point - new Vector3(Width));
        boundsMax = Vector3.Max(boundsMax, point + new Vector3(Width));
        Route.BoundsMin = boundsMin;
        Route.BoundsMax = boundsMax;
    }

    private void BuildSection()
    {
        sectionCount++;
        var name = $"Track {sectionCount}";
        var (material, skirt, thickness) = Surface switch
        {
            Surface.Planks => (Palette.Planks, Palette.Planks, 0.45f),
            Surface.Metal => (Palette.Metal, Palette.Steel, 0.5f),
            Surface.Concrete => (Palette.Concrete, Palette.Concrete, 1.2f),
            Surface.Checker => (Palette.Checker, Palette.Concrete, 1.2f),
            Surface.WideAsphalt => (Palette.WideRoad, Palette.Concrete, 1.2f),
            _ => (Palette.Road, Palette.Concrete, 1.2f),
        };
        var tile = Surface is Surface.Planks or Surface.Metal ? 4f : Width * 1.4f;
        var ribbon = RibbonMesh.Build(name, section, Width, thickness, tile);
        var track = Root.CreateChild(name);
        Draw(track, ribbon.Top, material);
        var under = track.CreateChild("Skirt");
        Draw(under, ribbon.Skirt, skirt);
        track.AddComponent<MeshCollider>().SetMesh(ribbon.ColliderVertices, ribbon.ColliderIndices);

        if (Rails)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var line = section.Select(s => s.Offset(side * (Width / 2f - 0.2f), 0.75f)).ToList();
                var rail = RibbonMesh.Build(name + " rail", line, 0.4f, 1f, 3f);
                var railObject = track.CreateChild(side < 0 ? "Rail left" : "Rail right");
                Draw(railObject, rail.Top, Palette.RailRed);
                Draw(railObject.CreateChild("Rail side"), rail.Skirt, Palette.Rail);
                var face = RibbonMesh.InnerFace([.. section.Select(s => s.Offset(side * (Width / 2f - 0.4f), 0f))], side, 1.2f);
                railObject.AddComponent<MeshCollider>().SetMesh(face.Vertices, face.Indices);
                // A buzz in the hand for every scrape along the wall.
                railObject.AddComponent<Vibrate>();
            }
        }
        Pillars(track, thickness);
    }

    /// <summary>Concrete legs from the deck down into the sea, about every 30 m.</summary>
    private void Pillars(GameObject track, float thickness)
    {
        var legs = new MeshBuilder();
        foreach (var point in Along(section, 6f, 30f))
        {
            var sample = point;
            var top = sample.Position.Y - thickness;
            if (top < 3f)
            {
                continue;
            }
            var size = Surface == Surface.Planks ? 0.5f : 1.6f;
            var height = top + 2f;
            var matrix = Matrix4x4.CreateScale(size, height, size) *
                         Matrix4x4.CreateTranslation(sample.Position.X, top - height / 2f, sample.Position.Z);
            legs.Append(Meshes.SharedCylinder, matrix);
        }
        if (legs.VertexCount > 0)
        {
            var holder = track.CreateChild("Pillars");
            Draw(holder, legs.Build("Pillars"), Surface == Surface.Planks ? Palette.Bark : Palette.Pillar);
        }
    }

    /// <summary>Points every <paramref name="spacing"/> metres along a line of samples, from <paramref name="first"/> on.</summary>
    private static IEnumerable<TrackSample> Along(List<TrackSample> line, float first, float spacing)
    {
        var next = first;
        for (var i = 0; i < line.Count - 1; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            while (next <= b.Distance)
            {
                var span = b.Distance - a.Distance;
                var t = span > 1e-4f ? (next - a.Distance) / span : 0f;
                yield return new TrackSample(Vector3.Lerp(a.Position, b.Position, t), a.Forward, next);
                next += spacing;
            }
        }
    }

    /// <summary>A child object at the parent's origin.</summary>
    public static MeshRenderer Draw(GameObject gameObject, Mesh mesh, Material material, bool isStatic = true)
    {
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.IsStatic = isStatic;
        return renderer;
    }
}
