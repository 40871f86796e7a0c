using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Game.Menus;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// The guidance arrow: it hovers over the level's car and points at the level's current objective,
/// the first of the level's candidates that is up (the fleeing car, a parking target, the hideout).
/// Nothing up to point at, it hides its arrow.
/// </summary>
public sealed class MissionGuideArrow : Behaviour
{
    public Transform[] Cars = [];

    /// <summary>Per level, the places it may point at, in order of preference.</summary>
    public GameObject[][] Objectives = [];

    public float Height = 3.4f;

    /// <summary>Where the arrow points now, if anywhere.</summary>
    public Vector3? Pointing { get; private set; }

    protected override void LateUpdate()
    {
        var level = LevelSelection.LevelNo;
        if (level < 0 || level >= Cars.Length || Transform.ChildCount == 0)
        {
            return;
        }
        var car = Cars[level];
        Pointing = null;
        if (level < Objectives.Length)
        {
            foreach (var objective in Objectives[level])
            {
                if (objective.ActiveInHierarchy)
                {
                    Pointing = objective.Transform.Position;
                    break;
                }
            }
        }
        var arrow = Transform.GetChild(0).GameObject;
        arrow.SetActive(Pointing is not null && car.GameObject.ActiveInHierarchy);
        Transform.Position = car.Position + Vector3.UnitY * Height;
        if (Pointing is { } at)
        {
            var to = at - car.Position;
            to.Y = 0;
            if (to.LengthSquared() > 0.01f)
            {
                Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-to.X, -to.Z));
            }
        }
    }
}
