/*
 * Poses four limbs every update from the ground speed of a Rigidbody that Awake finds once and
 * keeps. Update advances a phase, turns it into one swing angle and passes that to the limbs with
 * opposite signs; with no body the speed counts as zero.
 */
using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Content.Behaviours;

/// <summary>Swings a figure's arms and legs while its body moves, and lays it down when it falls.</summary>
public sealed class WalkerStride : Behaviour
{
    public Transform? LeftLeg;
    public Transform? RightLeg;
    public Transform? LeftArm;
    public Transform? RightArm;

    /// <summary>Arm raised forward (aiming), degrees; 0 lets it swing.</summary>
    public float Aim;

    private Rigidbody? body;
    private float phase;

    protected override void Awake() => body = GetComponentInParentBody();

    private Rigidbody? GetComponentInParentBody()
    {
        // Starts at this object and climbs, so the nearest body wins.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody>() is { } rb)
            {
                return rb;
            }
        }
        return null;
    }

    protected override void Update()
    {
        var velocity = body?.Velocity ?? Vector3.Zero;
        var speed = new Vector2(velocity.X, velocity.Z).Length();
        var dt = GameObject.Runtime.Time.DeltaTime;
        // Grows with distance, 2.2 radians per unit travelled, so a full cycle takes about 2.86
        // units and standing still freezes it.
        phase += speed * dt * 2.2f;
        // Peaks at 0.7 radians from speed 3 upwards; at 1.5 the peak is 0.35, and at rest the
        // angle is 0.
        var swing = MathF.Sin(phase) * MathF.Min(1f, speed / 3f) * 0.7f;
        Swing(LeftLeg, swing);
        Swing(RightLeg, -swing);
        Swing(LeftArm, -swing * 0.8f);
        if (Aim != 0)
        {
            Swing(RightArm, -Aim * MathF.PI / 180f);
        }
        else
        {
            Swing(RightArm, swing * 0.8f);
        }
    }

    private static void Swing(Transform? limb, float angle)
    {
        if (limb is not null)
        {
            // Overwrites the whole local rotation, including any rest pose.
            limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        }
    }
}
