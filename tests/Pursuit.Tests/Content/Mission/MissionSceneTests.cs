/*
 * Runs the real mission scene headless through MissionRun and checks that the objects Gameplay
 * reaches by array index, child index or tag are in place, then that the openings, walking,
 * capture, pause and minimap behave. Each test starts its own run and disposes it at the end.
 * Start has already ticked one frame, so the scene can be read at once; later states are reached
 * by running game time or with RunUntil. The clear-view test brings its own geometry:
 * FirstFaceBetween goes through the drawn triangles, leaving out the walker with Under and testing
 * the sight line with Crosses.
 */
using System.Numerics;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Levels.Mission;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Input;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Pursuit.Game.Mission;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Content.Mission;

/// <summary>The real scene 2: its wiring, and the parts the controller reaches by position.</summary>
public class MissionSceneTests
{
    [Fact]
    public void EveryListHasTheSizeTheLevelsUse()
    {
        using var run = MissionRun.Start(0);
        var game = run.Game;
        // Animation and Enemy are held to a minimum, so extra entries pass; the other lists here
        // must match their length exactly.
        Assert.True(game.Animation.Length >= 19);
        Assert.Equal(MissionCatalog.Count, game.instruction.Length);
        Assert.True(game.Enemy.Length >= 9);
        Assert.Equal(8, game.position.Length);
        Assert.Equal(5, game.Fire.Length);
        Assert.Equal(5, game.TotalCoins.Length);
        Assert.Equal(9, game.Call.Length);
        Assert.Equal(4, game.Parking.Length);
        // These arrays are held to one entry per level, because code such as game.Player[level]
        // uses the level number as the index. Array covariance lets arrays of different reference
        // types share this loop.
        foreach (var perLevel in new object[][] { game.Player, game.levels, game.box, game.Light, game.Map, game.lastanimation, game.Leveltetx, game.failtex, game.failtex1 })
        {
            Assert.Equal(MissionCatalog.Count, perLevel.Length);
        }
        Assert.All(game.Enemy.Skip(1), e => Assert.NotNull(Gameplay.FirstChild(e).GetComponent<Rigidbody>()));
        Assert.NotNull(Gameplay.FirstChild(game.Enemy[0]).GetComponent<Rigidbody>());
        // Children of comp are picked by index, as in Gameplay.Child(game.comp, 0), so adding or
        // reordering them changes which panel an index means.
        Assert.Equal(4, game.comp.Transform.ChildCount);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal("bus", Gameplay.Child(game.protectedbus, i).Tag));
        Assert.All(game.Player, car =>
        {
            Assert.Equal("Player", car.Tag);
            Assert.NotNull(car.GetComponent<player>());
            Assert.NotNull(car.GetComponent<CarController>());
        });
        Assert.Empty(run.Runtime.Diagnostics.Failures);
    }

    [Fact]
    public void TheWalkerAndTheCityAreWhereTheControllerLooks()
    {
        using var run = MissionRun.Start(1);
        var game = run.Game;
        Assert.NotNull(game.WalkerCamera.GetComponent<Camera>());
        Assert.NotNull(game.WalkerCamera.GetComponent<AudioListener>());
        // The walker's tag is lower-case while the cars carry "Player"; the comparison is
        // case-sensitive, so these are two separate tags.
        Assert.Equal("player", game.CharacterBody.Tag);
        Assert.NotNull(game.CharacterBody.GetComponent<WalkerController>());
        Assert.False(game.ManControls.ActiveSelf);
        Assert.Equal(0f, game.CaptureBar.FillAmount);
        Assert.NotNull(game.Loadinng.GetComponent<Animator>());
        Assert.NotNull(game.NavigationCanvas);
        // One working copy of the city at the root; the template stays down.
        Assert.Single(run.Runtime.Scenes.Active.RootObjects, o => o.Name == "City");
        Assert.False(game.Environemt.ActiveInHierarchy);
        // This compares totals only: as many level roots with exactly one vehicleselection as
        // there are levels starting on foot. The next check ties it to a particular level.
        Assert.Equal(MissionCatalog.Levels.Count(l => l.StartsOnFoot), game.levels.Count(l => l.GetComponentsInChildren<vehicleselection>().Count == 1));
        Assert.Single(game.levels[1].GetComponentsInChildren<vehicleselection>());
    }

    // The walker camera sits back over the walker's shoulder; nothing drawn may stand between the
    // walker and it, or the player looks at the back of a wall (mission 1 starts at the headquarters' door).
    // Looked at once the start card has gone, and in level 0 once its opening flight is over too.
    public static TheoryData<int, float> OnFootOpenings()
    {
        var cases = new TheoryData<int, float>();
        foreach (var level in MissionCatalog.Levels.Where(l => l.StartsOnFoot))
        {
            cases.Add(level.Number, level.Number == 0 ? 18.5f : 5.5f);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(OnFootOpenings))]
    public void TheWalkerCamera_OpensWithAClearViewOfTheWalker(int level, float seconds)
    {
        using var run = MissionRun.Start(level);
        var game = run.Game;
        run.Run(seconds);
        var camera = game.WalkerCamera.GetComponent<Camera>()!;
        // Cameras of greater depth are left out, and MaxBy returns the first of equals, so another
        // camera of the same depth earlier in the list fails this.
        Assert.Same(camera, run.Runtime.Render.Cameras.Where(c => c.Depth <= camera.Depth).MaxBy(c => c.Depth));
        var eye = camera.Transform.Position;
        var toWalker = Vector3.Normalize(game.CharacterBody.Transform.Position + Vector3.UnitY - eye);
        // Both vectors are of unit length, so 0.8 means the point one metre above the walker's
        // position lies within about 37 degrees of the camera's forward axis.
        Assert.True(Vector3.Dot(camera.Transform.Forward, toWalker) > 0.8f);
        // Two sight lines, at 1.2 and 1.7 above the walker's position, catch an obstacle that
        // hides only part of the walker.
        foreach (var height in new[] { 1.2f, 1.7f })
        {
            var target = game.CharacterBody.Transform.Position + Vector3.UnitY * height;
            var cover = FirstFaceBetween(run.Runtime.Scenes.Active.AllObjects(), eye, target, game.Man);
            Assert.True(cover is null, $"'{cover}' is drawn between the walker camera at {eye} and the walker");
        }
    }

    /// <summary>The first object whose drawn surface, turned towards <paramref name="eye"/>, crosses the sight line to <paramref name="target"/>.</summary>
    private static string? FirstFaceBetween(IEnumerable<Pursuit.Engine.Objects.GameObject> objects, Vector3 eye, Vector3 target, Pursuit.Engine.Objects.GameObject skip)
    {
        // Left unnormalised on purpose: Crosses measures along this vector, so 0 is the eye and 1
        // is the target, and a wall beyond the walker does not count.
        var line = target - eye;
        foreach (var renderer in objects.Where(o => o.ActiveInHierarchy && !Under(o.Transform, skip.Transform))
                     .SelectMany(o => o.GetComponents<MeshRenderer>()).Where(r => r.IsVisible))
        {
            var mesh = renderer.Mesh!;
            var world = renderer.Transform.WorldMatrix;
            // Vertices are moved to world space once per mesh, since the eye and the target are
            // world positions.
            var v = mesh.Vertices.Select(p => Vector3.Transform(p, world)).ToArray();
            for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                var (a, b, c) = (v[mesh.Indices[i]], v[mesh.Indices[i + 1]], v[mesh.Indices[i + 2]]);
                // The winding order gives the side the triangle faces, and only the sign of the
                // dot product matters, so the normal keeps its length. Faces turned away from the
                // eye are skipped, as are triangles without area, whose normal is zero.
                var normal = Vector3.Cross(b - a, c - a);
                if (Vector3.Dot(normal, eye - a) <= 0f || !Crosses(eye, line, a, b, c))
                {
                    continue;
                }
                // The result is the first hit in the order of the objects, not the one nearest the
                // eye; any hit is enough to fail the test.
                return renderer.GameObject.Path;
            }
        }
        return null;
    }

    private static bool Under(Pursuit.Engine.Objects.Transform node, Pursuit.Engine.Objects.Transform root)
    {
        // The walk starts at the node itself, so a root counts as being under itself.
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the segment from <paramref name="origin"/> along <paramref name="line"/> passes through triangle a b c.</summary>
    private static bool Crosses(Vector3 origin, Vector3 line, Vector3 a, Vector3 b, Vector3 c)
    {
        // This is the Möller–Trumbore test, solving for the weights u and w along the two edges
        // and the fraction t along the line. With origin (0,0,0), line (0,0,4) and corners
        // (-1,-1,2), (3,-1,2), (-1,3,2), det is -64, u and w are 0.25 and t is 0.5, so it crosses.
        // The sign of det is not used: which side is hit is the caller's concern.
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(line, e2);
        var det = Vector3.Dot(e1, p);
        // A determinant near zero means the line runs parallel to the triangle or the triangle has
        // no area; dividing by it would give meaningless weights.
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }
        var s = origin - a;
        var u = Vector3.Dot(s, p) / det;
        var q = Vector3.Cross(s, e1);
        var w = Vector3.Dot(line, q) / det;
        var t = Vector3.Dot(e2, q) / det;
        // Touching an edge counts as a hit, but t is strict, so a surface exactly at the eye or
        // the target does not.
        return u >= 0f && w >= 0f && u + w <= 1f && t > 0f && t < 1f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnFoot_TheWalkerWalks_ByKeysOrByAGamepadStick(bool gamepad)
    {
        using var run = MissionRun.Start(1);
        var game = run.Game;
        // Input only makes sense once the walking controls are up, so the start position is taken
        // after they appear.
        Assert.True(run.RunUntil(() => game.ManControls.ActiveInHierarchy, 60f), "the walking part never began");
        var start = game.CharacterBody.Transform.Position;
        var axes = new float[Enum.GetValues<GamepadAxis>().Length];
        axes[(int)GamepadAxis.LeftY] = -1f; // pushed forward
        // Sixty ticks of 1/60 s make one second, with the input set again before each tick.
        for (var frame = 0; frame < 60; frame++)
        {
            if (gamepad)
            {
                run.Runtime.Input.SetGamepad(0, true, axes, new bool[Enum.GetValues<GamepadButton>().Length]);
            }
            else
            {
                run.Runtime.Input.SetKey(Key.W, true);
            }
            run.Runtime.Tick(1f / 60f);
        }
        var walked = game.CharacterBody.Transform.Position - start;
        // Height is dropped, so only ground covered counts: between 2 and 8 metres in that second,
        // which catches a walker that is stuck as well as one that is flung.
        Assert.InRange(new Vector2(walked.X, walked.Z).Length(), 2f, 8f);
        Assert.Empty(run.Runtime.Diagnostics.Failures);
    }

    [Fact]
    public void TheCaptureBar_FilledByItsAnimator_StartsTheFinishOnceEvenIfLeftRunning()
    {
        using var run = MissionRun.Start(5);
        var game = run.Game;
        game.Loading[0].SetActive(true);
        var animator = game.Loadinng.GetComponent<Animator>()!;
        animator.Enabled = true;
        // Stops half a second short of the full capture: the bar must be nearly full while the
        // finish has not begun.
        run.Run(Pursuit.Content.Levels.Mission.MissionHud.CaptureSeconds - 0.5f);
        Assert.InRange(game.CaptureBar.FillAmount, 0.8f, 0.99f);
        Assert.DoesNotContain(run.Runtime.Routines.Running, r => r.Name == nameof(Gameplay.last));
        run.Run(1.5f);
        // The animator has now been on for a second past the capture time, so it had many frames
        // in which to start the finish again. Single fails if a second last routine is running.
        Assert.True(animator.Enabled);
        Assert.Equal(0.5f, game.CaptureBar.FillAmount);
        Assert.Single(run.Runtime.Routines.Running, r => r.Name == nameof(Gameplay.last));
        Assert.True(game.busted.ActiveSelf);
    }

    [Fact]
    public void OnThePausePanel_OneEnterResumes()
    {
        using var run = MissionRun.Start(0);
        // Past the briefing, which lies over everything while it shows.
        Assert.True(run.RunUntil(() => run.Runtime.UI.Canvases.All(c => c.GameObject.Name != "Start"), 30f));
        run.Game.Pause();
        run.Run(0.1f);
        // Read after the pause has taken effect, so the final comparison shows whether the same
        // Enter also changed the volume.
        var volume = AudioListener.Volume;
        run.Runtime.Input.SetKey(Key.Enter, true);
        run.Runtime.Tick(1f / 60f);
        // The release gets its own tick before the checks, so an action set off by letting go of
        // the key would show too.
        run.Runtime.Input.SetKey(Key.Enter, false);
        run.Runtime.Tick(1f / 60f);
        Assert.False(run.Game.comp.ActiveSelf);
        Assert.True(run.Game.Loading1.ActiveSelf); // the resume's loading screen
        Assert.Equal(volume, AudioListener.Volume);
    }

    // A player who does nothing: every opening, call and countdown runs its course without a failure.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(9)]
    public void LeftAlone_EachLevelRunsItsOpeningAndCallCleanly(int level)
    {
        using var run = MissionRun.Start(level);
        run.Run(30f);
        Assert.Empty(run.Runtime.Diagnostics.Failures);
        Assert.False(run.Game.Startpannel.ActiveSelf);
        // Seated or boarded at once, the call is up and waits for an answer; on foot it comes after the boarding.
        var info = MissionCatalog.Levels[level];
        // The "or" belongs to the pattern, so the call must exist in both boarding cases.
        if (info.Call is not null && info.Boarding is MissionBoarding.Seated or MissionBoarding.AtOnce)
        {
            Assert.True(run.Game.Atendb[level].ActiveInHierarchy);
        }
    }

    [Fact]
    public void TheMinimapFrame_ShowsOnlyWithTheMap_NotOverTheBriefing()
    {
        using var run = MissionRun.Start(2);
        Assert.True(run.RunUntil(() => run.Game.Atendb[2].ActiveInHierarchy, 30f));
        var frame = run.Game.Navigation.GetComponent<MinimapFrame>()!;
        var border = run.Game.Navigation.Transform.Find("Frame")!.Find("Top")!.GameObject.GetComponent<Image>()!;
        run.Game.Attend();
        run.Run(0.1f);
        // The canvas itself is on during the briefing, so the frame has to be hidden on its own
        // account.
        Assert.True(run.Game.NavigationCanvas.Enabled);
        Assert.False(frame.Shown || border.Enabled, "the briefing is up and the map is not: no empty frame");
        run.Game.OK();
        run.Run(0.1f);
        Assert.True(run.Game.Map[2].ActiveInHierarchy);
        Assert.True(frame.Shown && border.Enabled);
    }
}
