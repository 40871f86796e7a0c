/*
 * Checks the Enemy counter, which wins a level by counting destroyed enemies of two kinds. Objects
 * with NewBehaviourScript report as kind one and win at three, through the Anim routine; those
 * with destory report as kind two and win at two, through Animation. The totals are separate but
 * write to one label. Each test starts a mission, calls Setup, ticks once so the components start,
 * and then destroys enemies; the reports arrive during the tick that follows.
 */
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Storage;
using Pursuit.Engine.UI;
using Pursuit.Game.Mission;

namespace Pursuit.Tests.Game.Mission;

public class EnemyCounterTests
{
    private sealed record Fight(Enemy Counter, Text Label, GameObject Panel, List<GameObject> Kind1, List<GameObject> Kind2);

    /// <summary>
    /// The defaults are one more than each kind's winning total, which lets a test go past the win.
    /// </summary>
    private static Fight Setup(int kind1 = 4, int kind2 = 3)
    {
        var canvas = UiFactory.CreateCanvas("Fight HUD");
        var label = UiFactory.AddText(canvas, "Count", "?");
        var panel = MissionFixture.Obj("Cleared", active: true);
        var counter = MissionFixture.Obj("Counter", active: true).AddComponent<Enemy>();
        counter.statusText = label;
        counter.panel = panel;
        var group = MissionFixture.Obj("Enemies", active: true);
        // ToList matters here: Select is lazy, so without it each enumeration would create a fresh
        // set of enemies.
        var first = Enumerable.Range(0, kind1).Select(i =>
        {
            var enemy = MissionFixture.Obj("thug" + i, parent: group, active: true);
            enemy.AddComponent<NewBehaviourScript>().gameManager = counter;
            return enemy;
        }).ToList();
        var second = Enumerable.Range(0, kind2).Select(i =>
        {
            var enemy = MissionFixture.Obj("gunman" + i, parent: group, active: true);
            enemy.AddComponent<destory>().gameManager = counter;
            return enemy;
        }).ToList();
        return new Fight(counter, label, panel, first, second);
    }

    /// <summary>
    /// Counts live routines by method name, so a win started twice would show up as 2.
    /// </summary>
    private static int Running(MissionFixture m, string name) => m.Runtime.Routines.Running.Count(r => r.Name == name);

    [Fact]
    public void KindOne_CountsToThree_ThenPlaysItsWinAndStoresTheLevel()
    {
        using var m = MissionFixture.Start(3);
        var game = m.Game;
        var fight = Setup();
        // The first tick runs the counter's start-up, which replaces the "?" label with "0".
        m.Runtime.Tick(1f / 60f);
        Assert.Equal("0", fight.Label.Content);
        Assert.False(fight.Panel.ActiveSelf);

        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            GameObject.Destroy(fight.Kind1[i]);
            m.Runtime.Tick(1f / 60f);
            shown.Add(fight.Label.Content);
        }
        Assert.Equal(["1", "2", "3"], shown);
        Assert.True(fight.Panel.ActiveSelf);
        Assert.True(game.Leveltetx[3].Enabled);
        // Switched on by hand, so that finding it hidden two seconds later shows that the win
        // routine hides it.
        game.Man.SetActive(true);
        m.Run(2f);
        Assert.False(fight.Panel.ActiveSelf);
        Assert.True(game.lastanimation[3].ActiveSelf);
        Assert.False(game.Man.ActiveSelf || game.Player[0].ActiveSelf);
        Assert.True(game.bg.GetComponent<AudioSource>()!.Enabled);
        // Timeline after the third removal: by 2 s the panel has given way to the level's
        // animation, by 18 s to the victory view, and by 20 s to the result panel.
        m.Run(16f);
        Assert.False(game.lastanimation[3].ActiveSelf);
        Assert.True(game.victory.ActiveSelf && game.Vexa.ActiveSelf);
        // The level is stored only with the result panel, not yet at victory.
        Assert.Equal(0, Store.GetInt("level3"));
        m.Run(2f);
        Assert.True(Gameplay.Child(game.comp, 0).ActiveSelf);
        Assert.Equal(1, Store.GetInt("level3"));
        Assert.Empty(m.Runtime.Diagnostics.Failures);
    }

    [Fact]
    public void AFourthRemovalOfKindOne_CountsButShowsAndStartsNothing()
    {
        using var m = MissionFixture.Start(3);
        var fight = Setup();
        m.Runtime.Tick(1f / 60f);
        // All four go in one frame. The total reaches 4, but the label stops at "3" and the win
        // starts once, because it is tied to reaching exactly three.
        fight.Kind1.ForEach(GameObject.Destroy);
        m.Runtime.Tick(1f / 60f);
        Assert.Equal(4, fight.Counter.Destroyed);
        Assert.Equal("3", fight.Label.Content);
        Assert.Equal(1, Running(m, nameof(Enemy.Anim)));
    }

    [Fact]
    public void BothKinds_ShareTheLabel_EachWinsOnItsOwnTotal()
    {
        using var m = MissionFixture.Start(7);
        var fight = Setup();
        m.Runtime.Tick(1f / 60f);
        GameObject.Destroy(fight.Kind1[0]);
        GameObject.Destroy(fight.Kind1[1]);
        m.Runtime.Tick(1f / 60f);
        GameObject.Destroy(fight.Kind2[0]);
        m.Runtime.Tick(1f / 60f);
        // Two of kind one and then one of kind two leave "1", not "3" or "2": the label shows the
        // count of whichever kind reported last.
        Assert.Equal("1", fight.Label.Content);
        GameObject.Destroy(fight.Kind2[1]);
        m.Runtime.Tick(1f / 60f);
        Assert.Equal("2", fight.Label.Content);
        Assert.Equal(1, Running(m, nameof(Enemy.Animation)));
        Assert.Equal(0, Running(m, nameof(Enemy.Anim)));
        m.Run(4.1f);
        // The key is built from the current level, 7, and kind two stores it within about four
        // seconds, much sooner than kind one's twenty.
        Assert.Equal(1, Store.GetInt("level7"));
        Assert.Equal(0, Store.GetInt("level3"));
    }

    [Fact]
    public void ACounterShortOfItsTotal_StoresNothing()
    {
        using var m = MissionFixture.Start(4);
        var fight = Setup();
        m.Runtime.Tick(1f / 60f);
        GameObject.Destroy(fight.Kind1[0]);
        GameObject.Destroy(fight.Kind2[0]);
        // Thirty seconds is longer than the whole win sequence, so a win started by mistake would
        // have been stored by now.
        m.Run(30f);
        Assert.Equal(0, Store.GetInt("level4"));
        Assert.False(fight.Panel.ActiveSelf);
    }

    [Fact]
    public void Reports_AfterTheCounterIsGone_OrAsTheSceneUnloads_ChangeNothing()
    {
        using var m = MissionFixture.Start(3);
        var fight = Setup();
        m.Runtime.Tick(1f / 60f);
        GameObject.Destroy(fight.Kind1[0]);
        GameObject.Destroy(fight.Kind1[1]);
        m.Runtime.Tick(1f / 60f);

        // A counter kept across the load would still hear the reporters torn down with the scene.
        GameObject.DontDestroyOnLoad(fight.Counter.GameObject);
        // The label's canvas is kept as well, so that its text can still be checked after the
        // reload.
        GameObject.DontDestroyOnLoad(fight.Label.Canvas!.GameObject);
        m.Game.Restart();
        m.Run(4.1f);
        Assert.True(fight.Kind1[2].IsDestroyed);
        // Two removals were counted and two enemies of kind one remained. Counting their teardown
        // would have passed three and started a win.
        Assert.Equal(2, fight.Counter.Destroyed);
        Assert.Equal("2", fight.Label.Content);
        Assert.Equal(0, Running(m, nameof(Enemy.Anim)));

        GameObject.Destroy(fight.Counter.GameObject);
        m.Runtime.Tick(1f / 60f);
        var late = MissionFixture.Obj("late", active: true);
        // This reporter holds a reference to a counter that is already destroyed; its report must
        // neither fail nor store a level.
        late.AddComponent<NewBehaviourScript>().gameManager = fight.Counter;
        GameObject.Destroy(late);
        m.Run(25f);
        Assert.Equal(0, Store.GetInt("level3"));
        Assert.Empty(m.Runtime.Diagnostics.Failures);
    }
}
