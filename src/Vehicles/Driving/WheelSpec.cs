using System.Numerics;

namespace Pursuit.Vehicles.Driving;

/// <summary>
/// One wheel of a car model. <see cref="Mount"/> is the top of the suspension in the car's local space
/// (origin on the ground under the car's centre at rest, -Z forward); the wheel hangs below it by up to
/// <see cref="Travel"/> metres.
/// </summary>
public sealed record WheelSpec(Vector3 Mount, float Radius, float Travel, bool Steers, bool Driven, float Width = 0.24f)
{
    public bool IsLeft => Mount.X < 0;

    public bool IsFront => Mount.Z < 0;

    /// <summary>The handbrake locks the wheels that do not steer.</summary>
    public bool Handbraked => !Steers;
}
