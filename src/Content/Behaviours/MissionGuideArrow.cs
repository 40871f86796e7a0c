using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Game.Menus;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// The guidance arrow: it hovers over the level's car and points along the streets toward the level's
/// current objective, the first of the level's candidates that is up (the fleeing car, a parking
/// target, the hideout): at the route's next turn, never straight through a block. It keeps the
/// route, its marks and the distance readout up to date. Nothing up to point at, it hides its arrow.
/// </summary>
public sealed class MissionGuideArrow : Behaviour
{
    public Transform[] Cars = [];

    /// <summary>Per level, the places it may point at, in order of preference.</summary>
    public GameObject[][] Objectives = [];

    public float Height = 3.4f;

    /// <summary>The way there by the streets; without one the arrow points straight at the objective.</summary>
    public MissionRoute? Route;

    public MissionRouteMarks? Marks;

    /// <summary>Per level, the minimap the route line is drawn for (its zoom sets the line's width).</summary>
    public MissionMinimap?[] Maps = [];

    /// <summary>The distance readout under the minimap, and the strip it sits on.</summary>
    public Text? Readout;

    /// <summary>The objective the arrow is guiding to now, if any.</summary>
    public Vector3? Pointing { get; private set; }

    /// <summary>Where the arrow itself points now: the route's next turn, or the objective.</summary>
    public Vector3? Aim { get; private set; }

    protected override void OnDisable() => ShowReadout(false);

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
        var shown = Pointing is not null && car.GameObject.ActiveInHierarchy;
        var arrow = Transform.GetChild(0).GameObject;
        arrow.SetActive(shown);
        Transform.Position = car.Position + Vector3.UnitY * Height;
        Aim = Pointing;
        if (Route is { } route)
        {
            if (shown)
            {
                route.Plan(car.Position, Pointing!.Value);
                Aim = route.NextTurn(car.Position);
            }
            else
            {
                route.Clear();
            }
        }
        if (Marks is { } marks)
        {
            marks.Car = car;
            marks.Map = level < Maps.Length ? Maps[level] : null;
        }
        ShowReadout(shown && Route is not null);
        if (Readout is { } readout && shown && Route is { } r)
        {
            readout.Content = MissionRoute.Readout(r.Distance);
        }
        if (Aim is { } at)
        {
            var to = at - car.Position;
            to.Y = 0;
            if (to.LengthSquared() > 0.01f)
            {
                Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-to.X, -to.Z));
            }
        }
    }

    private void ShowReadout(bool on)
    {
        if (Readout?.Transform.Parent?.GameObject is { } strip && strip.ActiveSelf != on)
        {
            strip.SetActive(on);
        }
    }
}
