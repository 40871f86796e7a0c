using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Timing;

namespace Pursuit.Engine.Physics;

/// <summary>
/// Puts an object under physics: the colliders on it and on children without their own body form one
/// compound body. A dynamic body owns its pose (written to the transform after every step); moving the
/// transform by code teleports it. A body made kinematic stops where it is: forces and gravity no longer
/// move it, only code does. It follows its transform when code, an animation or a moving parent moves it,
/// pushing dynamic bodies on its way and reporting the speed of that move until the next step, and it
/// glides at a velocity code gives it.
/// Gameplay bodies never fall asleep by themselves.
/// Disabling the component or the object takes the body out of the world; it comes back at rest.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private Vector3? centerOfMass;
    private float friction = 0.5f;
    private float restitution;

    internal BodyProxy? proxy;

    /// <summary>Kilograms; the colliders' shapes only set how it is spread (inertia and centre of mass).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            }
            mass = value;
            proxy?.MarkDirty();
        }
    }

    /// <summary>Linear drag per second: each fixed step the velocity is divided by (1 + Drag * dt).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = NonNegative(value);
            proxy?.ApplySettings();
        }
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/> for the spin.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = NonNegative(value);
            proxy?.ApplySettings();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            proxy?.ApplySettings();
        }
    }

    /// <summary>Switchable at any time; see the class notes for what a kinematic body does.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic != value)
            {
                isKinematic = value;
                proxy?.ApplyMotionType();
            }
        }
    }

    /// <summary>World axes the body may not move or turn along.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            proxy?.ApplySettings();
        }
    }

    /// <summary>Locks all rotation (same as <see cref="RigidbodyConstraints.FreezeRotation"/>).</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value
            ? constraints | RigidbodyConstraints.FreezeRotation
            : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Surface friction of this body's contacts (0 = ice).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = NonNegative(value);
            proxy?.ApplySettings();
        }
    }

    /// <summary>Bounciness of this body's contacts, 0..1.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Clamp(value, 0f, 1f);
            proxy?.ApplySettings();
        }
    }

    /// <summary>
    /// Centre of mass in the object's local space. Worked out from the solid colliders unless set;
    /// <see cref="ResetCenterOfMass"/> goes back to the worked-out one.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => proxy?.LocalCenterOfMass ?? centerOfMass ?? Vector3.Zero;
        set
        {
            centerOfMass = value;
            proxy?.MarkDirty();
        }
    }

    public bool HasCenterOfMassOverride => centerOfMass.HasValue;

    internal Vector3? CenterOfMassOverride => centerOfMass;

    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        proxy?.MarkDirty();
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => proxy?.WorldCenterOfMass ?? Transform.TransformPoint(CenterOfMass);

    /// <summary>World position of the object origin as the body sees it.</summary>
    public Vector3 Position => proxy?.OriginPosition ?? Transform.Position;

    public Quaternion Rotation => proxy?.Orientation ?? Transform.Rotation;

    /// <summary>
    /// Linear velocity of the centre of mass, m/s. A kinematic body moved by its transform reports the
    /// speed it moved at in the last step; a body carried by a moving parent includes the carrier's motion.
    /// </summary>
    public Vector3 Velocity
    {
        get => proxy?.Velocity ?? Vector3.Zero;
        set => proxy?.SetVelocity(value);
    }

    /// <summary>Angular velocity in world space, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => proxy?.AngularVelocity ?? Vector3.Zero;
        set => proxy?.SetAngularVelocity(value);
    }

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => proxy?.PointVelocity(worldPoint) ?? Vector3.Zero;

    /// <summary>Pushes the body through its centre of mass. Ignored while kinematic or not in the world.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => proxy?.AddLinear(ToImpulse(force, mode));

    /// <summary><see cref="AddForce"/> with the vector given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Pushes at a world point: the part off the centre of mass turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        var impulse = ToImpulse(force, mode);
        proxy?.AddLinear(impulse);
        proxy?.AddAngular(Vector3.Cross(worldPoint - WorldCenterOfMass, impulse), direct: false);
    }

    /// <summary>
    /// Turns the body about a world axis (N·m for <see cref="ForceMode.Force"/>). The velocity modes
    /// add angular velocity directly, whatever the inertia.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        proxy?.AddAngular(torque * StepFactor(mode), direct: mode is ForceMode.VelocityChange or ForceMode.Acceleration);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Moves the body there: a kinematic body travels there during the next step (pushing what is in the way), a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>
    /// Stops the body at once (velocity zeroed; bodies resting against it sleep too) until something
    /// moving touches it, a force or velocity is given, or <see cref="WakeUp"/> is called.
    /// </summary>
    public void Sleep() => proxy?.SetAwake(false);

    public void WakeUp() => proxy?.SetAwake(true);

    public bool IsSleeping => proxy is { IsAwake: false };

    /// <summary>Converts a vector in <paramref name="mode"/> into an impulse for the next step (N·s, or m/s per unit mass).</summary>
    private Vector3 ToImpulse(Vector3 force, ForceMode mode) =>
        force * StepFactor(mode) * (mode is ForceMode.VelocityChange or ForceMode.Acceleration ? mass : 1f);

    private static float StepFactor(ForceMode mode) =>
        mode is ForceMode.Force or ForceMode.Acceleration ? GameTime.FixedStep : 1f;

    private static float NonNegative(float value) =>
        value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Must be zero or more.");

    protected sealed override void OnEnable() => GameObject.Runtime.Physics.AddRigidbody(this);

    protected sealed override void OnDisable() => GameObject.Runtime.Physics.RemoveRigidbody(this);

    protected override void OnCloned(Component original) => proxy = null;
}
