using System.Numerics;
using Pursuit.Content.Settings;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// Walks the on-foot character: the keyboard (arrows or WASD, Shift to run) and the on-screen stick
/// move it relative to the walker camera's heading; a bot may steer it instead. It only listens while
/// its controls (the walker's own HUD) are up, so openings and cut-scenes keep it still. The body is
/// upright and blocked by walls and cars.
/// </summary>
public sealed class WalkerController : Behaviour
{
    public float WalkSpeed = 3.2f;
    public float RunSpeed = 6f;

    /// <summary>The walker's controls; without them shown the walker stands still.</summary>
    public GameObject? Controls;

    public WalkerStick? Stick;

    /// <summary>The camera yaw the input is relative to.</summary>
    public WalkerCamera? View;

    /// <summary>A direction in the world set by a bot (length up to 1); it overrides the player's input while set.</summary>
    public Vector3? BotMove { get; set; }

    /// <summary>A heading (radians about +Y) a bot wants the walker to face while standing.</summary>
    public float? BotFace { get; set; }

    private Rigidbody? body;
    private float yaw;

    /// <summary>Speed over the ground last step, m/s.</summary>
    public float Speed { get; private set; }

    public float Yaw => yaw;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void OnEnable() => yaw = Heading(Transform.Forward);

    protected override void FixedUpdate()
    {
        var rb = body!;
        var move = ReadMove();
        var runtime = GameObject.Runtime;
        var running = move.Length() > 0.75f || (BotMove is null && GameActions.Of(runtime).Held(GameActions.Run, runtime.Input));
        var speed = move == Vector3.Zero ? 0f : (running ? RunSpeed : WalkSpeed) * MathF.Min(1f, move.Length());
        var velocity = move == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(move) * speed;
        rb.Velocity = new Vector3(velocity.X, MathF.Min(rb.Velocity.Y, 0f), velocity.Z);
        rb.AngularVelocity = Vector3.Zero;
        Speed = speed;
        var face = move != Vector3.Zero ? Heading(move) : BotFace ?? (View is { Aiming: true } aim ? aim.Yaw : yaw);
        var dt = GameObject.Runtime.Time.DeltaTime;
        var delta = MathF.IEEERemainder(face - yaw, MathF.Tau);
        yaw += Math.Clamp(delta, -10f * dt, 10f * dt);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private Vector3 ReadMove()
    {
        if (BotMove is { } bot)
        {
            return bot.LengthSquared() > 1f ? Vector3.Normalize(bot) : bot;
        }
        if (Controls is not { ActiveInHierarchy: true })
        {
            return Vector3.Zero;
        }
        // The walk bindings: WASD or the arrows, and a gamepad's left stick, unless rebound.
        var runtime = GameObject.Runtime;
        var map = GameActions.Of(runtime);
        var keys = runtime.Input;
        var input = new Vector2(
            Math.Clamp(map.Value(GameActions.WalkRight, keys) - map.Value(GameActions.WalkLeft, keys), -1f, 1f),
            Math.Clamp(map.Value(GameActions.WalkForward, keys) - map.Value(GameActions.WalkBack, keys), -1f, 1f));
        if (Stick is not null)
        {
            input += Stick.Value;
        }
        if (input.LengthSquared() < 0.01f)
        {
            return Vector3.Zero;
        }
        if (input.LengthSquared() > 1f)
        {
            input = Vector2.Normalize(input);
        }
        var heading = View?.Yaw ?? yaw;
        var forward = new Vector3(-MathF.Sin(heading), 0, -MathF.Cos(heading));
        var right = new Vector3(MathF.Cos(heading), 0, -MathF.Sin(heading));
        return forward * input.Y + right * input.X;
    }

    /// <summary>The yaw (radians about +Y) that faces a direction.</summary>
    public static float Heading(Vector3 direction) => MathF.Atan2(-direction.X, -direction.Z);
}
