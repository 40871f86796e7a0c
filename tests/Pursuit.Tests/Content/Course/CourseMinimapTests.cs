using Pursuit.Content.Behaviours.Course;

namespace Pursuit.Tests.Content.Course;

/// <summary>The course map in a real course: it waits for control, then marks the next gate or check-post ahead and the way to it.</summary>
public class CourseMinimapTests
{
    [Theory]
    [InlineData(1, "Gate")]
    [InlineData(4, "Check-post")]
    public void TheMap_MarksTheNextGateOrCheckPost_OnceThePlayerHasTheCar(int level, string kind)
    {
        using var scenes = CourseScenes.Open(level);
        var runtime = scenes.Runtime;
        var map = runtime.Scenes.Active.AllObjects().Single(o => o.Name == "Course map");
        var minimap = map.GetComponent<CourseMinimap>()!;
        var camera = map.GetComponent<Pursuit.Engine.Rendering.Camera>()!;
        runtime.Run(0.5f);
        // Course 1 opens on its intro shot: no map until the car is the player's.
        Assert.Equal(scenes.Game.enginebutton.ActiveInHierarchy, camera.Enabled);
        runtime.Run(6f);
        Assert.True(camera.Enabled);
        var gate = minimap.NextGate;
        Assert.NotNull(gate);
        Assert.StartsWith(kind, gate!.GameObject.Name);
        var route = scenes.Route(level);
        var car = scenes.Player.Transform.Position;
        Assert.True(CourseMinimap.Nearest(route, gate.Position) > CourseMinimap.Nearest(route, car), "the marked gate lies ahead of the car");
        var drawn = runtime.Scenes.Active.AllObjects().Count(o => o.Name.StartsWith("Course map line", StringComparison.Ordinal) && o.ActiveSelf);
        Assert.True(drawn > 3, $"{drawn} stretches of the course ahead drawn");
        Assert.Empty(runtime.Diagnostics.Failures);
    }
}
