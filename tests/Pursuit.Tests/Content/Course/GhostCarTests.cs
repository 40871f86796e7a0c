using System.Numerics;
using Pursuit.App.Replay;
using Pursuit.App.Scenes;
using Pursuit.Autoplay.Course;
using Pursuit.Content;
using Pursuit.Content.Behaviours.Course;
using Pursuit.Content.Behaviours.Course.Ghosts;
using Pursuit.Content.Catalogs;
using Pursuit.Content.Levels.Course;
using Pursuit.Engine.Device;
using Pursuit.Engine.Diagnostics;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Timing;
using Pursuit.Game.Course;
using Pursuit.Tests.Desktop;

namespace Pursuit.Tests.Content.Course;

/// <summary>
/// The ghost car drives a course's best run with the same car; it is only looked at: a run with it
/// ends on the same frame with the same world as a run without it, even with the ghost driving right
/// through the player's car.
/// </summary>
public class GhostCarTests
{
    private const int Course = 0;
    private const int Car = 1;

    [Fact]
    public void WithOrWithoutTheGhost_TheRunEndsOnTheSameFrame_WithTheSameWorld()
    {
        // The bot's own run with this car: the ghost overlaps the bot's car all the way round.
        var track = CourseBotGhosts.Load(Course, Car);
        Assert.NotNull(track);
        var without = Drive(ghost: false, track);
        var with = Drive(ghost: true, track);

        Assert.True(without.Frames < 200 * 60 && without.Won, "the bot finished the course");
        Assert.Equal(without with { GhostFollowed = 0, GhostNearCar = 0 }, with with { GhostFollowed = 0, GhostNearCar = 0 });
        Assert.Equal(0, without.GhostFollowed);
        // On every frame of the course clock it was shown on its track, inside the player's car all the
        // way (a pose a tenth of a second, the line between), without a collider of its own.
        Assert.Equal(with.Timed, with.GhostFollowed);
        Assert.InRange(with.GhostNearCar, with.Timed * 98 / 100, with.Timed);
    }

    private sealed record Outcome(int Frames, int Timed, bool Won, int Health, ulong World, ulong Checkpoint, int GhostFollowed, int GhostNearCar);

    private static Outcome Drive(bool ghost, GhostTrack track)
    {
        var options = new LaunchOptions
        {
            Scene = "3",
            CourseLevel = Course,
            Vehicle = Car,
            Autopilot = true,
            Headless = true,
            InMemoryStore = true,
            NoAds = true,
            Ghost = ghost,
        };
        using var session = AppSession.Start(options, new NullDeviceHost(), TextWriter.Null);
        CourseAutopilot.QuitWhenDone = false;
        var runtime = session.Runtime;
        var game = runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<Gamemanager>()).First(g => g is not null)!;
        var ghostCar = runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<GhostCar>()).FirstOrDefault(g => g is not null);
        Assert.Equal(ghost, ghostCar is not null);
        if (ghostCar is not null)
        {
            ghostCar.Track = track;
        }
        var car = game.player[Car];
        var timer = car.GetComponent<CourseTimer>()!;
        int frames = 0, timed = 0, followed = 0, near = 0;
        while (frames < 200 * 60 && !(game.complete.ActiveSelf || game.complete1.ActiveSelf || game.fail1.ActiveSelf))
        {
            session.Tick(1f / 60f);
            frames++;
            timed += timer is { Started: true, Finished: false } ? 1 : 0;
            if (ghostCar is { Looks: { ActiveInHierarchy: true } } && timer is { Started: true, Finished: false })
            {
                Assert.Empty(ghostCar.GameObject.GetComponentsInChildren<Collider>());
                var (expected, _) = track.PoseAt(timer.Elapsed);
                followed += Vector3.Distance(ghostCar.Transform.Position, expected) < 1e-3f ? 1 : 0;
                // The car moves in 50 Hz physics steps, the ghost smoothly between its poses: within one step's travel.
                var step = car.GetComponent<Rigidbody>()!.Velocity.Length() * GameTime.FixedStep;
                near += Vector3.Distance(ghostCar.Transform.Position, car.Transform.Position) < step * 1.1f + 0.05f ? 1 : 0;
            }
        }
        Assert.Empty(runtime.Diagnostics.Failures);
        return new Outcome(frames, timed, game.complete.ActiveSelf || game.complete1.ActiveSelf, car.GetComponent<Player>()!.Health,
            WorldChecksum.Of(runtime.Scenes), CheckpointChecksum.Of(runtime.Scenes), followed, near);
    }

    [Fact]
    public void TheGhostDriven_IsThePlayersOwnBest_ElseTheBots()
    {
        using var temp = new DesktopTemp();
        var ghosts = new CourseGhosts { Folder = temp.Path };
        var bot = CourseBotGhosts.Load(4, 2)!;
        Assert.Same(bot, ghosts.Find(4, 2));
        Assert.Equal("course-04", bot.Level);
        Assert.True(bot.CourseSeconds > 0, "the bot finished");

        var own = new GhostTrack("course-04", 2, 70f, 0.1f, [Vector3.Zero, Vector3.One], [Quaternion.Identity, Quaternion.Identity]);
        var path = Path.Combine(temp.Path, GhostTrackFile.BestName("course-04", 2));
        File.WriteAllBytes(path, GhostTrackFile.ToBytes(own));
        Assert.Equal(70f, ghosts.Find(4, 2)!.CourseSeconds);
        // A best of another course under this name, or a damaged file, gives the bot's run back.
        File.WriteAllBytes(path, GhostTrackFile.ToBytes(new GhostTrack("course-05", 2, 70f, 0.1f, [Vector3.Zero], [Quaternion.Identity])));
        Assert.Same(bot, ghosts.Find(4, 2));
        File.WriteAllBytes(path, [.. GhostTrackFile.ToBytes(own)[..^1], 0]);
        Assert.Same(bot, ghosts.Find(4, 2));
        // Every course ships the bot's run with every garage car.
        Assert.All(Enumerable.Range(0, CourseCatalog.Count * GarageCatalog.Count), i => Assert.NotNull(CourseBotGhosts.Load(i / GarageCatalog.Count, i % GarageCatalog.Count)));
    }
}
