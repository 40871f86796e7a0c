/*
 * Drives a car in a course and in a mission, presses the pause panel's reset button, and checks
 * where the car ends up. The click also resumes the game, and the recovery is carried out only
 * once the loading screen is over, so each test runs past that before it reads
 * CarRecovery.Recoveries. AssertOnTheRoad then checks the car's footing, tilt and speed for both.
 */
using System.Numerics;
using Pursuit.Engine.Input;
using Pursuit.Engine.UI;
using Pursuit.Tests.Content.Course;
using Pursuit.Tests.Content.Mission;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Tests.Content;

/// <summary>The pause panels' RESET CAR, in a real course and a real mission: the car comes back on the level's road, upright and stopped.</summary>
public class PausePanelResetTests
{
    private static void AssertOnTheRoad(Pursuit.Engine.Runtime runtime, CarController car)
    {
        var p = car.Transform.Position;
        // The ray starts one metre above the car's position and is 2.5 long, so it reaches 1.5
        // metres below it. The filter leaves out the car's own colliders, which it would otherwise
        // hit first.
        Assert.True(runtime.Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out var hit, 2.5f, c => c.AttachedRigidbody != car.Body),
            $"nothing to stand on under {p}");
        Assert.False(hit.Collider!.IsTrigger);
        // An up component of 0.98 allows a tilt of about 11 degrees.
        Assert.True(car.Transform.Up.Y > 0.98f);
        Assert.True(car.Speed < 1f, $"moving at {car.Speed:0.0} m/s");
    }

    [Fact]
    public void Course_ResetCar_PutsTheCarBackOnTheRoad_AfterTheResume()
    {
        using var scenes = CourseScenes.Open(3);
        var runtime = scenes.Runtime;
        var car = CarController.Current!;
        runtime.Input.SetKey(Key.W, true);
        runtime.Run(7f);
        runtime.Input.SetKey(Key.W, false);
        // Taken while the car is still driving normally, to compare with its direction after the
        // reset. The car must be moving: a zero velocity normalises to NaN, and the comparison
        // below would fail.
        var heading = Vector3.Normalize(car.Body!.Velocity with { Y = 0 });
        // Off the course, on its roof.
        car.Transform.SetPositionAndRotation(car.Transform.Position + new Vector3(0, 40f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        runtime.Run(0.5f);

        scenes.Game.UI.GetComponentsInChildren<Button>().First(b => b.Name == "Pause button").Click();
        var reset = runtime.Scenes.Active.AllObjects().First(o => o.Name == "Reset car").GetComponent<Button>()!;
        Assert.True(reset.GameObject.ActiveInHierarchy);
        reset.Click();
        var recovery = car.GetComponent<CarRecovery>()!;
        // Refused while the resume's loading screen still holds the car; done when it lets go.
        runtime.Run(1f);
        Assert.Equal(0, recovery.Recoveries);
        runtime.Run(3.5f);
        Assert.Equal(1, recovery.Recoveries);
        AssertOnTheRoad(runtime, car);
        // The car must face within about 26 degrees of the way it was driving, so being put back
        // facing the other way fails.
        Assert.True(Vector3.Dot(car.Transform.Forward, heading) > 0.9f);
        Assert.Empty(runtime.Diagnostics.Failures);
    }

    [Fact]
    public void Mission_ResetCar_PutsTheCarBackOnTheStreet_AndTheBotDrivesOn()
    {
        using var run = MissionRun.Start(1, bot: true);
        var game = run.Game;
        var bot = game.GetComponent<Pursuit.Autoplay.Mission.MissionBot>()!;
        // The pattern also fails on a null Current, so the wait covers the time before there is a
        // car. The walker must be hidden too, which shows that the bot is aboard.
        Assert.True(run.RunUntil(() => CarController.Current is { Speed: > 8f } && !game.Man.ActiveInHierarchy, 120f), $"the bot was {bot.Doing}");
        run.Run(3f);
        var car = CarController.Current!;

        game.Pause();
        var reset = game.comp.GetComponentsInChildren<Button>().First(b => b.Name == "RESET CAR");
        Assert.True(reset.GameObject.ActiveInHierarchy);
        reset.Click();
        // Just past the loading time, so the recovery is done but the bot has hardly driven on.
        run.Run(Pursuit.Game.Mission.Gameplay.LoadingSeconds + 0.1f);
        Assert.Equal(1, car.GetComponent<CarRecovery>()!.Recoveries);
        AssertOnTheRoad(run.Runtime, car);

        // The bot never needed it and carries on to the end of the level.
        Assert.True(run.RunUntil(() => game.comp.ActiveInHierarchy, 240f), $"the bot was {bot.Doing}");
        // The pause uses comp as well, so comp being up does not by itself tell how the level
        // ended; its first child must be the one showing.
        Assert.True(Pursuit.Game.Mission.Gameplay.Child(game.comp, 0).ActiveSelf);
        Assert.Empty(run.Runtime.Diagnostics.Failures);
    }
}
