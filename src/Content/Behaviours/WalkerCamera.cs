using System.Numerics;
using Pursuit.Content.Settings;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// The walker's camera rig, on the pivot above the character's shoulders: it follows the body, turns
/// with a drag on the look pad, the mouse with the right button held, Q and E, and swings in behind
/// the walker while it walks. Its first child turns (yaw), that one's first child tilts (pitch), and the
/// camera sits back on that one's first child. A wall or a car between the walker and that place pulls
/// the camera in front of it, so the player never looks at the back of a wall (the walker starts with
/// its back to the headquarters' front).
/// </summary>
public sealed class WalkerCamera : Behaviour
{
    public Transform? Body;
    public float Height = 1.7f;
    public float Pitch = -12f;

    /// <summary>Radians per canvas unit of drag on the look pad.</summary>
    public float DragTurn = 0.006f;

    /// <summary>While aiming in a fight the camera only turns when told and the walker faces its way.</summary>
    public bool Aiming;

    /// <summary>Gap kept between the camera and something in the way.</summary>
    public float WallMargin = 0.3f;

    private float yaw;
    private float? target;
    private bool placed;
    private Vector3? eyeOffset;

    /// <summary>Radians about +Y the camera looks along.</summary>
    public float Yaw => yaw;

    /// <summary>A bot turns the view towards this yaw.</summary>
    public void TurnTo(float heading) => target = heading;

    /// <summary>Registers a look pad: dragging on it turns the view.</summary>
    public void Listen(EventTrigger pad) => pad.OnDrag.Add(data =>
    {
        target = null;
        yaw -= data.CanvasDelta.X * DragTurn;
    });

    protected override void OnEnable() => placed = false;

    /// <summary>The turn bindings (E and Q, a pad's right stick) as one value, -1..1 (positive turns right).</summary>
    private float Turn()
    {
        var runtime = GameObject.Runtime;
        var map = GameActions.Of(runtime);
        return Math.Clamp(map.Value(GameActions.TurnRight, runtime.Input) - map.Value(GameActions.TurnLeft, runtime.Input), -1f, 1f);
    }

    protected override void LateUpdate()
    {
        if (Body is not { IsDestroyed: false } body)
        {
            return;
        }
        var dt = GameObject.Runtime.Time.DeltaTime;
        if (!placed)
        {
            yaw = WalkerController.Heading(body.Forward);
            placed = true;
        }
        var turn = Turn();
        yaw -= turn * 2.2f * dt;
        if (GameInput.GetMouseButton(1))
        {
            yaw -= GameInput.PointerDelta.X * 0.005f;
        }
        if (target is { } wanted)
        {
            var delta = MathF.IEEERemainder(wanted - yaw, MathF.Tau);
            yaw += Math.Clamp(delta, -6f * dt, 6f * dt);
            if (MathF.Abs(delta) < 0.01f)
            {
                yaw = wanted;
            }
        }
        else if (!Aiming && turn == 0 && body.GameObject.GetComponent<WalkerController>() is { Speed: > 0.5f } walker)
        {
            // Swing in behind a walking character, gently, so the stick's "forward" stays stable.
            var delta = MathF.IEEERemainder(walker.Yaw - yaw, MathF.Tau);
            yaw += delta * MathF.Min(1f, 1.2f * dt);
        }
        Transform.Position = body.Position + Vector3.UnitY * Height;
        var yawNode = Transform.GetChild(0);
        yawNode.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var pitchNode = yawNode.GetChild(0);
        pitchNode.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Pitch * MathF.PI / 180f);
        if (pitchNode.ChildCount > 0)
        {
            KeepOutOfWalls(body, pitchNode, pitchNode.GetChild(0));
        }
    }

    /// <summary>Sets the camera back at its authored place, or in front of whatever stands between it and the walker.</summary>
    private void KeepOutOfWalls(Transform body, Transform pitchNode, Transform eye)
    {
        var offset = eyeOffset ??= eye.LocalPosition;
        var own = body.GameObject.GetComponent<Pursuit.Engine.Physics.Rigidbody>();
        var from = Transform.Position;
        var wanted = pitchNode.TransformPoint(offset) - from;
        var length = wanted.Length();
        var share = 1f;
        if (length > 1e-3f && GameObject.Runtime.Physics.Raycast(from, wanted / length, out var hit, length + WallMargin,
                c => c.AttachedRigidbody is null || c.AttachedRigidbody != own))
        {
            share = Math.Clamp((hit.Distance - WallMargin) / length, 0.05f, 1f);
        }
        eye.LocalPosition = offset * share;
    }
}
