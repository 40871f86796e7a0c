using System.Numerics;
using Pursuit.Engine.Objects;

namespace Pursuit.Content.Behaviours;

/// <summary>Turns its object about its own up axis at a steady rate: turntables, a rotating sign.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float DegreesPerSecond = 12f;

    protected override void Update()
    {
        var step = DegreesPerSecond * (MathF.PI / 180f) * GameObject.Runtime.Time.DeltaTime;
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, step));
    }
}
