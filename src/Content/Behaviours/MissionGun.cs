using System.Numerics;
using Pursuit.Content.Settings;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// The walker's gun in the fights on foot: it fires where the crosshair (the middle of the walker's
/// view) points, from the FIRE button, F or Enter, or a gamepad's right bumper or X. A slight aim assist takes an enemy whose body lies
/// within a few degrees of the crosshair and in plain sight. While it is out the view aims: the walker
/// faces where the camera looks.
/// </summary>
public sealed class MissionGun : Behaviour
{
    public WalkerCamera? View;
    public Transform? Eye;
    public Collider? Own;
    public WalkerStride? Arms;
    public float Range = 70f;
    public float AssistDegrees = 7f;
    public float Cooldown = 0.22f;
    public ParticleEmitter? Flash;
    public ParticleEmitter? Impact;
    public AudioSource? Sound;
    public AudioClip? Shot;

    private float wait;

    /// <summary>Shots fired and enemies hit, for the HUD and tests.</summary>
    public int Shots { get; private set; }

    public int Hits { get; private set; }

    /// <summary>Wires a FIRE button to the gun.</summary>
    public void Listen(Button button) => button.OnClick.Add(Fire);

    protected override void OnEnable()
    {
        if (View is not null)
        {
            View.Aiming = true;
        }
        if (Arms is not null)
        {
            Arms.Aim = 80f;
        }
    }

    protected override void OnDisable()
    {
        if (View is not null)
        {
            View.Aiming = false;
        }
        if (Arms is not null)
        {
            Arms.Aim = 0f;
        }
    }

    protected override void Update()
    {
        wait -= GameObject.Runtime.Time.DeltaTime;
        var runtime = GameObject.Runtime;
        if (!runtime.UI.NavigationSuspended && GameActions.Of(runtime).Pressed(GameActions.Fire, runtime.Input))
        {
            Fire();
        }
    }

    /// <summary>One shot along the crosshair.</summary>
    public void Fire()
    {
        if (!IsActiveAndEnabled || wait > 0f || Eye is null)
        {
            return;
        }
        wait = Cooldown;
        Shots++;
        Flash?.Emit(10);
        if (Shot is not null)
        {
            Sound?.PlayOneShot(Shot);
        }
        var target = Aimed(Eye.Position, Eye.Forward, out var point);
        if (Impact is not null)
        {
            Impact.Transform.Position = point;
            Impact.Emit(14);
        }
        if (target is not null)
        {
            Hits++;
            target.Hit();
        }
    }

    /// <summary>The enemy a shot from <paramref name="origin"/> along <paramref name="direction"/> would hit, and where the shot ends.</summary>
    public EnemyGunman? Aimed(Vector3 origin, Vector3 direction, out Vector3 point)
    {
        var physics = GameObject.Runtime.Physics;
        bool NotMine(Collider c) => c != Own;
        point = origin + direction * Range;
        if (physics.Raycast(origin, direction, out var hit, Range, NotMine))
        {
            point = hit.Point;
            if (Owner(hit.Collider) is { Dead: false } struck)
            {
                return struck;
            }
        }
        // Aim assist: the nearest living enemy close to the crosshair that nothing hides.
        EnemyGunman? best = null;
        var bestAngle = AssistDegrees * MathF.PI / 180f;
        foreach (var enemy in Living())
        {
            var chest = enemy.Transform.Position + Vector3.UnitY * 1.2f;
            var to = chest - origin;
            var distance = to.Length();
            if (distance > Range || distance < 0.1f)
            {
                continue;
            }
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(to / distance, direction), -1f, 1f));
            if (angle >= bestAngle)
            {
                continue;
            }
            if (physics.Raycast(origin, to, out var sight, distance, NotMine) && Owner(sight.Collider) != enemy)
            {
                continue;
            }
            best = enemy;
            bestAngle = angle;
            point = chest;
        }
        return best;
    }

    /// <summary>The enemies on foot still standing in the scene.</summary>
    public static IEnumerable<EnemyGunman> Living() => EnemyGunman.Active.Where(e => !e.Dead);

    private static EnemyGunman? Owner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<EnemyGunman>() is { } enemy)
            {
                return enemy;
            }
        }
        return null;
    }
}
