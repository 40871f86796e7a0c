using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Bench.Handling;

/// <summary>
/// A headless runtime with a large flat ground (top at y = 0) and, where a test asks for one, a wall;
/// one garage car on it, driven through the player's own input path (keys) or by a bench driver.
/// </summary>
internal sealed class HandlingGround : IDisposable
{
    public const float Step = 1f / 50f;

    public HandlingGround(CarModel model, Vector3 position, float yawDegrees = 0f)
    {
        Runtime = new Runtime();
        var ground = new GameObject("Ground") { Tag = "Ground" };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(8000f, 1f, 8000f);
        Car = CarFactory.Create(model, position, yawDegrees, looks: false, audio: false, effects: false);
        Runtime.Run(1f, Step);
    }

    public Runtime Runtime { get; }

    public CarController Car { get; }

    public float Time { get; private set; }

    /// <summary>A static wall: a box of <paramref name="size"/> centred at <paramref name="centre"/>, turned <paramref name="yawDegrees"/> about Y.</summary>
    public GameObject Wall(Vector3 centre, Vector3 size, float yawDegrees)
    {
        var wall = new GameObject("Wall") { Tag = "Wall" };
        wall.Transform.Position = centre;
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * (MathF.PI / 180f));
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>The player's keys, as the keyboard would hold them.</summary>
    public void Keys(bool throttle, bool brake, float steer)
    {
        Car.Driver = null;
        var input = Runtime.Input;
        input.SetKey(Key.Up, throttle);
        input.SetKey(Key.Down, brake);
        input.SetKey(Key.Right, steer > 0);
        input.SetKey(Key.Left, steer < 0);
    }

    public void Tick()
    {
        Runtime.Tick(Step);
        Time += Step;
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Step)
        {
            Tick();
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; the seconds it took, or NaN past <paramref name="limit"/>.</summary>
    public float RunUntil(Func<bool> done, float limit)
    {
        for (var t = 0f; t <= limit; t += Step)
        {
            if (done())
            {
                return t;
            }
            Tick();
        }
        return float.NaN;
    }

    /// <summary>Heading of the car's nose on the ground plane, degrees (left turns count up).</summary>
    public float Heading
    {
        get
        {
            var f = Car.Transform.Forward;
            return MathF.Atan2(-f.X, -f.Z) * (180f / MathF.PI);
        }
    }

    /// <summary>Angle between the nose and the direction of travel, degrees (0 when the car goes where it points).</summary>
    public float SlipAngle
    {
        get
        {
            var v = Car.Body!.Velocity;
            var flat = new Vector3(v.X, 0, v.Z);
            if (flat.Length() < 1f)
            {
                return 0f;
            }
            var f = Car.Transform.Forward;
            var nose = Vector3.Normalize(new Vector3(f.X, 0, f.Z));
            var cos = Math.Clamp(Vector3.Dot(nose, Vector3.Normalize(flat)), -1f, 1f);
            return MathF.Acos(cos) * (180f / MathF.PI);
        }
    }

    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    public void Dispose() => Runtime.Dispose();
}
