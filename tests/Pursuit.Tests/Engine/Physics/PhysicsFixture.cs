/*
 * Builds ready-made objects for the physics tests and supplies small behaviours that watch or
 * drive them. The builders take no Runtime argument; the tests construct a Runtime first, then
 * call them, then step the world with Run. ContactLog turns callbacks into ordered strings that
 * tests count and compare, while StepHook and Mover act once per fixed step.
 */
using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Tests.Engine.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsFixture
{
    /// <summary>A static box whose top face is at <paramref name="top"/> (default: y = 0).</summary>
    public static BoxCollider Ground(float top = 0f, float size = 40f, string tag = "Ground")
    {
        var ground = new GameObject("ground") { Tag = tag };
        // The box is 1 high and centred on its object, so the centre sits half a unit below the
        // wanted top: top 0.5 puts it at y = 0.
        ground.Transform.Position = new Vector3(0, top - 0.5f, 0);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1, size);
        return box;
    }

    /// <summary>
    /// Without a size the box is a unit cube, so one resting on ground at y = 0 has its centre at
    /// 0.5.
    /// </summary>
    public static Rigidbody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f, string tag = "Untagged")
    {
        var gameObject = new GameObject(name) { Tag = tag };
        gameObject.Transform.Position = position;
        gameObject.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var body = gameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public static T Trigger<T>(string name, Vector3 position, string tag = "Zone") where T : Collider, new()
    {
        var gameObject = new GameObject(name) { Tag = tag };
        gameObject.Transform.Position = position;
        var collider = gameObject.AddComponent<T>();
        collider.IsTrigger = true;
        return collider;
    }

    public static ContactLog Log(this Component component) => component.GameObject.AddComponent<ContactLog>();

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }
}

/// <summary>Records the trigger and collision callbacks its object receives, with the other side's tag.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = [];
    public readonly List<Collision> Collisions = [];
    public Action<Collider>? OnEnter;

    /// <summary>
    /// Matches by prefix, so "exit" counts exits for any tag, while "exit:Car" narrows it to tags
    /// starting with Car.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other)
    {
        // Recorded before OnEnter runs, so the entry is in the log even when the handler throws.
        Events.Add("enter:" + other.Tag);
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.Tag);

    protected override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Tag);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit:" + collision.Tag);
        Collisions.Add(collision);
    }
}

/// <summary>Counts fixed steps and runs an action in each.</summary>
public sealed class StepHook : Behaviour
{
    public int Steps;
    public Action? Each;

    protected override void FixedUpdate()
    {
        Steps++;
        Each?.Invoke();
    }
}

/// <summary>Moves its object by code each fixed step (a lift, a ferry, an animated gate).</summary>
public sealed class Mover : Behaviour
{
    public Vector3 Velocity;
    public float YawDegreesPerSecond;

    protected override void FixedUpdate()
    {
        var dt = GameObject.Runtime.Time.DeltaTime;
        Transform.Position += Velocity * dt;
        if (YawDegreesPerSecond != 0)
        {
            // The yaw is the left factor, so it turns about the world's Y axis whatever the
            // current rotation; 10 degrees per second over 2 s adds up to 20 degrees.
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawDegreesPerSecond * dt * MathF.PI / 180f) * Transform.Rotation;
        }
    }
}
