using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Vehicles.Looks;

/// <summary>
/// A car's lamps: tail lamps glow dim and flare up on the brakes, reversing lamps light in reverse.
/// A driven car says what its pedals do (<see cref="CarPhysics"/>); a car moved another way (a route
/// mover's body) brakes when it slows hard and reverses when it rolls backwards; looks without a body
/// stay on their running lights.
/// </summary>
public sealed class CarLights : Behaviour
{
    private static readonly Color TailGlow = new(0.35f, 0.02f, 0.02f);
    private static readonly Color BrakeGlow = new(1.7f, 0.1f, 0.06f);
    private static readonly Color ReverseGlow = new(1.3f, 1.3f, 1.2f);

    // Slowing faster than this (m/s²) without a driver's pedals counts as braking.
    private const float BrakingDeceleration = 2.5f;

    public Material? Tail;

    public Material? Reverse;

    private CarPhysics? physics;
    private CarController? controller;
    private Rigidbody? body;
    private bool searched;
    private float lastSpeed;
    private float slowing;
    private int shown = -1;

    /// <summary>The brake lamps are lit.</summary>
    public bool Braking { get; private set; }

    /// <summary>The reversing lamps are lit.</summary>
    public bool Reversing { get; private set; }

    protected override void FixedUpdate()
    {
        Find();
        if (physics is null && body is { IsDestroyed: false } rb)
        {
            var dt = GameObject.Runtime.Time.DeltaTime;
            var speed = Vector3.Dot(rb.Velocity, rb.Transform.Forward);
            if (dt > 0)
            {
                // Smoothed over a few steps: one bump on the kerb is not a stop.
                slowing += ((lastSpeed - speed) / dt - slowing) * 0.3f;
            }
            lastSpeed = speed;
        }
    }

    protected override void Update()
    {
        Find();
        if (physics is { IsDestroyed: false } p)
        {
            var driven = controller is { IsActiveAndEnabled: true };
            var reversing = p.Drivetrain?.Reversing ?? false;
            var pedal = reversing ? p.Input.Throttle : p.Input.Brake;
            Braking = driven && pedal > 0.1f;
            Reversing = driven && reversing;
        }
        else if (body is { IsDestroyed: false, IsKinematic: false })
        {
            Braking = slowing > BrakingDeceleration && lastSpeed > 0.5f;
            Reversing = lastSpeed < -0.5f;
        }
        else
        {
            Braking = false;
            Reversing = false;
        }
        var state = (Braking ? 1 : 0) | (Reversing ? 2 : 0);
        if (state == shown)
        {
            return;
        }
        shown = state;
        if (Tail is not null)
        {
            Tail.Emission = Braking ? BrakeGlow : TailGlow;
        }
        if (Reverse is not null)
        {
            Reverse.Emission = Reversing ? ReverseGlow : Color.Black;
        }
    }

    protected override void OnCloned(Component original)
    {
        // Each car brakes on its own: the copy gets lamps of its own.
        physics = null;
        controller = null;
        body = null;
        searched = false;
        shown = -1;
        Tail = OwnLamp(Tail);
        Reverse = OwnLamp(Reverse);
    }

    private void Find()
    {
        if (searched)
        {
            return;
        }
        searched = true;
        for (var t = Transform; t is not null && body is null; t = t.Parent)
        {
            physics ??= t.GameObject.GetComponent<CarPhysics>();
            controller ??= t.GameObject.GetComponent<CarController>();
            body = t.GameObject.GetComponent<Rigidbody>();
        }
    }

    private Material? OwnLamp(Material? shared)
    {
        if (shared is null)
        {
            return null;
        }
        var own = shared.Clone();
        foreach (var renderer in GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.SharedMaterial == shared)
            {
                renderer.SharedMaterial = own;
            }
        }
        return own;
    }
}
