using Pursuit.Engine.Objects;
using Pursuit.Game.Menus;
using Pursuit.Vehicles;

namespace Pursuit.Content.Behaviours;

/// <summary>Points the car camera at the level's own car, whichever car took the controls last.</summary>
public sealed class MissionCameraRig : Behaviour
{
    /// <summary>The level cars, by level.</summary>
    public Transform[] Cars = [];

    protected override void OnEnable() => Aim();

    protected override void LateUpdate() => Aim();

    private void Aim()
    {
        var level = LevelSelection.LevelNo;
        if (GetComponent<ChaseCamera>() is { } camera && level >= 0 && level < Cars.Length && camera.Target != Cars[level])
        {
            camera.Target = Cars[level];
        }
    }
}
