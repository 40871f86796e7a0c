using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// Drives a scripted vehicle (a fleeing car, a bus of the convoy) through its waypoints on a body that
/// keeps upright: it slows for corners, keeps its distance behind a leader, waits for an escort, and
/// eases off or pushes on by how close its pursuer is. The body's own switches rule it the way they
/// rule a car: kinematic holds it still, a heavy drag (the controller's 10) brakes it to a stop.
/// </summary>
public sealed class MissionRouteMover : Behaviour
{
    /// <summary>Drag from which the vehicle counts as braked by the level.</summary>
    public const float BrakingDrag = 5f;

    public Vector3[] Points = [];
    public bool Loop = true;
    public float CruiseSpeed = 14f;
    public float CornerSpeed = 7f;
    public float Acceleration = 5f;
    public float Deceleration = 9f;
    public float ArriveRadius = 7f;

    /// <summary>Tightest turn the vehicle makes, metres.</summary>
    public float TurnRadius = 7f;

    /// <summary>The car chasing this one: it waits for it to come within <see cref="StartDistance"/>, then flees.</summary>
    public Transform? Pursuer;
    public float StartDistance;
    public float NearDistance = 10f;
    public float FarDistance = 55f;
    public float MaxBoost = 1.12f;
    public float MinEase = 0.4f;

    /// <summary>The vehicle ahead in a convoy; this one keeps <see cref="Gap"/> metres behind it.</summary>
    public MissionRouteMover? Leader;
    public float Gap = 16f;

    /// <summary>The convoy's lead only drives while its escort is within <see cref="EscortDistance"/>.</summary>
    public Transform? Escort;
    public float EscortDistance = 45f;

    private int index;
    private float speed;
    private bool started;
    private Rigidbody? body;
    private readonly List<(Transform Spin, float Radius)> wheels = [];

    public int Index => index;

    public float Speed => speed;

    public bool Started => started;

    /// <summary>True once a route without a loop has been driven to its end.</summary>
    public bool Arrived { get; private set; }

    /// <summary>Distance driven since the start, metres.</summary>
    public float Travelled { get; private set; }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        for (var i = 0; i < 8; i++)
        {
            if (Transform.Find(CarLooksNames.Wheel(i)) is { ChildCount: > 0 } pivot)
            {
                wheels.Add((pivot.GetChild(0), 0.34f));
            }
        }
    }

    protected override void FixedUpdate()
    {
        var rb = body ?? throw new InvalidOperationException($"'{GameObject.Name}' drives without a body.");
        if (rb.IsKinematic || Points.Length == 0)
        {
            speed = 0f;
            return;
        }
        var dt = GameObject.Runtime.Time.DeltaTime;
        var position = Transform.Position;
        var desired = Arrived ? 0f : Desired(position);
        if (rb.Drag >= BrakingDrag)
        {
            desired = 0f;
        }
        speed = desired > speed ? MathF.Min(desired, speed + Acceleration * dt) : MathF.Max(desired, speed - Deceleration * dt);

        var aim = Aim(position);
        var forward = Flat(Transform.Forward);
        var wanted = Flat(aim - position);
        if (wanted != Vector3.Zero && speed > 0.1f)
        {
            var turn = SignedAngle(forward, wanted);
            var maxTurn = speed / TurnRadius * dt;
            var step = Math.Clamp(turn, -maxTurn, maxTurn);
            forward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -step));
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-forward.X, -forward.Z));
        }
        var velocity = forward * speed;
        rb.Velocity = new Vector3(velocity.X, MathF.Min(rb.Velocity.Y, 0f), velocity.Z);
        rb.AngularVelocity = Vector3.Zero;
        Travelled += speed * dt;
        foreach (var (spin, radius) in wheels)
        {
            spin.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, -speed * dt / radius);
        }
    }

    private float Desired(Vector3 position)
    {
        if (!started)
        {
            started = StartDistance <= 0f || (Pursuer is { IsDestroyed: false } p && Vector3.Distance(p.Position, position) < StartDistance);
            if (!started)
            {
                return 0f;
            }
        }
        var goal = Points[index];
        var distance = FlatDistance(goal, position);
        // Reached, or gone past it (it lies behind): circling round a missed point would never end.
        var behind = Vector3.Dot(Flat(goal - position), Flat(Transform.Forward)) < 0f;
        if (distance < ArriveRadius || (behind && distance < ArriveRadius * 2.5f))
        {
            if (index + 1 < Points.Length || Loop)
            {
                index = (index + 1) % Points.Length;
            }
            else
            {
                Arrived = true;
                return 0f;
            }
            goal = Points[index];
            distance = FlatDistance(goal, position);
        }
        var desired = CruiseSpeed;
        var next = index + 1 < Points.Length ? Points[index + 1] : Loop ? Points[0] : goal;
        var bend = next == goal ? 0f : Angle(Flat(goal - position), Flat(next - goal));
        var cornerSpeed = bend > 0.5f ? CornerSpeed : CruiseSpeed;
        if (!Loop && index == Points.Length - 1)
        {
            cornerSpeed = 0f;
        }
        desired = MathF.Min(desired, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * Deceleration * 0.6f * MathF.Max(0f, distance - ArriveRadius * 0.5f)));
        desired *= RubberBand(position);
        if (Leader is { IsDestroyed: false } leader)
        {
            var gap = Vector3.Distance(leader.Transform.Position, position);
            desired = MathF.Min(desired, MathF.Max(0f, (gap - Gap) * 0.9f + leader.Speed));
        }
        if (Escort is { IsDestroyed: false } escort && Vector3.Distance(escort.Position, position) > EscortDistance)
        {
            desired = 0f;
        }
        return desired;
    }

    private Vector3 Aim(Vector3 position)
    {
        var goal = Points[index];
        var next = index + 1 < Points.Length ? Points[index + 1] : Loop ? Points[0] : goal;
        var distance = FlatDistance(goal, position);
        var blend = Math.Clamp(1f - distance / (ArriveRadius * 2f), 0f, 0.6f);
        return Vector3.Lerp(goal, next, blend);
    }

    private float RubberBand(Vector3 position)
    {
        if (Pursuer is not { IsDestroyed: false } pursuer)
        {
            return 1f;
        }
        var d = Vector3.Distance(pursuer.Position, position);
        var t = Math.Clamp((d - NearDistance) / (FarDistance - NearDistance), 0f, 1f);
        return MaxBoost + (MinEase - MaxBoost) * t;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    private static float Angle(Vector3 a, Vector3 b) =>
        a == Vector3.Zero || b == Vector3.Zero ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));

    /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/> about +Y, positive turning right (clockwise seen from above).</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        var cross = from.X * to.Z - from.Z * to.X;
        return MathF.Atan2(cross, Vector3.Dot(from, to));
    }
}
