using System.Numerics;
using Pursuit.Content.Levels.Kit;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Game.Menus;
using Pursuit.Vehicles;

namespace Pursuit.Content.Behaviours.Course;

/// <summary>
/// The course's minimap: a camera high over the driven car looking down, turned heading-up like the
/// mission map (north-up when <see cref="HeadingUp"/> is off), zooming out with speed. Over the deck it
/// lays the course ahead as a bright line and marks the next gate or check-post and the finish. The
/// marks are planes facing up, held well above the decks, so the chase camera below never draws them.
/// It shows while the player has the car (the driving HUD and its engine switch up).
/// </summary>
public sealed class CourseMinimap : Behaviour
{
    public const float Size = 232f;
    public const float Left = 26f;
    public const float Top = 128f;
    public const float NearZoom = 45f;
    public const float FarZoom = 90f;

    /// <summary>How far ahead the line reaches, and how high over each deck the marks float.</summary>
    public const float Ahead = 320f;
    public const float MarkHeight = 45f;
    public const int LineCount = 48;

    public CourseRoute[] Routes = [];

    /// <summary>The driving HUD and its engine switch: the map shows while both do, that is while the player has the car.</summary>
    public GameObject? Hud;
    public GameObject? Control;

    public bool HeadingUp = MissionMinimap.HeadingUpByDefault;

    private bool followed = MissionMinimap.HeadingUpByDefault;

    public float Height = 150f;

    public float Zoom { get; private set; } = NearZoom;

    /// <summary>The gate or check-post the map marks now, if one is still ahead.</summary>
    public Transform? NextGate { get; private set; }

    private static readonly Material LinePaint = Material.Unlit(new Color(1f, 0.8f, 0.2f), "Course map line");
    private static readonly Material GatePaint = Material.Unlit(new Color(1f, 0.3f, 0.25f), "Course map gate");
    private static readonly Material FinishPaint = Material.Unlit(new Color(0.3f, 1f, 0.45f), "Course map finish");
    private static readonly Material CarPaint = Material.Unlit(new Color(0.25f, 0.6f, 1f), "Course map car");

    private readonly List<GameObject> line = [];
    // The level's gates and check-posts, each with the route point it stands at.
    private readonly List<(Transform Gate, int Index)> gates = [];
    private GameObject? gateMark;
    private GameObject? finishMark;
    private GameObject? carMark;
    private int gatesOf = -1;

    protected override void Awake()
    {
        for (var i = 0; i < LineCount; i++)
        {
            line.Add(Mark("Course map line " + i, LinePaint));
        }
        gateMark = Mark("Course map gate", GatePaint);
        finishMark = Mark("Course map finish", FinishPaint);
        carMark = Mark("Course map car", CarPaint);
    }

    protected override void LateUpdate()
    {
        var camera = GetComponent<Camera>();
        if (followed != MissionMinimap.HeadingUpByDefault)
        {
            // The settings screen chose the other way round.
            followed = MissionMinimap.HeadingUpByDefault;
            HeadingUp = followed;
        }
        if (MissionMinimap.OrientationKeyPressed(GameObject.Runtime))
        {
            HeadingUp = !HeadingUp;
            MissionMinimap.HeadingUpByDefault = HeadingUp;
            followed = HeadingUp;
        }
        var level = LevelSelectionW.LevelNo;
        var car = CarController.Current?.Transform;
        var shown = camera is not null && Hud is { ActiveInHierarchy: true } && Control is { ActiveInHierarchy: true } && car is { IsDestroyed: false } && level >= 0 && level < Routes.Length;
        if (camera is not null)
        {
            camera.Enabled = shown;
            var width = GameObject.Runtime.UI.CanvasSize.X;
            camera.Viewport = new Rect(Left / width, Top / 720f, Size / width, Size / 720f);
        }
        if (!shown)
        {
            HideFrom(0);
            return;
        }
        var route = Routes[level];
        var at = car!.Position;
        var yaw = HeadingUp ? MissionMinimap.Yaw(car.Forward) : 0f;
        var speed = car.GameObject.GetComponent<Rigidbody>() is { } body ? new Vector2(body.Velocity.X, body.Velocity.Z).Length() : 0f;
        Zoom = MissionMinimap.ZoomFor(speed, Zoom, GameObject.Runtime.Time.DeltaTime, NearZoom, FarZoom);
        camera!.OrthographicSize = Zoom;
        Transform.Position = at + Vector3.UnitY * Height;
        Transform.Rotation = MissionMinimap.Orientation(yaw);

        var from = Nearest(route, at);
        var shownSegments = LayLine(route, from, Zoom * 0.06f);
        HideFrom(shownSegments);
        Place(carMark!, at, 0f, 7f, MathF.Atan2(-car.Forward.X, -car.Forward.Z));
        Place(finishMark!, route.FinishPosition, 0f, 9f, 0f);
        NextGate = Next(route, level, from);
        if (NextGate is { } gate)
        {
            Place(gateMark!, gate.Position, 0f, 8f, 0f);
        }
        else
        {
            gateMark!.SetActive(false);
        }
    }

    /// <summary>The route point nearest the car.</summary>
    public static int Nearest(CourseRoute route, Vector3 at)
    {
        var best = 0;
        for (var i = 1; i < route.Points.Count; i++)
        {
            if (Vector3.DistanceSquared(route.Points[i].Position, at) < Vector3.DistanceSquared(route.Points[best].Position, at))
            {
                best = i;
            }
        }
        return best;
    }

    private int LayLine(CourseRoute route, int from, float width)
    {
        var shown = 0;
        var along = 0f;
        for (var i = Math.Max(1, from); i < route.Points.Count && shown < line.Count && along < Ahead; i++)
        {
            var a = route.Points[i - 1].Position;
            var b = route.Points[i].Position;
            var flat = new Vector3(b.X - a.X, 0, b.Z - a.Z);
            var length = flat.Length();
            along += length;
            if (length < 0.01f)
            {
                continue;
            }
            var bar = line[shown++];
            bar.Transform.Position = (a + b) / 2f + Vector3.UnitY * MarkHeight;
            bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-flat.X, -flat.Z));
            bar.Transform.LocalScale = new Vector3(width, 1f, length + width);
            bar.SetActive(true);
        }
        return shown;
    }

    /// <summary>The first gate or check-post of the level whose nearest route point lies ahead of the car's.</summary>
    private Transform? Next(CourseRoute route, int level, int from)
    {
        if (gatesOf != level)
        {
            gatesOf = level;
            gates.Clear();
            foreach (var child in route.Transform.Children)
            {
                if (child.GameObject.Name.StartsWith("Gate", StringComparison.Ordinal) || child.GameObject.Name.StartsWith("Check-post", StringComparison.Ordinal))
                {
                    gates.Add((child, Nearest(route, child.Position)));
                }
            }
        }
        Transform? next = null;
        var nextIndex = int.MaxValue;
        foreach (var (gate, index) in gates)
        {
            if (index > from && index < nextIndex)
            {
                next = gate;
                nextIndex = index;
            }
        }
        return next;
    }

    private static void Place(GameObject mark, Vector3 at, float lift, float size, float yaw)
    {
        mark.Transform.Position = at + Vector3.UnitY * (MarkHeight + 1f + lift);
        mark.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        mark.Transform.LocalScale = new Vector3(size, 1f, size);
        mark.SetActive(true);
    }

    private void HideFrom(int segments)
    {
        for (var i = segments; i < line.Count; i++)
        {
            line[i].SetActive(false);
        }
        if (segments == 0)
        {
            gateMark?.SetActive(false);
            finishMark?.SetActive(false);
            carMark?.SetActive(false);
        }
    }

    private GameObject Mark(string name, Material paint)
    {
        var mark = new GameObject(GameObject.Runtime, name);
        var renderer = mark.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.SharedPlane;
        renderer.SharedMaterial = paint;
        mark.SetActive(false);
        return mark;
    }
}
