using System.Numerics;
using Pursuit.Engine.Physics;
using Pursuit.Game.Core;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Content.Course;

/// <summary>
/// The two ways a real course is lost, on the course as built: three hits on its own damage barrels,
/// and a fall into the sea onto its catch zone. Either shows the failure panel and pays and stores nothing.
/// </summary>
public class CourseFailureTests
{
    // Sky Steps: damage barrels stand on the outside of its turns.
    private const int BarrelCourse = 3;

    /// <summary>Sets the car down <paramref name="back"/> metres short of <paramref name="target"/>, nose on it, rolling at it.</summary>
    private static void AimAt(CarController car, Vector3 target, float back, float speed)
    {
        var flat = Vector3.Normalize(new Vector3(target.X - car.Transform.Position.X, 0, target.Z - car.Transform.Position.Z));
        var from = target - flat * back;
        car.Transform.Position = new Vector3(from.X, target.Y - 0.65f, from.Z);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-flat.X, -flat.Z));
        car.Body!.Velocity = flat * speed;
        car.Body.AngularVelocity = Vector3.Zero;
    }

    [Fact]
    public void ThreeHitsOnTheCoursesBarrels_StepTheIndicatorDown_AndFailTheLevelASecondLater()
    {
        using var scenes = CourseScenes.Open(BarrelCourse);
        var game = scenes.Game;
        var car = game.player[0].GetComponent<CarController>()!;
        var barrels = game.level[BarrelCourse].GetComponentsInChildren<Collider>()
            .Where(c => c.CompareTag("HealthBar")).Select(c => c.Transform).Take(3).ToList();
        Assert.Equal(3, barrels.Count);
        scenes.Runtime.Run(0.5f);
        Assert.True(game.hb1.ActiveSelf);
        var indicators = new[] { game.hb1, game.hb2, game.hb3, game.hb4 };

        for (var hit = 0; hit < 3; hit++)
        {
            // From where the car stands, so it comes at the barrel across open deck rather than through the rail.
            AimAt(car, barrels[hit].Position, 7f, 9f);
            var before = scenes.Player.Health;
            var struck = false;
            for (var frame = 0; frame < 120 && !struck; frame++)
            {
                scenes.Runtime.Tick(1f / 60f);
                struck = scenes.Player.Health > before;
            }
            Assert.True(struck, $"hit {hit + 1}: the car never struck the barrel at {barrels[hit].Position}");
            Assert.Equal(hit + 1, scenes.Player.Health);
            Assert.Equal(hit + 1, Array.FindIndex(indicators, o => o.ActiveSelf));
            Assert.Single(indicators, o => o.ActiveSelf);
            // Not even the third hit fails at once: the panel waits a second.
            Assert.False(game.fail1.ActiveSelf);
            scenes.Runtime.Run(0.3f);
        }

        scenes.Runtime.Run(0.5f);
        Assert.False(game.fail1.ActiveSelf);
        scenes.Runtime.Run(0.6f);
        Assert.True(game.fail1.ActiveSelf);
        Assert.False(car.EngineRunning);
        Assert.Equal(0, scenes.Runtime.Store.GetInt(StoreKeys.TotalCash));
        Assert.DoesNotContain(StoreKeys.CourseLevel(BarrelCourse), scenes.Runtime.Store.Keys);
        Assert.Empty(scenes.Runtime.Diagnostics.Failures);
    }

    [Fact]
    public void ACarOverTheSide_FallsOntoTheCatchZone_AndFailsTheLevel()
    {
        using var scenes = CourseScenes.Open(BarrelCourse);
        var game = scenes.Game;
        var car = game.player[0].GetComponent<CarController>()!;
        scenes.Runtime.Run(0.5f);
        // Just past the start pad's rail, out over the sea, still at driving speed.
        var start = game.startpos[BarrelCourse].Transform;
        car.Transform.Position = start.Position + start.Right * 11f;
        car.Body!.Velocity = start.Right * 10f;
        for (var frame = 0; frame < 8 * 60 && !game.fail1.ActiveSelf; frame++)
        {
            scenes.Runtime.Tick(1f / 60f);
        }
        Assert.True(game.fail1.ActiveSelf, $"the car never reached the catch zone; it is at {car.Transform.Position}");
        Assert.True(car.Transform.Position.Y < 4f, $"failed at {car.Transform.Position}, not down by the sea");
        Assert.Equal(0, scenes.Player.Health);
        Assert.True(game.hb1.ActiveSelf);
        Assert.False(car.EngineRunning);
        scenes.Runtime.Run(7f);
        Assert.False(game.complete.ActiveSelf);
        Assert.Equal(0, scenes.Runtime.Store.GetInt(StoreKeys.TotalCash));
        Assert.DoesNotContain(StoreKeys.CourseLevel(BarrelCourse), scenes.Runtime.Store.Keys);
        Assert.Empty(scenes.Runtime.Diagnostics.Failures);
    }
}
