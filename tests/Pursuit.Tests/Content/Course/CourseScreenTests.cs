/*
 * Opens real course levels through CourseScenes.Open, which also runs the first frame, and checks
 * what the player would see and operate. The staging tests take the top full-screen camera from
 * Front, project points through it with Sees, and use Drawn for objects that need only be visible.
 * The others act on the scene by clicking buttons, setting keys or delivering collisions by hand,
 * then advance simulated time and read the result. Many waits are tied to scene timings, such as
 * the five-second intro and the four-second loading card, so changing those means changing the
 * waits here.
 */
using System.Numerics;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Pursuit.Game.Course;
using Pursuit.Game.Props;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Content.Course;

/// <summary>
/// What the staging and the panels put on the screen of the real course scene: not that a switch was
/// set, but that the camera drawing the frame sees the thing.
/// </summary>
public class CourseScreenTests
{
    /// <summary>
    /// The picture size decides which points count as on screen: its 16:9 shape sets how far the
    /// view reaches to the sides.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>The enabled full-screen camera with the highest depth: the one whose picture is on top (the map is an inset over it).</summary>
    private static Camera Front(CourseScenes scenes) => scenes.Runtime.Render.Cameras.Last(c => c.Viewport == Pursuit.Engine.Rendering.Rect.Unit);

    /// <summary>
    /// The depth test comes with the edge test because a point behind the camera can still project
    /// inside the picture. Nothing checks for obstacles, so a point hidden behind a wall counts as
    /// seen.
    /// </summary>
    private static bool Sees(Camera camera, Vector3 point)
    {
        var screen = camera.WorldToScreenPoint(point, Width, Height);
        return screen.Z > camera.NearClip && screen.Z < camera.FarClip && screen.X is >= 0 and <= Width && screen.Y is >= 0 and <= Height;
    }

    /// <summary>
    /// One visible mesh renderer under an active root is enough. No camera is involved, so tests
    /// that care about the view also call Sees.
    /// </summary>
    private static bool Drawn(GameObject root) =>
        root.ActiveInHierarchy && root.GetComponentsInChildren<MeshRenderer>().Any(r => r.IsVisible);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void IntroLevels_OpenOnTheirIntroCameraOverTheStart_ThenTheDrivingCamera(int level)
    {
        using var scenes = CourseScenes.Open(level);
        var intro = scenes.Game.cam[level].GetComponent<Camera>()!;
        Assert.Same(intro, Front(scenes));
        Assert.True(Sees(intro, scenes.Game.startpos[level].Transform.Position), "the intro camera does not show the start");
        // Two seconds is well inside the five-second intro; the further 3.1 brings the total to
        // 5.1, just past its end, when control and the driving camera must be there.
        scenes.Runtime.Run(2f);
        Assert.False(scenes.Game.enginebutton.ActiveInHierarchy, "the engine button is up during the intro");
        scenes.Runtime.Run(3.1f);
        Assert.True(scenes.Game.enginebutton.ActiveInHierarchy);
        var driving = Front(scenes);
        Assert.Same(scenes.Game.vexacam, driving.GameObject);
        // The point is one unit above the car's origin, so the body is tested and not the spot on
        // the road beneath it.
        Assert.True(Sees(driving, CarController.Current!.Transform.Position + Vector3.UnitY));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(8, 1)]
    public void BlinkingLights_ShineWhereTheOpeningCameraLooks(int level, int which)
    {
        using var scenes = CourseScenes.Open(level);
        // Each level has its own lamp: level 1 passes 0 for light1 and level 8 passes 1 for
        // light9.
        var lamp = which == 0 ? scenes.Game.light1 : scenes.Game.light9;
        Assert.True(Drawn(lamp));
        Assert.True(Sees(Front(scenes), lamp.Transform.Position), "the blinking light is off screen");
        Assert.NotNull(lamp.GetComponentInChildren<Light>());
        // The lamp was lit on the first frame and must be off 1.05 seconds later, so a light that
        // merely stays on fails.
        scenes.Runtime.Run(1.05f);
        Assert.False(lamp.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(6, true, true)]
    [InlineData(13, true, false)]
    [InlineData(14, false, true)]
    public void TheBoundaryAndSky_OfTheStagingAreDrawn(int level, bool hills, bool skyline)
    {
        using var scenes = CourseScenes.Open(level);
        // The hills are boundry and the skyline is boundry1. Both are compared with the expected
        // value, so a boundary left up by mistake fails as well; level 6 expects the two together.
        Assert.Equal(hills, Drawn(scenes.Game.boundry));
        Assert.Equal(skyline, Drawn(scenes.Game.boundry1));
        var sky = scenes.Runtime.Render.Skybox!;
        Assert.Equal(MaterialKind.Sky, sky.Kind);
        Assert.Equal(CameraClearFlags.Skybox, Front(scenes).ClearFlags);
        // The ring stands within the cameras' reach.
        var ring = (hills ? scenes.Game.boundry : scenes.Game.boundry1).GetComponentsInChildren<MeshRenderer>()[0].Mesh!;
        // A ring wider than the far clip distance would be cut from the picture although its
        // renderer still counts as visible. Where both boundaries are up, the hills are the one
        // measured.
        Assert.True(ring.BoundsMax.X < Front(scenes).FarClip);
        Assert.Same(scenes.Game.li8, scenes.Runtime.Render.Sun);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(10, true)]
    [InlineData(3, false)]
    [InlineData(17, false)]
    public void TheShowCar_StandsInViewOfTheStartWhereTheStagingLeavesIt(int level, bool shown)
    {
        using var scenes = CourseScenes.Open(level);
        Assert.Equal(shown, Drawn(scenes.Game.car0));
        // The view is checked only where the car is expected; elsewhere it is enough that nothing
        // of it is drawn.
        if (shown)
        {
            Assert.True(Sees(Front(scenes), scenes.Game.car0.Transform.Position + Vector3.UnitY));
        }
    }

    [Fact]
    public void Level6_TurnsToDusk_WithBothBoundariesUp()
    {
        using var scenes = CourseScenes.Open(6);
        Assert.Equal(Gamemanager.DayGrey, scenes.Runtime.Render.Sun!.Color);
        // The colour is compared exactly, so the change to dusk has to be complete within these 20
        // seconds, not just under way.
        scenes.Runtime.Run(20f);
        Assert.Equal(Gamemanager.DuskGrey, scenes.Runtime.Render.Sun!.Color);
        Assert.True(Drawn(scenes.Game.boundry) && Drawn(scenes.Game.boundry1));
    }

    [Fact]
    public void TheHud_ShowsTheFirstDamageState_AndMovesOnWithAHit()
    {
        using var scenes = CourseScenes.Open(3);
        var game = scenes.Game;
        // Comparing the whole list proves that hb1 is up and that the other three states are down.
        Assert.Equal(["hb1"], new[] { game.hb1, game.hb2, game.hb3, game.hb4 }.Where(h => h.ActiveInHierarchy).Select(h => h.Name));
        var indicator = game.hb1.GetComponentInChildren<Image>()!;
        // An active image outside the canvases known to the UI would never reach the screen, so
        // membership is checked too.
        Assert.Contains(indicator, scenes.Runtime.UI.Canvases.SelectMany(c => c.GameObject.GetComponentsInChildren<Image>()));
        var barrel = game.level[3].GetComponentsInChildren<Collider>().First(c => c.CompareTag("HealthBar"));
        // The hit is delivered straight to the player with a real collider of the level, tagged
        // HealthBar, which spares the test from steering into it.
        scenes.Runtime.Guard(scenes.Player, "hit", p => p.InvokeCollisionEnter(new Collision(barrel.GameObject, barrel)));
        Assert.True(game.hb2.ActiveInHierarchy);
        Assert.False(game.hb1.ActiveInHierarchy);
    }

    [Fact]
    public void ThePauseButtonAndEsc_FreezeAndRelease_ThroughTheirPanels()
    {
        using var scenes = CourseScenes.Open(3);
        var game = scenes.Game;
        var pauseButton = game.UI.GetComponentsInChildren<Button>().First(b => b.Name == "Pause button");
        pauseButton.Click();
        var panel = scenes.Runtime.Scenes.Active.AllObjects().First(o => o.Name == "Pause panel");
        Assert.True(panel.ActiveInHierarchy);
        Assert.NotNull(panel.GetComponent<Pause>());
        // The pause holds the car by making its body kinematic, so physics no longer moves it.
        Assert.True(CarController.Current!.Body!.IsKinematic);

        // The key is down for exactly one tick, so the game sees a single press.
        scenes.Runtime.Input.SetKey(Key.Escape, true);
        scenes.Runtime.Tick(1f / 60f);
        scenes.Runtime.Input.SetKey(Key.Escape, false);
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(game.loading.ActiveInHierarchy);
        var bar = game.loading.GetComponentsInChildren<Image>().First(i => i.Name == "Bar");
        scenes.Runtime.Run(2f);
        // Resuming goes through a loading card of about four seconds, so after two the bar should
        // be near half full.
        Assert.InRange(bar.FillAmount, 0.4f, 0.6f);
        scenes.Runtime.Run(2.1f);
        Assert.False(game.loading.ActiveInHierarchy);
        // The car is let go only once the card is gone, 4.1 seconds after the Esc, so it cannot
        // roll while the road is covered.
        Assert.False(CarController.Current.Body.IsKinematic);
    }

    [Fact]
    public void EscOverTheAdShownOnPause_ClosesTheAdOnly_TheNextEscResumes()
    {
        using var scenes = CourseScenes.Open(3);
        var ads = Pursuit.Ads.AdService.Instance!;
        // Without the frequency cap, so the house ad has loaded by now.
        ads.FirstShowAfterSeconds = 0;
        scenes.Runtime.Run(5f);
        Assert.Equal(Pursuit.Ads.InterstitialState.Loaded, ads.Interstitial);
        var panel = scenes.Runtime.Scenes.Active.AllObjects().First(o => o.Name == "Pause panel");

        // The second tick runs with the key up, so that the next call counts as a new press and
        // not as the same key held down.
        void Esc()
        {
            scenes.Runtime.Input.SetKey(Key.Escape, true);
            scenes.Runtime.Tick(1f / 60f);
            scenes.Runtime.Input.SetKey(Key.Escape, false);
            scenes.Runtime.Tick(1f / 60f);
        }

        // The first Esc pauses and brings up the ad, the second may close only the ad, and the
        // third resumes. Both the ad and the pause panel react to the same key, so one press must
        // not reach both.
        Esc();
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(Pursuit.Ads.InterstitialState.Showing, ads.Interstitial);
        Esc();
        Assert.NotEqual(Pursuit.Ads.InterstitialState.Showing, ads.Interstitial);
        Assert.True(panel.ActiveInHierarchy, "the Esc that closed the ad also resumed the game");
        Esc();
        Assert.False(panel.ActiveInHierarchy);
    }

    [Fact]
    public void ThePanels_CarryTheirAdHooksAndButtons()
    {
        using var scenes = CourseScenes.Open(3);
        var game = scenes.Game;
        Assert.NotNull(game.complete.GetComponent<comp>());
        Assert.NotNull(game.complete1.GetComponent<comp>());
        Assert.NotNull(game.fail1.GetComponent<shootpaus>());
        Assert.NotNull(game.loading.GetComponent<LoadingAds>());
        // The names are joined in the order the search returns them, so the expected strings fix
        // the order of the buttons as well as the set.
        string Labels(GameObject panel) => string.Join(",", panel.GetComponentsInChildren<Button>().Select(b => b.Name));
        Assert.Equal("NEXT,RESTART,HOME", Labels(game.complete));
        Assert.Equal("MODES,RESTART,HOME", Labels(game.complete1));
        Assert.Equal("RESTART,HOME,MODES", Labels(game.fail1));
    }

    [Fact]
    public void GatesInTheScene_AreOpenedByTheirOwnZone()
    {
        using var scenes = CourseScenes.Open(1);
        // The trigger zone tagged "open" is the gate object itself: it carries the animator and
        // has the door as a child.
        var gate = CourseScenes.Zones(scenes.Game.level[1]).First(z => z.CompareTag("open"));
        var animator = gate.GetComponent<Animator>()!;
        var door = gate.Transform.Find("DoorL")!;
        // Vector3 is a value type, so this keeps the closed position while the door moves.
        var shut = door.LocalPosition;
        scenes.Runtime.Guard(scenes.Player, "enter", p => p.InvokeTriggerEnter(gate));
        scenes.Runtime.Run(1.5f);
        Assert.True(animator.GetBool("open1"));
        // The left door slides towards negative X and must have moved more than 5 units within the
        // 1.5 seconds.
        Assert.True(door.LocalPosition.X < shut.X - 5f, $"door at {door.LocalPosition}");
    }
}
