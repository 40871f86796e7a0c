/*
 * Checks the splash screen and the menu start-up, where Set_Profile turns stored integers into
 * visible panels, a name and an avatar. Tests write the store first and then call Open, because
 * the panels are chosen during start-up. ProfileRig.Build runs again on each load and replaces the
 * rig's fields, so after a second Open they refer to the new objects while the store keeps its
 * values. That is how a later launch is imitated. Timed behaviour is checked just before and just
 * after its due moment.
 */
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;

namespace Pursuit.Tests.Game.Menus;

public class StartupTests
{
    /// <summary>
    /// Length of every avatar list. The expected arrays below have four entries and the highest
    /// index used is 3, so they must change together with it.
    /// </summary>
    private const int Avatars = 4;

    /// <summary>Records when its object is shown and hidden.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Keeps the order of switches, which the final ActiveSelf cannot show.
        /// </summary>
        public readonly List<string> Seen = [];

        protected override void OnEnable() => Seen.Add("on");

        protected override void OnDisable() => Seen.Add("off");
    }

    /// <summary>The menu scene's panels with a <see cref="Set_Profile"/>, rebuilt on every load of the fixture.</summary>
    private sealed class ProfileRig
    {
        public Set_Profile Component = null!;
        public InputField Field = null!;
        public GameObject Privacy = null!, Profile = null!, Main = null!, Mode = null!;

        /// <summary>
        /// Only the profile panel starts hidden by default. The mode panel is built active, so a
        /// test that finds it hidden has seen the component hide it.
        /// </summary>
        public void Build(bool profileAuthoredActive = false)
        {
            Privacy = new GameObject("privacy");
            Profile = new GameObject("profile");
            Profile.SetActive(profileAuthoredActive);
            Main = new GameObject("Mainmenu");
            Mode = new GameObject("modeselection");
            var canvas = UiFactory.CreateCanvas("Canvas");
            var input = UiFactory.AddInputField(canvas, "Name");
            Field = input;
            // The component is added first and its references are filled in afterwards, which
            // works because it reads them only when its start-up runs.
            Component = new GameObject("Menus").AddComponent<Set_Profile>();
            Component.BIG_IMG = MenuWorld.Objects("big", Avatars);
            Component.Smal_Image = MenuWorld.Objects("small", Avatars);
            Component.Input = input.GameObject;
            Component.privacy = Privacy;
            Component.profile = Profile;
            Component.Mainmenu = Main;
            Component.modeselection = Mode;
        }
    }

    [Fact]
    public void Splash_KeepsTheScreenAwake_AndOpensTheMenusFourSecondsAfterItStarts()
    {
        using var world = new MenuWorld(() => new GameObject("Splash").AddComponent<Splash>()).Open();
        Assert.Equal(DeviceServices.NeverSleep, world.Host.SleepTimeout);
        // 3.95 seconds and then 0.1 more bracket the four second delay: still on the fixture scene
        // at first, on the menus at 4.05.
        world.Run(3.95f);
        Assert.Equal(MenuWorld.FixtureIndex, world.ActiveScene);
        world.Run(0.1f);
        Assert.Equal(SceneNames.Menus, world.ActiveScene);
    }

    /// <summary>
    /// Only the exact value 1 counts as set, so the row with save 2 shows the privacy panel just as
    /// 0 does. The save2 column varies to show that it has no influence on these panels.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 0, 0)]
    public void StartUp_ShowsThePanelsTheStoreAsksFor(int save, int modeselection, int save2)
    {
        var rig = new ProfileRig();
        // Not opened yet: the three keys must be in the store before start-up reads them.
        using var world = new MenuWorld(() => rig.Build());
        world.Runtime.Store.SetInt(StoreKeys.Save, save);
        world.Runtime.Store.SetInt(StoreKeys.Modeselection, modeselection);
        world.Runtime.Store.SetInt(StoreKeys.Save2, save2);
        world.Open();

        Assert.Equal(save != 1, rig.Privacy.ActiveSelf);
        // Hidden at the end for each row, although with save 1 it is switched on for a moment, as
        // the probe test below records.
        Assert.False(rig.Profile.ActiveSelf);
        Assert.Equal(modeselection != 1, rig.Main.ActiveSelf);
        Assert.Equal(modeselection == 1, rig.Mode.ActiveSelf);
        Assert.Equal(DeviceServices.NeverSleep, world.Host.SleepTimeout);
    }

    /// <summary>
    /// Start-up does not compute a final state and apply it once; it switches panels step by step,
    /// and each switch fires the enable and disable handlers. With save 1 the profile panel goes on
    /// and off again. With modeselection 1 the main menu goes off, on, and off once more. Merging
    /// these steps would leave the same panels visible but break this test.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { "on", "off" }, new[] { "off", "on" })]
    [InlineData(0, 0, new string[0], new[] { "off", "on" })]
    [InlineData(0, 1, new string[0], new[] { "off", "on", "off" })]
    public void StartUp_PanelsSeeEveryIntermediateSwitch(int save, int modeselection, string[] profileSees, string[] mainSees)
    {
        var rig = new ProfileRig();
        Probe profile = null!, main = null!;
        using var world = new MenuWorld(() =>
        {
            rig.Build();
            // The profile panel is inactive when its probe is added, so nothing is recorded yet,
            // whereas the active main menu records an "on" straight away.
            profile = rig.Profile.AddComponent<Probe>();
            main = rig.Main.AddComponent<Probe>();
        });
        world.Runtime.Store.SetInt(StoreKeys.Save, save);
        world.Runtime.Store.SetInt(StoreKeys.Modeselection, modeselection);
        // Start and Tick are called separately instead of Open, because the log has to be cleared
        // between building the scene and the frame in which the component starts up.
        world.Runtime.Start(MenuWorld.FixtureIndex);
        main.Seen.Clear();
        world.Runtime.Tick(MenuWorld.Frame);

        Assert.Equal(profileSees, profile.Seen);
        Assert.Equal(mainSees, main.Seen);
    }

    [Fact]
    public void FirstLaunch_EmptyNameAndAvatarZero()
    {
        var rig = new ProfileRig();
        using var world = new MenuWorld(() => rig.Build()).Open();
        Assert.Equal("", rig.Field.Text);
        // With no avatar stored the index reads as 0, so just the first entry of each list is
        // shown.
        Assert.Equal([true, false, false, false], MenuWorld.Shown(rig.Component.BIG_IMG));
        Assert.Equal([true, false, false, false], MenuWorld.Shown(rig.Component.Smal_Image));
    }

    [Fact]
    public void ModeselectionRequest_IsRemovedTwoSecondsAfterStartUp_AndTheNextStartOpensTheMainMenu()
    {
        var rig = new ProfileRig();
        using var world = new MenuWorld(() => rig.Build());
        world.Runtime.Store.SetInt(StoreKeys.Modeselection, 1);
        world.Open();
        // The request is removed at two seconds: still present at 1.9, gone at 2.05.
        world.Run(1.9f);
        Assert.Equal(1, world.Runtime.Store.GetInt(StoreKeys.Modeselection));
        world.Run(0.15f);
        // Looks at the keys because a removed key and a stored 0 both read as 0 through GetInt.
        Assert.DoesNotContain(StoreKeys.Modeselection, world.Runtime.Store.Keys);

        world.Open();
        Assert.True(rig.Main.ActiveSelf);
        Assert.False(rig.Mode.ActiveSelf);
    }

    [Fact]
    public void ModeselectionRequest_SurvivesLeavingTheMenuSooner_AndOpensModeSelectionAgain()
    {
        var rig = new ProfileRig();
        using var world = new MenuWorld(() => rig.Build());
        world.Runtime.Store.SetInt(StoreKeys.Modeselection, 1);
        world.Open();
        // Leaves after one second, before the removal is due. The pending removal ends with the
        // menu scene, so three more seconds in the mission do not trigger it.
        world.Run(1f);
        world.Runtime.Scenes.LoadScene(SceneNames.Mission);
        world.Run(3f);
        Assert.Equal(1, world.Runtime.Store.GetInt(StoreKeys.Modeselection));

        world.Open();
        Assert.True(rig.Mode.ActiveSelf);
        Assert.False(rig.Main.ActiveSelf);
    }

    [Fact]
    public void TypedName_IsStoredEveryFrame_AndFillsTheFieldOnTheNextStartUp()
    {
        var rig = new ProfileRig();
        using var world = new MenuWorld(() => rig.Build()).Open();
        rig.Field.Text = "Ada";
        // One frame is enough, since the name is written on every update and needs no confirming
        // button.
        world.Runtime.Tick(MenuWorld.Frame);
        Assert.Equal("Ada", world.Runtime.Store.GetString(StoreKeys.Name));
        // Typing alone must not set Save2, which belongs to the Save action.
        Assert.Equal(0, world.Runtime.Store.GetInt(StoreKeys.Save2));

        world.Open();
        Assert.Equal("Ada", rig.Field.Text);
    }

    /// <summary>
    /// The valid range is 0 to 3; these values lie just below it, well above it and at the integer
    /// maximum.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void AnAvatarIndexBeyondTheList_ShowsAvatarZero_AndNameEditsAreStillSaved(int stored)
    {
        var rig = new ProfileRig();
        Loading loading = null!;
        using var world = new MenuWorld(() =>
        {
            rig.Build();
            loading = new GameObject("Loading").AddComponent<Loading>();
            loading.Loadi = MenuWorld.Objects("load", Avatars);
        });
        world.Runtime.Store.SetInt(StoreKeys.Profile, stored);
        world.Open();
        // The name is edited while the bad index is in the store. If that index threw during the
        // update, the name would not reach the store.
        rig.Field.Text = "Ada";
        world.Run(0.05f);

        Assert.Equal("Ada", world.Runtime.Store.GetString(StoreKeys.Name));
        // Expected on the profile lists and on the loading screen alike, so each reader of the
        // index must apply the same fallback.
        bool[] zero = [true, false, false, false];
        Assert.Equal(zero, MenuWorld.Shown(rig.Component.BIG_IMG));
        Assert.Equal(zero, MenuWorld.Shown(rig.Component.Smal_Image));
        Assert.Equal(zero, MenuWorld.Shown(loading.Loadi));
        Assert.Empty(world.Runtime.Diagnostics.Failures);
    }

    [Fact]
    public void AvatarChange_ProfilePanelShowsOnlyTheNewOne_LoadingAndInstructionScreensKeepBoth()
    {
        var rig = new ProfileRig();
        Loading loading = null!;
        insruction instruction = null!;
        Privacy privacy = null!;
        using var world = new MenuWorld(() =>
        {
            rig.Build();
            loading = new GameObject("Loading").AddComponent<Loading>();
            loading.Loadi = MenuWorld.Objects("load", Avatars);
            instruction = new GameObject("Instruction").AddComponent<insruction>();
            instruction.Loadi = MenuWorld.Objects("face", Avatars);
            instruction.instruction = MenuWorld.Objects("tip", Avatars);
            privacy = new GameObject("Notice").AddComponent<Privacy>();
            privacy.Privacy1 = MenuWorld.Objects("notice", Avatars);
        }).Open();
        // Gives each screen a few frames with avatar 0 before the change, which is why entry 0
        // appears in the expected arrays.
        world.Run(0.05f);

        rig.Component.Set_Profile_IMG(2);
        world.Run(0.05f);

        bool[] onlyTwo = [false, false, true, false];
        // These screens switch the chosen entry on without switching the earlier one off, so going
        // from 0 to 2 leaves both visible. Set_Profile clears its own lists and ends with entry 2
        // alone.
        bool[] zeroAndTwo = [true, false, true, false];
        Assert.Equal(onlyTwo, MenuWorld.Shown(rig.Component.BIG_IMG));
        Assert.Equal(onlyTwo, MenuWorld.Shown(rig.Component.Smal_Image));
        Assert.Equal(zeroAndTwo, MenuWorld.Shown(loading.Loadi));
        Assert.Equal(zeroAndTwo, MenuWorld.Shown(instruction.Loadi));
        Assert.Equal(zeroAndTwo, MenuWorld.Shown(instruction.instruction));
        Assert.Equal(zeroAndTwo, MenuWorld.Shown(privacy.Privacy1));
    }

    [Theory]
    [InlineData("Set_Profile_IMG", StoreKeys.Profile, 3)]
    [InlineData("Saveprivacy", StoreKeys.Save, 1)]
    [InlineData("Save", StoreKeys.Save2, 1)]
    public void ButtonActions_WriteTheirOwnKeyOnly(string action, string key, int value)
    {
        var rig = new ProfileRig();
        using var world = new MenuWorld(() => rig.Build()).Open();
        // Taken after start-up, so keys the component writes by itself are not blamed on the
        // action.
        var before = world.Runtime.Store.Keys.ToHashSet();
        var method = typeof(Set_Profile).GetMethod(action)!;
        // Set_Profile_IMG takes the avatar index, while the other two take nothing, so the
        // argument list is chosen by the parameter count.
        method.Invoke(rig.Component, method.GetParameters().Length == 1 ? [value] : []);

        Assert.Equal(value, world.Runtime.Store.GetInt(key));
        // Union also covers a key that was there already; both sides are sorted because the order
        // of keys does not matter.
        Assert.Equal(before.Union([key]).Order(), world.Runtime.Store.Keys.Order());
    }
}
