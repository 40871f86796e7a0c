using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Vehicles;

namespace Pursuit.Content.Behaviours.Course;

/// <summary>A finish camera: stays where it was put and keeps the current car in the middle of the picture.</summary>
public sealed class WatchCar : Behaviour
{
    /// <summary>Height above the car's origin looked at.</summary>
    public float Aim = 0.8f;

    protected override void LateUpdate()
    {
        if (CarController.Current is { } car)
        {
            Transform.LookAt(car.Transform.Position + Vector3.UnitY * Aim);
        }
    }
}
