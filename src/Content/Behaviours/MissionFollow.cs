using System.Numerics;
using Pursuit.Engine.Objects;

namespace Pursuit.Content.Behaviours;

/// <summary>Keeps its object with another one: at its position plus an offset, optionally turning with it.</summary>
public sealed class MissionFollow : Behaviour
{
    public Transform? Target;
    public Vector3 Offset;
    public bool Turn = true;

    protected override void LateUpdate()
    {
        if (Target is not { IsDestroyed: false } target)
        {
            return;
        }
        Transform.Position = target.Position + (Turn ? Vector3.Transform(Offset, target.Rotation) : Offset);
        if (Turn)
        {
            Transform.Rotation = target.Rotation;
        }
    }
}
