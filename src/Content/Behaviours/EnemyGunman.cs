using System.Numerics;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// An enemy on foot: it closes in on the walker to its firing distance, faces it and shoots from
/// cover now and then. Hits from the walker's gun wear it down; when it falls it lies still for a
/// moment and its object is removed, which its reporter tells the level's counter.
/// </summary>
public sealed class EnemyGunman : Behaviour
{
    public Transform? Target;
    public int Health = 3;
    public float Speed = 2.4f;
    public float FireDistance = 11f;
    public float FireInterval = 1.8f;

    /// <summary>Seconds it lies on the ground before it is removed.</summary>
    public float RemoveAfter = 1.2f;

    public ParticleEmitter? Muzzle;
    public AudioSource? Voice;
    public AudioClip? Shot;

    private Rigidbody? body;
    private Transform? figure;
    private float reload;
    private float down;

    public bool Dead => Health <= 0;

    /// <summary>The enemies on foot active in the scene now, fallen or not.</summary>
    public static IReadOnlyList<EnemyGunman> Active => Pursuit.Engine.Runtime.Current.State<Standing>().All;

    /// <summary>Shots it has fired at the walker.</summary>
    public int ShotsFired { get; private set; }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        figure = Transform.Find("Figure");
        reload = FireInterval * (0.5f + (GameObject.Name.Length % 3) * 0.25f);
    }

    protected override void OnEnable() => GameObject.Runtime.State<Standing>().All.Add(this);

    protected override void OnDisable() => GameObject.Runtime.State<Standing>().All.Remove(this);

    /// <summary>One hit from the walker's gun.</summary>
    public void Hit(int damage = 1)
    {
        if (Dead)
        {
            return;
        }
        Health -= damage;
        if (Dead && body is not null)
        {
            body.Velocity = Vector3.Zero;
        }
    }

    protected override void FixedUpdate()
    {
        var rb = body!;
        if (rb.IsKinematic)
        {
            // Held by a pause: it neither walks nor fires, and a fallen one waits to be removed.
            return;
        }
        var dt = GameObject.Runtime.Time.DeltaTime;
        if (Dead)
        {
            rb.Velocity = new Vector3(0, MathF.Min(rb.Velocity.Y, 0f), 0);
            down += dt;
            if (figure is not null)
            {
                // Topples backwards over half a second.
                var angle = MathF.Min(1f, down / 0.5f) * MathF.PI / 2f;
                figure.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
            }
            if (down >= RemoveAfter)
            {
                Destroy(GameObject);
            }
            return;
        }
        if (Target is not { IsDestroyed: false } target || !target.GameObject.ActiveInHierarchy)
        {
            rb.Velocity = new Vector3(0, MathF.Min(rb.Velocity.Y, 0f), 0);
            return;
        }
        var to = target.Position - Transform.Position;
        to.Y = 0;
        var distance = to.Length();
        var facing = distance > 0.01f ? to / distance : Transform.Forward;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-facing.X, -facing.Z));
        var move = distance > FireDistance ? facing * Speed : Vector3.Zero;
        rb.Velocity = new Vector3(move.X, MathF.Min(rb.Velocity.Y, 0f), move.Z);
        rb.AngularVelocity = Vector3.Zero;
        reload -= dt;
        if (distance < FireDistance * 1.6f && reload <= 0f)
        {
            reload = FireInterval;
            ShotsFired++;
            Muzzle?.Emit(12);
            if (Shot is not null)
            {
                Voice?.PlayOneShot(Shot, 0.6f);
            }
        }
    }

    // The run's enemies on foot; a scene unload disables them, so none outlives its scene here.
    private sealed class Standing
    {
        public readonly List<EnemyGunman> All = [];
    }
}
