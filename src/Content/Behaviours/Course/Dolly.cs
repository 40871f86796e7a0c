using System.Numerics;
using Pursuit.Engine.Objects;

namespace Pursuit.Content.Behaviours.Course;

/// <summary>Glides a camera from one point to another over a few seconds each time it is shown, looking at one spot.</summary>
public sealed class Dolly : Behaviour
{
    public Vector3 From;
    public Vector3 To;
    public Vector3 LookAt;
    public float Seconds = 5f;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Place();
    }

    protected override void LateUpdate()
    {
        elapsed += GameObject.Runtime.Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var t = Seconds > 0 ? Math.Clamp(elapsed / Seconds, 0f, 1f) : 1f;
        // Eased at both ends, like a camera on rails.
        var eased = t * t * (3f - 2f * t);
        Transform.Position = Vector3.Lerp(From, To, eased);
        Transform.LookAt(LookAt);
    }
}
