using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Vehicles;

/// <summary>
/// Follows a car from behind and above: <see cref="FollowDistance"/> back along its heading and
/// <see cref="FollowHeight"/> up, easing after it, looking a little ahead and into turns. A ray from the
/// car to the camera keeps it out of walls: when something is in the way, the camera moves in front of it,
/// and when that would put it inside the car itself (a wall right behind a reversing car) it rises over
/// the roof instead. For a sense of speed the view widens a little as the car goes faster and shakes
/// faintly near top speed; holding the look-back key (C, or a pad's right stick click) turns the view
/// round to what is behind.
/// </summary>
public class ChaseCamera : Behaviour
{
    /// <summary>Metres behind the car.</summary>
    public float FollowDistance { get; set; } = 7f;

    /// <summary>Metres above the car's origin (its ground level).</summary>
    public float FollowHeight { get; set; } = 2.5f;

    /// <summary>The object followed; when null, <see cref="Car"/>'s, else the current car's.</summary>
    public Transform? Target { get; set; }

    public CarController? Car { get; set; }

    /// <summary>How quickly the camera catches up with where it should be, per second.</summary>
    public float PositionDamping { get; set; } = 6f;

    /// <summary>How quickly the camera swings round behind a turning car, per second.</summary>
    public float HeadingDamping { get; set; } = 3.5f;

    /// <summary>Height above the car's origin the camera looks at and the wall ray starts from.</summary>
    public float PivotHeight { get; set; } = 1.1f;

    /// <summary>Metres ahead of the car the camera looks.</summary>
    public float LookAhead { get; set; } = 3f;

    /// <summary>Seconds of sideways motion the look point leads by, so the view opens into a turn.</summary>
    public float TurnLead { get; set; } = 0.25f;

    /// <summary>Gap kept between the camera and a wall in the way.</summary>
    public float WallMargin { get; set; } = 0.35f;

    /// <summary>Height kept above the roof when the camera has to rise over the car.</summary>
    public float RoofClearance { get; set; } = 0.7f;

    /// <summary>Degrees the field of view widens by at <see cref="WideSpeed"/> (over the scene's own).</summary>
    public float SpeedWidening { get; set; } = 10f;

    /// <summary>Speed (m/s) at which the view is at its widest.</summary>
    public float WideSpeed { get; set; } = 45f;

    /// <summary>Speed (m/s) from which the view starts shaking.</summary>
    public float ShakeSpeed { get; set; } = 40f;

    /// <summary>The most the view moves when it shakes, metres.</summary>
    public float ShakeAmount { get; set; } = 0.035f;

    /// <summary>The player holds the look-back key: the camera looks back from in front of the car.</summary>
    public bool LookingBack { get; private set; }

    private float? baseFieldOfView;
    private float widening;
    private bool placed;
    private Vector3 heading = -Vector3.UnitZ;
    private Vector3 lead;
    private Transform? measured;
    private Vector3 extentMin;
    private Vector3 extentMax;

    /// <summary>The transform followed this frame, if any.</summary>
    public Transform? Followed => Target is { IsDestroyed: false } t ? t
        : Car is { IsDestroyed: false } c ? c.Transform
        : CarController.Current?.Transform;

    /// <summary>True when the last frame had to pull in because something stood between car and camera.</summary>
    public bool Blocked { get; private set; }

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate() => Follow(GameObject.Runtime.Time.DeltaTime);

    /// <summary>Moves the camera one frame of <paramref name="dt"/> seconds after its target.</summary>
    public void Follow(float dt)
    {
        if (Followed is not { } target)
        {
            return;
        }
        var carPosition = target.Position;
        var forward = target.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        var body = target.GameObject.GetComponent<Rigidbody>();
        var velocity = body?.Velocity ?? Vector3.Zero;
        if (flat.LengthSquared() > 1e-4f)
        {
            flat = Vector3.Normalize(flat);
            heading = placed ? Vector3.Normalize(Vector3.Lerp(heading, flat, Blend(HeadingDamping, dt)) + flat * 1e-4f) : flat;
        }

        // Lead the look point by the sideways part of the motion: the view opens into the turn.
        var sideways = velocity - heading * Vector3.Dot(velocity, heading);
        sideways.Y = 0;
        lead = placed ? Vector3.Lerp(lead, sideways * TurnLead, Blend(2f, dt)) : Vector3.Zero;

        var pivot = carPosition + Vector3.UnitY * PivotHeight;
        var back = LookBackHeld();
        var view = back ? -heading : heading;
        var desired = carPosition - view * FollowDistance + Vector3.UnitY * FollowHeight;
        // Turning round is a cut, not a swing through the car.
        var position = placed && back == LookingBack ? Vector3.Lerp(Transform.Position, desired, Blend(PositionDamping, dt)) : desired;
        LookingBack = back;
        position = KeepOutOfWalls(pivot, position, body);
        if (Blocked)
        {
            position = KeepOutOfTheCar(target, pivot, position, body);
        }

        var speed = velocity.Length();
        Transform.Position = position + Shake(speed);
        Transform.LookAt(pivot + view * LookAhead + (back ? Vector3.Zero : lead));
        Widen(speed, dt);
        placed = true;
    }

    private bool LookBackHeld()
    {
        var runtime = GameObject.Runtime;
        var input = runtime.Input;
        var map = Controls.DrivingActions.Ensure(runtime.Actions);
        return (!runtime.UI.KeyboardCaptured && map.Held(Controls.DrivingActions.LookBack, input, Pursuit.Engine.Input.BindingDevice.Keyboard))
            || map.Held(Controls.DrivingActions.LookBack, input, Pursuit.Engine.Input.BindingDevice.Gamepad);
    }

    /// <summary>The field of view: the scene's own at a standstill, a little wider with speed.</summary>
    private void Widen(float speed, float dt)
    {
        if (GetComponent<Pursuit.Engine.Rendering.Camera>() is not { } camera)
        {
            return;
        }
        // The scene's own angle is the base; what this component added last frame is not.
        baseFieldOfView ??= camera.FieldOfView;
        if (MathF.Abs(camera.FieldOfView - (baseFieldOfView.Value + widening)) > 0.01f)
        {
            baseFieldOfView = camera.FieldOfView;
            widening = 0f;
        }
        var share = Math.Clamp(speed / MathF.Max(1f, WideSpeed), 0f, 1f);
        var target = SpeedWidening * share * share * (3f - 2f * share);
        widening = placed ? widening + (target - widening) * Blend(2f, dt) : target;
        camera.FieldOfView = baseFieldOfView.Value + widening;
    }

    /// <summary>A faint tremor near top speed; a steady pattern from the clock, so runs repeat.</summary>
    private Vector3 Shake(float speed)
    {
        var share = Math.Clamp((speed - ShakeSpeed) / 10f, 0f, 1f);
        if (share <= 0f)
        {
            return Vector3.Zero;
        }
        var t = (float)GameObject.Runtime.Time.SceneElapsed;
        return new Vector3(MathF.Sin(t * 37f) + 0.5f * MathF.Sin(t * 71f), MathF.Sin(t * 43f + 1.3f), 0f) * (ShakeAmount * share / 1.5f);
    }

    /// <summary>Snaps to the place behind the target on the next frame, without easing.</summary>
    public void Snap() => placed = false;

    private Vector3 KeepOutOfWalls(Vector3 pivot, Vector3 position, Rigidbody? own)
    {
        Blocked = false;
        var offset = position - pivot;
        var length = offset.Length();
        if (length < 1e-3f)
        {
            return position;
        }
        var direction = offset / length;
        var physics = GameObject.Runtime.Physics;
        if (physics.Raycast(pivot, direction, out var hit, length + WallMargin, c => c.AttachedRigidbody is null || c.AttachedRigidbody != own))
        {
            Blocked = true;
            return pivot + direction * MathF.Max(0.2f, hit.Distance - WallMargin);
        }
        return position;
    }

    /// <summary>
    /// A camera pulled in so far that it sits in the car's own body goes up over the roof at that
    /// distance back, as far up as the space above allows.
    /// </summary>
    private Vector3 KeepOutOfTheCar(Transform target, Vector3 pivot, Vector3 position, Rigidbody? own)
    {
        if (!Measure(target))
        {
            return position;
        }
        var local = target.InverseTransformPoint(position);
        var margin = WallMargin;
        if (local.X < extentMin.X - margin || local.X > extentMax.X + margin ||
            local.Y < extentMin.Y - margin || local.Y > extentMax.Y + margin ||
            local.Z < extentMin.Z - margin || local.Z > extentMax.Z + margin)
        {
            return position;
        }
        var over = target.TransformPoint(new Vector3(local.X, extentMax.Y + RoofClearance, local.Z));
        return KeepOutOfWalls(pivot, over, own);
    }

    /// <summary>The solid boxes of the followed object, in its own axes; measured once per target.</summary>
    private bool Measure(Transform target)
    {
        if (measured == target)
        {
            return extentMin.X <= extentMax.X;
        }
        measured = target;
        extentMin = new Vector3(float.MaxValue);
        extentMax = new Vector3(float.MinValue);
        foreach (var box in target.GameObject.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger)
            {
                continue;
            }
            var half = box.Size / 2f;
            for (var corner = 0; corner < 8; corner++)
            {
                var point = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var inTarget = target.InverseTransformPoint(box.Transform.TransformPoint(point));
                extentMin = Vector3.Min(extentMin, inTarget);
                extentMax = Vector3.Max(extentMax, inTarget);
            }
        }
        return extentMin.X <= extentMax.X;
    }

    private static float Blend(float rate, float dt) => 1f - MathF.Exp(-rate * MathF.Max(0f, dt));
}
