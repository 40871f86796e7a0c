using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Bench.Handling;

/// <summary>Rides on the car and notes the first time it touched an object with a given tag.</summary>
internal sealed class ContactProbe : Behaviour
{
    public string Watched = "Wall";

    public bool Touched { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.CompareTag(Watched))
        {
            Touched = true;
        }
    }
}
