using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pursuit.Engine.Timing;

namespace Pursuit.Engine.Physics;

/// <summary>A body's motion settings, velocities and the forces queued for the next step.</summary>
internal sealed partial class BodyProxy
{
    public void ApplyMotionType()
    {
        if (Rigidbody is null)
        {
            return;
        }
        if (Rigidbody.IsKinematic)
        {
            // Held: it stops where it is and from now on moves only when code moves it (its transform,
            // or a velocity given to it); gravity and forces no longer act. Jitter would keep the speed.
            glideVelocity = Vector3.Zero;
            glideAngularVelocity = Vector3.Zero;
            Body.MotionType = MotionType.Kinematic;
            Body.Velocity = Vector3.Zero;
            Body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            Body.MotionType = MotionType.Dynamic;
            Body.SetActivationState(true);
        }
    }

    public void ApplySettings()
    {
        if (Rigidbody is not { } rb)
        {
            return;
        }
        var dt = GameTime.FixedStep;
        Body.Damping = (DampingFactor(rb.Drag, dt), DampingFactor(rb.AngularDrag, dt));
        Body.AffectedByGravity = rb.UseGravity;
        Body.Friction = rb.Friction;
        Body.Restitution = rb.Restitution;
        Body.AllowedMotion = ToMotionAxes(rb.Constraints);
    }

    /// <summary>Jitter scales velocity by (1 - f) once per step; v/(1 + d*dt) needs f = d*dt/(1 + d*dt).</summary>
    internal static float DampingFactor(float perSecond, float dt) => perSecond * dt / (1f + perSecond * dt);

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    public void SetVelocity(Vector3 value)
    {
        if (Body.MotionType == MotionType.Static)
        {
            return;
        }
        // A carried body is given a world velocity: the carrier's share is added back in the next step.
        Body.Velocity = value - reportedCarry;
        glideVelocity = value;
        if (value != Vector3.Zero)
        {
            Body.SetActivationState(true);
        }
    }

    public void SetAngularVelocity(Vector3 value)
    {
        if (Body.MotionType == MotionType.Static)
        {
            return;
        }
        Body.AngularVelocity = value - reportedAngularCarry;
        glideAngularVelocity = value;
        if (value != Vector3.Zero)
        {
            Body.SetActivationState(true);
        }
    }

    /// <summary>Sleeping stops the body (and what rests against it) at once; waking lets it go on.</summary>
    public void SetAwake(bool awake)
    {
        if (awake || Body.Island is null)
        {
            Body.SetActivationState(awake);
        }
        else
        {
            world.Jitter.ForceSleepIsland(Body.Island);
        }
    }

    public void AddLinear(Vector3 impulse) => pendingImpulse += impulse;

    /// <summary>An angular impulse (through the inertia) or, when <paramref name="direct"/>, an angular velocity change.</summary>
    public void AddAngular(Vector3 amount, bool direct)
    {
        if (direct)
        {
            pendingAngularVelocity += amount;
        }
        else
        {
            pendingAngularImpulse += amount;
        }
    }

    private void ApplyPendingForces()
    {
        if (pendingImpulse == Vector3.Zero && pendingAngularImpulse == Vector3.Zero && pendingAngularVelocity == Vector3.Zero)
        {
            return;
        }
        Body.SetActivationState(true);
        Body.Velocity += pendingImpulse * (1f / Body.Mass);
        var spin = pendingAngularVelocity;
        if (pendingAngularImpulse != Vector3.Zero)
        {
            // The inertia is kept in body axes: turn the impulse in, apply it, turn the result back out.
            var q = Body.Orientation;
            var local = (JVector)Vector3.Transform(pendingAngularImpulse, Quaternion.Inverse(q));
            var inverseInertia = Body.InverseInertia;
            var localSpin = JVector.Transform(in local, in inverseInertia);
            spin += Vector3.Transform(localSpin, q);
        }
        Body.AngularVelocity += spin;
    }
}
