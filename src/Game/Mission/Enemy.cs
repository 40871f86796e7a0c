using System.Collections;
using System.Globalization;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Storage;
using Pursuit.Engine.Timing;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;

namespace Pursuit.Game.Mission;

/// <summary>
/// Counts the enemies removed in a fight on foot, of two independent kinds: three of kind 1 win with
/// <see cref="Anim"/>, two of kind 2 with <see cref="Animation"/>. Each win starts once, on the removal
/// that makes its count equal its total; the label shows the count of the kind reported last.
/// </summary>
public class Enemy : Behaviour
{
    public Text statusText = null!;
    public GameObject panel = null!;

    private int enemiesDestroyed;
    private readonly int totalEnemies = 3;
    private int enemiesDestroyed1;
    private readonly int totalEnemies1 = 2;

    public int Destroyed => enemiesDestroyed;

    public int Destroyed1 => enemiesDestroyed1;

    protected override void Start()
    {
        statusText.Content = "0";
        panel.SetActive(false);
    }

    /// <summary>One enemy of kind 1 removed.</summary>
    public void EnemyDestroyed()
    {
        enemiesDestroyed++;
        if (enemiesDestroyed <= totalEnemies)
        {
            statusText.Content = enemiesDestroyed.ToString(CultureInfo.InvariantCulture);
        }
        if (enemiesDestroyed == totalEnemies)
        {
            panel.SetActive(true);
            StartCoroutine(Anim(), nameof(Anim));
        }
    }

    /// <summary>One enemy of kind 2 removed.</summary>
    public void EnemyDestroyed1()
    {
        enemiesDestroyed1++;
        if (enemiesDestroyed1 <= totalEnemies1)
        {
            statusText.Content = enemiesDestroyed1.ToString(CultureInfo.InvariantCulture);
        }
        if (enemiesDestroyed1 == totalEnemies1)
        {
            panel.SetActive(true);
            StartCoroutine(Animation(), nameof(Animation));
        }
    }

    /// <summary>Kind 1's win: the end animation plays for 16 seconds, then the success view.</summary>
    public IEnumerator Anim()
    {
        var level = LevelSelection.LevelNo;
        Controller.Leveltetx[level].Enabled = true;
        yield return new WaitForSeconds(2f);
        var game = Controller;
        panel.SetActive(false);
        game.Radio.SetActive(false);
        game.BackgroundSound.Enabled = true;
        game.Player[0].SetActive(false);
        game.lastanimation[3].SetActive(true);
        game.Man.SetActive(false);
        game.Ui.SetActive(false);
        yield return new WaitForSeconds(16f);
        game.lastanimation[3].SetActive(false);
        game.Vexa.SetActive(true);
        game.victory.SetActive(true);
        yield return new WaitForSeconds(2f);
        Win(game, level);
    }

    /// <summary>Kind 2's win: the car camera and the banner, then the success view.</summary>
    public IEnumerator Animation()
    {
        var level = LevelSelection.LevelNo;
        Controller.Leveltetx[level].Enabled = true;
        yield return new WaitForSeconds(2f);
        var game = Controller;
        panel.SetActive(false);
        game.Radio.SetActive(false);
        game.BackgroundSound.Enabled = true;
        game.Vexa.SetActive(true);
        game.Man.SetActive(false);
        game.victory.SetActive(true);
        yield return new WaitForSeconds(2f);
        Win(game, level);
    }

    private static void Win(Gameplay game, int level)
    {
        game.victory.SetActive(false);
        game.comp.SetActive(true);
        Gameplay.Child(game.comp, 0).SetActive(true);
        Store.SetInt(StoreKeys.MissionLevel(level), 1);
        game.SetAll(false);
    }

    private static Gameplay Controller => Gameplay.instance ?? throw new InvalidOperationException("No mission controller is running.");
}
