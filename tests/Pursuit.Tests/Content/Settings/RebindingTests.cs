/*
 * Runs whole game sessions on the developer test track and works the settings screen through
 * clicks, key presses and ticks. Each change is then looked for where it should arrive: in the
 * car's movement or the live action map, in the screen's texts, and in the settings file. The
 * store is in memory, but the settings folder is a temporary one that sessions can share, so a
 * second session started on it shows what was really saved. The first session is disposed before
 * the next one starts.
 */
using System.Numerics;
using Pursuit.App.Scenes;
using Pursuit.Content;
using Pursuit.Content.Settings;
using Pursuit.Content.Ui;
using Pursuit.Engine.Device;
using Pursuit.Engine.Input;
using Pursuit.Engine.UI;
using Pursuit.Tests.Engine.Storage;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Tests.Content.Settings;

/// <summary>A key rebound on the settings screen is the key the car obeys, and it is there again in the next run.</summary>
public class RebindingTests
{
    private static GameSession Start(string folder) => GameSession.Start(
        new LaunchOptions { InMemoryStore = true, NoAds = true, Headless = true, Scene = DeveloperScenes.TestTrack, SettingsFolder = folder },
        new NullDeviceHost(), TextWriter.Null, scenes: DeveloperScenes.Create());

    /// <summary>How far the player's car turns (radians, positive to the left) in 1.5 s of full throttle with <paramref name="steer"/> held.</summary>
    private static float Turn(GameSession session, Key steer)
    {
        var runtime = session.Runtime;
        // The player's car is reached through the chase camera that follows it; First throws if
        // the scene has none.
        var car = runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<ChaseCamera>()).First(c => c is not null)!.Car!;
        var before = Heading(car.Transform.Forward);
        runtime.Input.SetKey(Key.W, true);
        runtime.Input.SetKey(steer, true);
        runtime.Run(1.5f);
        runtime.Input.SetKey(Key.W, false);
        runtime.Input.SetKey(steer, false);
        // The keys are up for the last half second, so the next call starts with nothing held.
        runtime.Run(0.5f);
        // Wraps the difference into the range from minus pi to pi, so crossing the back direction
        // does not look like a full turn: from 3.0 to -3.0 is -6.0, which becomes about 0.28.
        return MathF.IEEERemainder(Heading(car.Transform.Forward) - before, MathF.Tau);
    }

    /// <summary>
    /// Facing negative Z is heading 0, and facing negative X is Atan2(1, 0), a quarter turn, which
    /// makes left positive.
    /// </summary>
    private static float Heading(Vector3 forward) => MathF.Atan2(-forward.X, -forward.Z);

    /// <summary>
    /// The key is down for one tick and up for the next, so that press and release each get a frame
    /// of their own.
    /// </summary>
    private static void Press(GameSession session, Key key)
    {
        session.Runtime.Input.SetKey(key, true);
        session.Tick(1f / 60f);
        session.Runtime.Input.SetKey(key, false);
        session.Tick(1f / 60f);
    }

    [Fact]
    public void AKeyPressedOnTheSettingsScreen_SteersTheCar_AndTheOldKeyNoLonger_AndTheNextRunHasIt()
    {
        using var temp = new TempFolder();
        float byDefault;
        // Measured with the default keys in a session that is closed before the rebinding starts;
        // its sign later tells which way is left.
        using (var reference = Start(temp.Root))
        {
            reference.Runtime.Run(1f);
            byDefault = Turn(reference, Key.A);
        }
        // Without a clear turn here, the comparisons below would prove little.
        Assert.True(MathF.Abs(byDefault) > 0.3f, $"the reference turn is only {byDefault} rad");

        using (var session = Start(temp.Root))
        {
            var runtime = session.Runtime;
            var panel = SettingsPanel.Build();
            SettingsPanel.Open(panel);
            var screen = panel.GetComponent<SettingsScreen>()!;
            screen.ShowPage(1);
            var slot = screen.Slots.First(s => s.Action == DrivingActions.SteerLeft && s.Slot == 0);
            Assert.Equal("A", slot.Label.Content);
            // The slot holds only its label; the button to click is the label's parent.
            var button = slot.Label.Transform.Parent!.GameObject.GetComponent<Button>()!;
            button.Click();
            // After the click the screen waits for a key, and menu navigation is held back so that
            // the key becomes the binding and does not move the focus.
            Assert.True(runtime.UI.NavigationSuspended);
            Press(session, Key.J);
            Assert.Equal("J", slot.Label.Content);
            Assert.Equal("Steer left: J", screen.Message!.Content);
            panel.SetActive(false);
            // With the panel closed, the run must give navigation back before the car is driven.
            runtime.Run(1f);
            Assert.False(runtime.UI.NavigationSuspended);

            // Not compared with exactly zero, as a car at full throttle may drift a little.
            Assert.True(MathF.Abs(Turn(session, Key.A)) < 0.05f, "A still steers after it was rebound");
            var rebound = Turn(session, Key.J);
            Assert.True(MathF.Sign(rebound) == MathF.Sign(byDefault) && MathF.Abs(rebound) > 0.3f, $"J turned the car {rebound} rad");
            Assert.Empty(runtime.Diagnostics.Failures);
        }

        // Kept in the settings file: a new run steers left with J.
        Assert.Contains("key:J", File.ReadAllText(Path.Combine(temp.Root, PlayerSettingsFile.FileName)));
        using var next = Start(temp.Root);
        // The binding is read from the new session's own action map, so it must have come from the
        // file.
        Assert.Equal(InputBinding.Of(Key.J), next.Runtime.Actions.Get(DrivingActions.SteerLeft, BindingDevice.Keyboard, 0));
        Assert.Contains("J", ControlsHelp.For(InputDevice.Keyboard));
    }

    [Fact]
    public void TakingAKeyFromAnotherAction_OnTheScreen_SaysWhatHappened_AndResetBringsTheDefaultsBack()
    {
        using var temp = new TempFolder();
        using var session = Start(temp.Root);
        var panel = SettingsPanel.Build();
        SettingsPanel.Open(panel);
        var screen = panel.GetComponent<SettingsScreen>()!;
        screen.ShowPage(1);
        var brake = screen.Slots.First(s => s.Action == DrivingActions.Brake && s.Slot == 0);
        brake.Label.Transform.Parent!.GameObject.GetComponent<Button>()!.Click();
        // W belongs to Throttle at this point, so the two actions trade keys: Brake takes W, and
        // Throttle gets S, which Brake had.
        Press(session, Key.W);

        var map = session.Runtime.Actions;
        Assert.Equal(InputBinding.Of(Key.W), map.Get(DrivingActions.Brake, BindingDevice.Keyboard, 0));
        Assert.Equal(InputBinding.Of(Key.S), map.Get(DrivingActions.Throttle, BindingDevice.Keyboard, 0));
        Assert.Equal("W was on Drive: Drive now has S", screen.Message!.Content);
        Assert.Equal("S", screen.Slots.First(s => s.Action == DrivingActions.Throttle && s.Slot == 0).Label.Content);
        // Sorted first, so the result does not depend on the order in which LitSlots yields the
        // two.
        Assert.Equal([(DrivingActions.Throttle, 0), (DrivingActions.Brake, 0)], screen.LitSlots.OrderByDescending(s => s.Item1));

        screen.ResetBindings();
        Assert.Equal(InputBinding.Of(Key.S), map.Get(DrivingActions.Brake, BindingDevice.Keyboard, 0));
        // Default bindings are stored as no entries at all, not as a full copy.
        Assert.Empty(SettingsService.Of(session.Runtime).Saved.Bindings);
    }

    [Fact]
    public void TheVolumeSliders_AndTheCommandLinesOverrides_ReachTheRun_AndOnlyWhatTheScreenChoseIsSaved()
    {
        using var temp = new TempFolder();
        // OnScreenControls and SettingsOverride apply to this run alone; the file must not pick
        // them up when the screen saves something else.
        var options = new LaunchOptions
        {
            InMemoryStore = true,
            NoAds = true,
            Headless = true,
            Scene = DeveloperScenes.TestTrack,
            SettingsFolder = temp.Root,
            OnScreenControls = OnScreenControlsMode.Never,
            SettingsOverride = s => s with { Fullscreen = true },
        };
        using var session = GameSession.Start(options, new NullDeviceHost(), TextWriter.Null, scenes: DeveloperScenes.Create());
        Assert.Equal(OnScreenControlsMode.Never, InputDevices.Mode);
        var panel = SettingsPanel.Build();
        SettingsPanel.Open(panel);
        var down = panel.GetComponentsInChildren<Button>().First(b => b.Name == "MUSIC down");
        down.Click();
        down.Click();
        // Compared to three decimals, because repeated float steps need not land on 0.8 exactly.
        Assert.Equal(0.8f, session.Runtime.Audio.MusicVolume, 3);
        // A click on the track sets the level where it lands.
        var track = panel.GetComponentsInChildren<RectTransform>().First(r => r.Name == "SOUND EFFECTS track").ScreenRect;
        var input = session.Runtime.Input;
        // The pointer lands at 31 % of the track and 0.3 is expected, so the level snaps to a
        // step.
        var at = new Vector2(track.X + track.Width * 0.31f, track.Y + track.Height / 2f);
        input.SetPointer(at, true);
        session.Tick(1f / 60f);
        input.SetPointer(at, false);
        session.Tick(1f / 60f);
        Assert.Equal(0.3f, session.Runtime.Audio.EffectsVolume, 3);

        // The file was written by the volume changes, yet it still holds Automatic and no
        // fullscreen, untouched by the two overrides.
        var saved = PlayerSettingsFile.Load(Path.Combine(temp.Root, PlayerSettingsFile.FileName));
        Assert.Equal(0.8f, saved.MusicVolume, 3);
        Assert.Equal(OnScreenControlsMode.Automatic, saved.OnScreenControls);
        Assert.False(saved.Fullscreen);

        // Fullscreen for this run: switching the window on the screen switches it from what the run shows, and that is kept.
        Assert.True(session.Runtime.Device.Display.Fullscreen);
        panel.GetComponent<SettingsScreen>()!.ShowPage(2);
        // The switch starts from what the run shows, true, and so gives false. Starting from the
        // saved false would have given true.
        panel.GetComponentsInChildren<Button>().First(b => b.Name == "WINDOW value").Click();
        Assert.False(session.Runtime.Device.Display.Fullscreen);
        Assert.False(SettingsService.Of(session.Runtime).Saved.Fullscreen);
        // Fullscreen is now chosen on the screen, so this time it reaches the file.
        panel.GetComponentsInChildren<Button>().First(b => b.Name == "WINDOW value").Click();
        Assert.True(PlayerSettingsFile.Load(Path.Combine(temp.Root, PlayerSettingsFile.FileName)).Fullscreen);
    }

    [Fact]
    public void TheGameSection_SwitchesTheMapAndTheOnScreenControls_ForThisRunAndTheNext()
    {
        using var temp = new TempFolder();
        using (var session = Start(temp.Root))
        {
            var panel = SettingsPanel.Build();
            SettingsPanel.Open(panel);
            panel.GetComponent<SettingsScreen>()!.ShowPage(3);
            // Looks the button up anew at each call, so no reference is kept across a change of
            // the panel.
            Button Named(string name) => panel.GetComponentsInChildren<Button>().First(b => b.Name == name);
            // The run's own switch (the pause panel's ON-SCREEN button) went to "always": the screen goes on from there.
            InputDevices.Mode = OnScreenControlsMode.Always;
            // The mode was changed outside the screen, and this tick lets its label catch up.
            session.Tick(1f / 60f);
            Assert.Equal("ALWAYS", Named("ON-SCREEN CONTROLS value").GetComponentInChildren<Text>()!.Content);
            Named("ON-SCREEN CONTROLS value").Click();
            Named("MINIMAP value").Click();
            // The click goes on from Always, and the choice after that is Never.
            Assert.Equal(OnScreenControlsMode.Never, InputDevices.Mode);
            Assert.False(Pursuit.Content.Behaviours.MissionMinimap.HeadingUpByDefault);
            Assert.Equal("NORTH UP", Named("MINIMAP value").GetComponentInChildren<Text>()!.Content);
        }
        using var next = Start(temp.Root);
        Assert.Equal(OnScreenControlsMode.Never, InputDevices.Mode);
        Assert.False(Pursuit.Content.Behaviours.MissionMinimap.HeadingUpByDefault);
    }
}
