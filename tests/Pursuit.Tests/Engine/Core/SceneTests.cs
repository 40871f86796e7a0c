/*
 * Checks scene loading through the runtime and SceneManager: a load is only requested at first and
 * happens at the end of the frame, when the old scene's objects are destroyed and the builder
 * registered in the SceneTable makes new ones. WithScenes sets up three small scenes and a shared
 * log, and the tests start one, request another and tick. They also cover objects kept across
 * loads, unknown scenes and reloading the active scene.
 */
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;

namespace Pursuit.Tests.Engine.Core;

public class SceneTests
{
    public class Wired : Behaviour
    {
        public GameObject? Target;
        public string SeenInAwake = "";

        /// <summary>
        /// Keeps what Target was at the moment of Awake; "nothing" means that the field had not
        /// been wired yet.
        /// </summary>
        protected override void Awake() => SeenInAwake = Target?.Name ?? "nothing";
    }

    /// <summary>
    /// Registers scenes 0, 1 and 4, so an index such as 7 is unknown. The caller has to dispose the
    /// runtime.
    /// </summary>
    private static (Runtime rt, List<string> log) WithScenes()
    {
        var log = new List<string>();
        var table = new SceneTable()
            .Add(0, "Splash", _ =>
            {
                // Log and Label can be set after AddComponent because callbacks are held until the
                // builder has finished; the menu's Awake appears in the log for that reason.
                var p = new GameObject("splash").AddComponent<Probe>();
                p.Log = log;
                p.Label = "splash";
            })
            .Add(1, "MainMenu", _ =>
            {
                var p = new GameObject("menu").AddComponent<Probe>();
                p.Log = log;
                p.Label = "menu";
            })
            .Add(4, "SelectionMode", _ =>
            {
                var target = new GameObject("target");
                var wired = new GameObject("wired").AddComponent<Wired>();
                wired.Target = target;
            });
        var rt = new Runtime(table);
        rt.Diagnostics.Strict = true;
        return (rt, log);
    }

    [Fact]
    public void LoadScene_TakesEffectAtTheEndOfTheFrame_AndDestroysTheOldScene()
    {
        var (rt, log) = WithScenes();
        using var _ = rt;
        rt.Start(0);
        rt.Tick(1f / 60f);
        // Fetched now, since after the load the object no longer belongs to the active scene.
        var splash = rt.Scenes.Active.RootObjects.Single();

        SceneManager.LoadScene("MainMenu");
        // The request alone changes nothing; the old scene remains active until the next tick
        // ends.
        Assert.Equal(0, SceneManager.ActiveSceneBuildIndex);
        log.Clear();
        rt.Tick(1f / 60f);

        Assert.Equal(1, SceneManager.ActiveSceneBuildIndex);
        Assert.True(splash.IsDestroyed);
        // The old scene completes its frame and is torn down before the new one wakes, all in one
        // Tick. The new scene's Start waits for the next frame.
        Assert.Equal(["splash.Update", "splash.LateUpdate", "splash.OnDisable", "splash.OnDestroy", "menu.Awake", "menu.OnEnable"],
            log.Where(e => !e.EndsWith("FixedUpdate")));
        rt.Tick(1f / 60f);
        Assert.Contains("menu.Start", log);
    }

    [Fact]
    public void SceneBuilder_WiresFieldsBeforeAnyAwakeRuns()
    {
        var (rt, _) = WithScenes();
        using var __ = rt;
        // Scenes can be started by name as well as by build index.
        rt.Start("SelectionMode");
        var wired = rt.Scenes.Active.AllObjects().Select(o => o.GetComponent<Wired>()).Single(w => w is not null)!;
        Assert.Equal("target", wired.SeenInAwake);
    }

    [Fact]
    public void DontDestroyOnLoad_KeepsTheObjectAndItsChildrenAcrossLoads()
    {
        var (rt, log) = WithScenes();
        using var _ = rt;
        rt.Start(0);
        var kept = new GameObject("ads");
        var child = new GameObject("banner");
        child.Transform.SetParent(kept.Transform);
        var probe = kept.AddComponent<Probe>();
        probe.Log = log;
        probe.Label = "kept";
        // Called on the child, yet the whole hierarchy is kept: the checks below find the root in
        // the kept scene too.
        GameObject.DontDestroyOnLoad(child);

        rt.Scenes.LoadScene(1);
        rt.Tick(1f / 60f);
        rt.Scenes.LoadScene(0);
        rt.Tick(1f / 60f);

        Assert.False(kept.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.DoesNotContain("kept.OnDisable", log);
        Assert.Equal("DontDestroyOnLoad", kept.SceneName);
        Assert.Same(kept, GameObject.Find("ads"));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("7")]
    public void UnknownScene_StopsTheCallerAndKeepsTheCurrentScene(string reference)
    {
        var (rt, _) = WithScenes();
        using var __ = rt;
        // Strict mode would throw the failure out to the test instead of recording it.
        rt.Diagnostics.Strict = false;
        rt.Start(0);
        rt.Guard("load", "button", () =>
        {
            // Sends "7" to the overload taking an index and "Nowhere" to the one taking a name, so
            // both lookups are covered.
            if (int.TryParse(reference, out var index))
            {
                SceneManager.LoadScene(index);
            }
            else
            {
                SceneManager.LoadScene(reference);
            }
        });
        rt.Tick(1f / 60f);
        Assert.Equal(0, SceneManager.ActiveSceneBuildIndex);
        Assert.Equal(1, rt.Diagnostics.Count);
        Assert.Null(rt.Scenes.Table.Resolve(reference));
    }

    [Fact]
    public void ReloadingTheActiveScene_BuildsItAfresh()
    {
        var (rt, _) = WithScenes();
        using var __ = rt;
        rt.Start(1);
        var first = rt.Scenes.Active.RootObjects.Single();
        // Requests the scene that is already active, which must not be skipped as a load to the
        // same place.
        rt.Scenes.LoadScene(rt.Scenes.ActiveSceneBuildIndex);
        rt.Tick(1f / 60f);
        var second = rt.Scenes.Active.RootObjects.Single();
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        // Start counts as the first load and the reload as the second.
        Assert.Equal(2, rt.Scenes.LoadCount);
    }
}
