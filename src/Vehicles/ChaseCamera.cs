using Pursuit.Engine.Objects;

namespace Pursuit.Vehicles;

/// <summary>Follows a car from behind and above.</summary>
public class ChaseCamera : Behaviour
{
    public float FollowDistance { get; set; } = 7f;

    public float FollowHeight { get; set; } = 2.5f;
}
