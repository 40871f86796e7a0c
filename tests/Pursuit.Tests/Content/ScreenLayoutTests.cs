/*
 * Brings up each listed screen state in a headless session of its own and has ScreenLayoutChecks
 * collect the layout faults. The Scenes table maps a short key to a scene name and its states, and
 * Cases turns each key into two theory rows, with ads and without. For each state the theory
 * starts a session, runs the state's Enter action, raises the banners the state allows and then
 * checks. No session is reused, so an Enter action need not undo anything. A separate fact
 * projects the garage's cars onto the screen and compares them with the figures panel.
 */
using Pursuit.Ads;
using Pursuit.App.Scenes;
using Pursuit.Content;
using Pursuit.Content.Ui;
using Pursuit.Engine;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Mission;

namespace Pursuit.Tests.Content;

/// <summary>
/// Every screen and panel state of the game, built headless with the ad service up (and its banners
/// where the flow leaves them) and without it, at 16:9, 16:10 and 4:3: no control covered, none off screen.
/// </summary>
public class ScreenLayoutTests
{
    /// <summary>One state: how to reach it in a freshly started scene, and which banners may be up over it.</summary>
    public sealed record ScreenState(string Name, Action<Runtime> Enter, bool TopBanner, bool CornerRectangle, string[]? KeepVisible = null);

    /// <summary>
    /// The first object with the name wins. A name that is not found throws here, with the name in
    /// the message, instead of failing later on a null.
    /// </summary>
    private static GameObject Object(Runtime runtime, string name) =>
        runtime.Scenes.AllObjects().FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"no object '{name}' in the scene");

    /// <summary>
    /// Returns an action and looks nothing up yet, because the Scenes table is built before any
    /// runtime exists; the names are resolved when the state is entered.
    /// </summary>
    private static Action<Runtime> Show(params string[] names) => rt =>
    {
        foreach (var name in names)
        {
            Object(rt, name).SetActive(true);
        }
    };

    private static Action<Runtime> Swap(string hide, params string[] show) => rt =>
    {
        Object(rt, hide).SetActive(false);
        Show(show)(rt);
    };

    /// <summary>The settings panel on one section (and, for the controls, one page of them), over what the state shows.</summary>
    private static IEnumerable<ScreenState> SettingsStates(string over, Action<Runtime> enter, bool topBanner, bool corner) =>
        Enumerable.Range(0, SettingsPanel.Sections.Length).SelectMany(page =>
            (page == 1 ? Enumerable.Range(0, Pursuit.Content.Settings.GameActions.Sections.Length) : [0]).Select(controls =>
                new ScreenState($"{over}, settings: {SettingsPanel.Sections[page].ToLowerInvariant()}{(page == 1 ? " " + controls : "")}", rt =>
                {
                    // The underlying state comes first, so that the settings panel opens over it.
                    // Each section gives one state, except page 1, which gives one for each entry
                    // of GameActions.Sections: with 4 sections and 3 control pages that would be 3
                    // + 3 = 6 states.
                    enter(rt);
                    var panel = Object(rt, "Settings panel");
                    SettingsPanel.Open(panel);
                    var screen = panel.GetComponent<SettingsScreen>()!;
                    screen.ShowPage(page);
                    // Only page 1 gets differing values here; the other pages pass 0.
                    screen.ShowControls(controls);
                }, topBanner, corner)));

    /// <summary>Past the mission's opening card, which covers everything while it is up.</summary>
    private static void PastOpening(Runtime runtime)
    {
        // The opening gets a second to run before its two panels are switched off by hand.
        // Gameplay.instance must exist by then, so this suits only scenes that set it.
        runtime.Run(1f);
        Gameplay.instance!.Startpannel.SetActive(false);
        Gameplay.instance.Pannel.SetActive(false);
    }

    /// <summary>
    /// The two flags after each action are TopBanner and CornerRectangle, and an optional last
    /// array is KeepVisible, which is handed on to the layout check. The Enter actions run only
    /// inside a test, but the SettingsStates spreads are expanded when this table is built.
    /// </summary>
    private static readonly Dictionary<string, (string Scene, ScreenState[] States)> Scenes = new()
    {
        ["splash"] = ("0",
        [
            new("splash", rt => rt.Run(1f), false, false),
        ]),
        ["menus"] = ("MainMenu",
        [
            new("privacy notice", Show("PrivacyNotice"), true, false),
            new("privacy page", Show("PrivacyPage"), true, false),
            new("main menu", _ => { }, true, false),
            .. SettingsStates("main menu", _ => { }, true, false),
            new("profile", Show("Profile"), true, false),
            new("mode selection", Swap("Mainmenu", "Modeselection"), true, false),
            new("mission list", Swap("Mainmenu", "MissionList"), true, false),
            new("course list", Swap("Mainmenu", "CourseList"), true, false),
            new("level loading", rt =>
            {
                // Loading is a child of CourseList, so the list has to be active as well for it to
                // show.
                Swap("Mainmenu", "CourseList")(rt);
                Object(rt, "CourseList").Transform.Find("Loading")!.GameObject.SetActive(true);
            }, false, true),
        ]),
        ["garage"] = ("Garage",
        [
            new("garage", _ => { }, true, false),
            new("not enough coins", Show("NotEnoughCoins"), true, true),
            new("purchased", Show("Purchased"), true, true),
        ]),
        ["course"] = ("3",
        [
            new("driving", rt => rt.Run(5.5f), false, false),
            new("pause", rt => { rt.Run(5.5f); Show("Pause panel")(rt); }, false, true),
            .. SettingsStates("pause", rt => { rt.Run(5.5f); Show("Pause panel")(rt); }, false, true),
            new("pause under a full-screen ad", rt =>
            {
                // With ads on, the delay must be zero before the run below, so that the
                // full-screen ad is already up when the pause panel is shown. Without a service
                // this is the plain pause state.
                if (AdService.Instance is { } ads)
                {
                    ads.FirstShowAfterSeconds = 0;
                }
                rt.Run(5.5f);
                Show("Pause panel")(rt);
                // Makes sure the state is really the one it is named after: either there is no ad
                // service, or its interstitial is showing at this moment.
                Assert.True(AdService.Instance is null or { Interstitial: InterstitialState.Showing });
            }, false, true),
            new("complete", Show("complete"), false, true),
            new("end of course", Show("complete1"), false, true),
            new("failed", Show("fail1"), false, true),
            new("loading", Show("loading"), false, true),
        ]),
        ["mission"] = ("2",
        [
            new("on foot", PastOpening, false, false),
            new("driving", rt =>
            {
                PastOpening(rt);
                Gameplay.instance!.Ui.SetActive(true);
                // Navigation is revealed through its Canvas's Enabled flag, while Ui and Radio are
                // switched as whole objects.
                Gameplay.instance.Navigation.GetComponent<Canvas>()!.Enabled = true;
                Gameplay.instance.Radio.SetActive(true);
            }, false, false),
            new("chase", rt =>
            {
                PastOpening(rt);
                Gameplay.instance!.Ui.SetActive(true);
                Gameplay.instance.Navigation.GetComponent<Canvas>()!.Enabled = true;
                Gameplay.instance.Radio.SetActive(true);
                // The chase is the driving state with one map entry and two named panels added,
                // and it asks the check to keep Navigation/Frame visible.
                Gameplay.instance.Map[2].SetActive(true);
                Show("Capture display", "Objective")(rt);
            }, false, false, ["Navigation/Frame"]),
            new("incoming call", rt =>
            {
                PastOpening(rt);
                Show("Call 0")(rt);
            }, false, false),
            new("briefing", rt =>
            {
                PastOpening(rt);
                Gameplay.instance!.Navigation.GetComponent<Canvas>()!.Enabled = true;
                Gameplay.instance.Radio.SetActive(true);
                Show("Briefing 0")(rt);
                Gameplay.instance.Character.SetActive(true);
            }, false, false, ["Mission HUD/Radio/Card"]),
            .. new[] { "Success", "Paused", "Failed", "Case closed" }.Select(view => new ScreenState("result: " + view.ToLowerInvariant(), rt =>
            {
                // The views are children of comp, so both levels are switched on. Find gets the
                // name as written, and only the label is lowercased: "Case closed" is reported as
                // "result: case closed".
                PastOpening(rt);
                Gameplay.instance!.comp.SetActive(true);
                Gameplay.instance.comp.Transform.Find(view)!.GameObject.SetActive(true);
            }, false, true)),
            .. SettingsStates("paused", rt =>
            {
                PastOpening(rt);
                Gameplay.instance!.comp.SetActive(true);
                Gameplay.instance.comp.Transform.Find("Paused")!.GameObject.SetActive(true);
            }, false, true),
            new("loading", rt => Gameplay.instance!.Loading1.SetActive(true), false, true),
        ]),
    };

    /// <summary>
    /// For each car and aspect, the bounds of the car's meshes are projected to the screen and
    /// enclosed in one rectangle, which is then compared with that car's figures panel.
    /// </summary>
    [Fact]
    public void TheGaragesFigures_LeaveTheCarInView_AtEveryAspect()
    {
        using var session = AppSession.Start(new LaunchOptions { InMemoryStore = true, Scene = "Garage", Headless = true },
            new NullDeviceHost(), TextWriter.Null);
        var runtime = session.Runtime;
        runtime.Tick(1f / 60f);
        var garage = runtime.Scenes.AllObjects().Select(o => o.GetComponent<Pursuit.Game.Menus.VehicleSelectionN>()).First(g => g is not null)!;
        var camera = Object(runtime, "Main Camera").GetComponent<Pursuit.Engine.Rendering.Camera>()!;
        // The counter sets the number of rounds and labels the failure message; the car actually
        // measured is the one at the static _index, which Right() is there to move on.
        for (var car = 0; car < garage.Vehicle.Length; car++)
        {
            foreach (var (name, width, height) in ScreenLayoutChecks.Aspects)
            {
                runtime.Input.SetScreenSize(width, height);
                // Running a few frames after the resize lets the layout follow the new size before
                // any rectangle is read.
                runtime.Run(0.1f);
                // Starts inside out, with the minimum at the largest value and the maximum at the
                // smallest, so the first projected corner replaces both.
                var (min, max) = (new System.Numerics.Vector2(float.MaxValue), new System.Numerics.Vector2(float.MinValue));
                foreach (var renderer in garage.Vehicle[Pursuit.Game.Menus.VehicleSelectionN._index].GetComponentsInChildren<Pursuit.Engine.Rendering.MeshRenderer>())
                {
                    var mesh = renderer.Mesh!;
                    for (var corner = 0; corner < 8; corner++)
                    {
                        // The three low bits of the corner number choose minimum or maximum for X,
                        // Y and Z. Corner 0 takes all three minima; corner 5, binary 101, takes
                        // maximum X, minimum Y and maximum Z.
                        var local = new System.Numerics.Vector3(
                            (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                            (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                            (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                        var screen = camera.WorldToScreenPoint(renderer.Transform.TransformPoint(local), width, height);
                        min = System.Numerics.Vector2.Min(min, new(screen.X, screen.Y));
                        max = System.Numerics.Vector2.Max(max, new(screen.X, screen.Y));
                    }
                }
                // Spec and Vehicle are read with the same index, so the two arrays must keep the
                // same order.
                var figures = garage.Spec[Pursuit.Game.Menus.VehicleSelectionN._index].GetComponent<RectTransform>()!.ScreenRect;
                // A positive result is the shared width and a negative one the gap. A car from 100
                // to 500 and a panel from 480 to 700 share 500 - 480 = 20 px.
                var overlapX = MathF.Min(max.X, figures.XMax) - MathF.Max(min.X, figures.X);
                var overlapY = MathF.Min(max.Y, figures.YMax) - MathF.Max(min.Y, figures.Y);
                // Fails only when both overlaps exceed 8 px: 20 by 5 passes, 20 by 9 does not.
                Assert.False(overlapX > 8f && overlapY > 8f,
                    $"car {car} at {name}: the figures panel {figures} covers the car ({min} to {max}) by {overlapX:F0} x {overlapY:F0} px");
            }
            garage.Right();
        }
    }

    public static TheoryData<string, bool> Cases()
    {
        // Five scene keys with ads on and off make ten rows.
        var data = new TheoryData<string, bool>();
        foreach (var scene in Scenes.Keys)
        {
            data.Add(scene, true);
            data.Add(scene, false);
        }
        return data;
    }

    /// <summary>
    /// Layout faults from all states are gathered and asserted once at the end, so one run lists
    /// them together.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void NoControlIsCoveredOrOffScreen_InAnyStateOrAspect(string scene, bool ads)
    {
        var (sceneName, states) = Scenes[scene];
        var faults = new List<string>();
        foreach (var state in states)
        {
            using var session = AppSession.Start(new LaunchOptions { InMemoryStore = true, Scene = sceneName, NoAds = !ads, Headless = true },
                new NullDeviceHost(), TextWriter.Null);
            var runtime = session.Runtime;
            // The store is in memory and new with each session, so this has to be written again
            // for each state, before the first tick.
            runtime.Store.SetInt(StoreKeys.Save, 1);
            runtime.Tick(1f / 60f);
            state.Enter(runtime);
            runtime.Tick(1f / 60f);
            if (ads)
            {
                // Banners are raised after the state has been entered, so anything the entry
                // itself does to the ad service comes first.
                var service = AdService.Instance!;
                if (state.TopBanner)
                {
                    service.ShowTopBanner();
                }
                if (state.CornerRectangle)
                {
                    service.ShowCornerRectangle();
                }
            }
            runtime.Tick(1f / 60f);
            ScreenLayoutChecks.CheckAllAspects(runtime, $"{scene}/{state.Name}{(ads ? " with ads" : "")}", faults, state.KeepVisible);
            // Checked inside the loop: a failure recorded by the runtime ends the row at this
            // state, before the gathered layout faults are reported.
            Assert.True(runtime.Diagnostics.Count == 0, string.Join(Environment.NewLine, runtime.Diagnostics.Failures));
        }
        Assert.True(faults.Count == 0, $"{faults.Count} layout faults:{Environment.NewLine}{string.Join(Environment.NewLine, faults)}");
    }
}
