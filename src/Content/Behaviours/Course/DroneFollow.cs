/*
 * Sets its object's place afresh in each late update from the current car's position and heading,
 * with no smoothing.
 */
using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Vehicles;

namespace Pursuit.Content.Behaviours.Course;

/// <summary>The drone picture: hovers high behind the current car and looks down on it.</summary>
public sealed class DroneFollow : Behaviour
{
    public float Height = 26f;
    public float Back = 14f;

    protected override void LateUpdate()
    {
        if (CarController.Current is not { } car)
        {
            return;
        }
        var forward = car.Transform.Forward;
        // Pitch is dropped so the offset stays level; the tiny X keeps Normalize from dividing
        // zero by zero when the car points straight up.
        var flat = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z) + new Vector3(1e-4f, 0, 0));
        var target = car.Transform.Position;
        Transform.Position = target - flat * Back + Vector3.UnitY * Height;
        Transform.LookAt(target + flat * 6f);
    }
}
