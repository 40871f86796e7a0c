using Pursuit.Engine.Objects;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Vehicles.Ai;

/// <summary>
/// Follows another object: an escort or traffic keeps <see cref="FollowDistance"/> behind it, a pursuer
/// with distance 0 drives straight at it. Matches the leader's speed, brakes when too close, backs out
/// when stuck.
/// </summary>
public sealed class FollowDriver(Transform target) : ICloneableDriver
{
    private readonly StuckRecovery stuck = new();

    public Transform Target { get; set; } = target;

    /// <summary>Metres kept behind the target; 0 chases it down.</summary>
    public float FollowDistance { get; set; } = 10f;

    /// <summary>Fastest the follower drives, m/s.</summary>
    public float MaxSpeed { get; set; } = 30f;

    /// <summary>Extra speed per metre of gap beyond the follow distance, m/s.</summary>
    public float CatchUpRate { get; set; } = 0.5f;

    public bool Recovering => stuck.Recovering;

    /// <summary>Follows the same target the same way for a copied car, with a stuck timer of its own.</summary>
    public IDriver CloneFor(CarController car)
    {
        var copy = new FollowDriver(Target)
        {
            FollowDistance = FollowDistance,
            MaxSpeed = MaxSpeed,
            CatchUpRate = CatchUpRate,
        };
        copy.stuck.Patience = stuck.Patience;
        copy.stuck.BackOffTime = stuck.BackOffTime;
        return copy;
    }

    public CarInput Drive(CarController car, float deltaTime)
    {
        if (Target is not { IsDestroyed: false } target)
        {
            return new CarInput(0f, 1f, 0f, false);
        }
        var position = car.Transform.Position;
        var leaderSpeed = target.GameObject.GetComponent<Engine.Physics.Rigidbody>()?.Velocity.Length() ?? 0f;
        var gap = MathF.Sqrt(Route.FlatDistanceSquared(target.Position, position));
        var aim = FollowDistance > 0 ? target.Position - target.Forward * (FollowDistance * 0.5f) : target.Position;
        var steer = DriveMath.SteerTo(car, gap < FollowDistance * 0.6f ? target.Position : aim);
        var desired = FollowDistance > 0
            ? leaderSpeed + (gap - FollowDistance) * CatchUpRate
            : MaxSpeed;
        // Slow for sharp turns towards the target.
        desired *= 1f - 0.6f * Math.Clamp(MathF.Abs(DriveMath.AngleTo(car, aim)) / MathF.PI, 0f, 1f);
        desired = Math.Clamp(desired, 0f, MaxSpeed);
        if (desired < 0.5f && FollowDistance > 0)
        {
            // Hold still behind the leader on the handbrake: the brake pedal would select reverse once stopped.
            return new CarInput(0f, 0f, steer, true);
        }
        var (throttle, brake) = DriveMath.Pedals(desired, car.ForwardSpeed);
        return stuck.Filter(car, new CarInput(throttle, brake, steer, false), deltaTime);
    }
}
