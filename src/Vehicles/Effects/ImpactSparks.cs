using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Vehicles.Effects;

/// <summary>
/// A spray of sparks where a car hits something, as many as the hit is hard; a hard hit on the
/// player's car also flashes the screen for a moment.
/// </summary>
public sealed class ImpactSparks : Behaviour
{
    /// <summary>Closing speed (m/s) below which a touch throws no sparks.</summary>
    public const float MinSpeed = 4f;

    /// <summary>Closing speed from which a hit on the player's car flashes the screen.</summary>
    public const float HardSpeed = 9f;

    // Two contacts of one crash arrive within a few steps: one spray is enough.
    private const double Gap = 0.12;

    private CarController? car;
    private ParticleEmitter? sparks;
    private double last = double.NegativeInfinity;

    public ParticleEmitter? Sparks => sparks;

    protected override void Awake()
    {
        car ??= GetComponent<CarController>();
        sparks ??= BuildSparks();
    }

    protected override void OnCloned(Component original) => last = double.NegativeInfinity;

    protected override void OnCollisionEnter(Collision collision)
    {
        var speed = collision.ImpactSpeed;
        var time = GameObject.Runtime.Time;
        if (speed < MinSpeed || sparks is null || time.Elapsed - last < Gap)
        {
            return;
        }
        last = time.Elapsed;
        var strength = Math.Clamp((speed - MinSpeed) / 14f, 0f, 1f);
        sparks.Transform.Position = collision.Point;
        sparks.StartSpeed = 4f + 6f * strength;
        sparks.Burst(10 + (int)(50 * strength));
        if (speed >= HardSpeed && car is not null && car == CarController.Current)
        {
            GameObject.Runtime.Render.FlashScreen(0.25f + 0.35f * Math.Clamp((speed - HardSpeed) / 12f, 0f, 1f), time.UnscaledElapsed);
        }
    }

    private ParticleEmitter BuildSparks()
    {
        var holder = new GameObject(GameObject.Runtime, "Impact sparks");
        holder.Transform.SetParent(Transform, worldPositionStays: false);
        var emitter = ParticlePresets.Sparks(holder.AddComponent<ParticleEmitter>());
        emitter.Spread = 80f;
        emitter.StartSize = 0.1f;
        emitter.MaxParticles = 120;
        return emitter;
    }
}
