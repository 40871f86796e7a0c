using System.Numerics;
using Pursuit.Engine.Objects;

namespace Pursuit.Content.Behaviours;

/// <summary>Moves an arrest scene to where the chase ended: onto the caught car, turned its way, each time the scene comes up.</summary>
public sealed class MissionPlaceAtCapture : Behaviour
{
    public Transform? Caught;

    protected override void OnEnable()
    {
        if (Caught is { IsDestroyed: false } car)
        {
            var forward = car.Forward;
            Transform.Position = new Vector3(car.Position.X, 0f, car.Position.Z);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-forward.X, -forward.Z));
        }
    }
}
