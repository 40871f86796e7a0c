using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// The minimap: a camera high above the level's car looking straight down into the top-right corner of
/// the screen. Heading-up by default (the car's nose points up the map), north-up when
/// <see cref="HeadingUp"/> is off; it zooms out as the car speeds up so there is more road to read ahead.
/// It shows only while the navigation canvas is on, so the map goes with the frame the controller switches.
/// </summary>
public sealed class MissionMinimap : Behaviour
{
    /// <summary>The map's inner square and its place, in the 720-tall canvas: inside the navigation frame.</summary>
    public const float Size = 280f;
    public const float Right = 24f;
    public const float Top = 168f;

    /// <summary>Half the map's height in metres: standing still, and at <see cref="FullZoomSpeed"/> and over.</summary>
    public const float NearZoom = 70f;
    public const float FarZoom = 125f;
    public const float FullZoomSpeed = 30f;

    /// <summary>Map orientation for every minimap; the setting is kept for the whole run.</summary>
    public static bool HeadingUpByDefault
    {
        get => Pursuit.Engine.Runtime.CurrentOrNull?.State<MapSetting>().HeadingUp ?? true;
        set => Pursuit.Engine.Runtime.Current.State<MapSetting>().HeadingUp = value;
    }

    public Transform? Car;
    public Canvas? Navigation;
    public float Height = 150f;

    /// <summary>The frame's "N": it rides round the frame's edge to where north is.</summary>
    public RectTransform? North;

    public bool HeadingUp = HeadingUpByDefault;

    /// <summary>The half-height in metres the map shows now.</summary>
    public float Zoom { get; private set; } = NearZoom;

    private Vector3? lastCar;

    protected override void LateUpdate()
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
        {
            return;
        }
        camera.Enabled = Navigation is { IsActiveAndEnabled: true };
        if (OrientationKeyPressed(GameObject.Runtime) && camera.Enabled)
        {
            HeadingUp = !HeadingUp;
            HeadingUpByDefault = HeadingUp;
        }
        var width = GameObject.Runtime.UI.CanvasSize.X;
        camera.Viewport = new Rect((width - Right - Size) / width, Top / 720f, Size / width, Size / 720f);
        var yaw = 0f;
        if (Car is { IsDestroyed: false } car)
        {
            Transform.Position = new Vector3(car.Position.X, Height, car.Position.Z);
            yaw = HeadingUp ? Yaw(car.Forward) : 0f;
            Zoom = ZoomFor(Speed(car), Zoom, GameObject.Runtime.Time.DeltaTime);
        }
        camera.OrthographicSize = Zoom;
        Transform.Rotation = Orientation(yaw);
        if (North is { } north)
        {
            var (x, y) = MapDirection(-Vector3.UnitZ, yaw);
            north.Place(new Vector2(0.5f, 0.5f), new Vector2(x, -y) * (Size / 2f - 14f), new Vector2(40, 30));
        }
    }

    /// <summary>M turns the map between heading-up and north-up; the choice holds for the rest of the run.</summary>
    public static bool OrientationKeyPressed(Pursuit.Engine.Runtime runtime) => runtime.Input.GetKeyDown(Pursuit.Engine.Input.Key.M);

    /// <summary>The map camera's rotation: looking straight down, turned so that the map's up is the car's heading.</summary>
    public static Quaternion Orientation(float yaw) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>The turn about the vertical of a heading, 0 for north (-Z), as the map camera takes it.</summary>
    public static float Yaw(Vector3 forward) =>
        forward.X * forward.X + forward.Z * forward.Z < 1e-6f ? 0f : MathF.Atan2(-forward.X, -forward.Z);

    /// <summary>Where a world direction points on the map: x to the right, y up, unit length on the ground plane.</summary>
    public static (float X, float Y) MapDirection(Vector3 direction, float yaw)
    {
        var rotation = Orientation(yaw);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var flat = new Vector3(direction.X, 0, direction.Z);
        if (flat.LengthSquared() > 1e-8f)
        {
            flat = Vector3.Normalize(flat);
        }
        return (Vector3.Dot(flat, right), Vector3.Dot(flat, up));
    }

    /// <summary>Eases the zoom toward what the speed asks for, so a bump or a brake does not jolt the map.</summary>
    public static float ZoomFor(float speed, float current, float deltaTime, float near = NearZoom, float far = FarZoom)
    {
        var wanted = near + (far - near) * Math.Clamp(speed / FullZoomSpeed, 0f, 1f);
        return current + (wanted - current) * Math.Clamp(deltaTime * 1.5f, 0f, 1f);
    }

    private float Speed(Transform car)
    {
        if (car.GameObject.GetComponent<Rigidbody>() is { } body)
        {
            lastCar = car.Position;
            var v = body.Velocity;
            return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        }
        var dt = GameObject.Runtime.Time.DeltaTime;
        var speed = lastCar is { } last && dt > 0 ? Vector3.Distance(last, car.Position) / dt : 0f;
        lastCar = car.Position;
        return speed;
    }

    private sealed class MapSetting
    {
        public bool HeadingUp = true;
    }
}
