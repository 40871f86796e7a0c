using System.Numerics;
using Pursuit.Engine.Objects;

namespace Pursuit.Content.Behaviours.Course;

/// <summary>Turns its object about its own up axis at a steady rate: car-wash brushes, windmills, signs.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void Update()
    {
        var angle = DegreesPerSecond * GameObject.Runtime.Time.DeltaTime * (MathF.PI / 180f);
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
    }
}
