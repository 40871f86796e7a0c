using System.Numerics;
using Pursuit.Content.Levels.Kit;
using Pursuit.Engine.Objects;
using Pursuit.Game.Menus;

namespace Pursuit.Content.Behaviours.Course;

/// <summary>
/// The fireworks and finish cameras are one set for all courses: when the scene starts, this puts them
/// round the finish of the level being played, so whichever finish tag that course uses, its own
/// fireworks go off and its own cameras look on there.
/// </summary>
public sealed class FinishStage : Behaviour
{
    public CourseRoute[] Routes = [];
    public GameObject[] Fireworks = [];
    public GameObject[] FinishCameras = [];

    protected override void Start()
    {
        var l = LevelSelectionW.LevelNo;
        if (l < 0 || l >= Routes.Length)
        {
            return;
        }
        var route = Routes[l];
        var forward = CourseKit.Heading(route.FinishYaw);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var line = route.FinishPosition;
        for (var k = 0; k < Fireworks.Length; k++)
        {
            // Pairs either side of the finish straight, marching down it, a little higher each row.
            var side = k % 2 == 0 ? -1f : 1f;
            var along = 6f + k / 2 % 5 * 9f;
            Fireworks[k].Transform.Position = line + forward * along + right * side * (9f + k % 3) + Vector3.UnitY * (7f + k % 4 * 2f);
        }
        for (var k = 0; k < FinishCameras.Length; k++)
        {
            var angle = k * 0.55f;
            var offset = forward * (26f + 6f * MathF.Cos(angle)) + right * (18f * MathF.Sin(angle + 1f)) + Vector3.UnitY * (6f + k % 4 * 3f);
            var camera = FinishCameras[k].Transform;
            camera.Position = line + offset;
            camera.LookAt(line + forward * 14f);
        }
    }
}
