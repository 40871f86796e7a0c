using System.Collections;
using System.Globalization;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Timing;
using Pursuit.Engine.UI;

namespace Pursuit.Game.Mission;

/// <summary>
/// A countdown on a text label: it shows the time left as minutes and seconds and fails the level
/// once when it runs out. It counts in every frame its object is active, except while a pause holds the level.
/// </summary>
public class levelfailed : Behaviour
{
    /// <summary>Length of the countdown, seconds.</summary>
    public float levelTime = 120f;

    private float timer;
    private Text? timerText;
    private bool timedOut;

    /// <summary>Seconds left, never below 0.</summary>
    public float TimeLeft => timer;

    /// <summary>"mm:ss" with at least two digits each: 125.7 s shows 02:05, 6000 s shows 100:00.</summary>
    public static string Format(float seconds)
    {
        var minutes = (int)MathF.Floor(seconds / 60f);
        var rest = (int)MathF.Floor(seconds % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, rest);
    }

    protected override void Start()
    {
        timer = levelTime;
        timerText = GetComponent<Text>();
    }

    protected override void Update()
    {
        // A paused level is held, the clock with it: the pause panel must not cost the player time.
        if (Gameplay.instance is not { IsHeld: true })
        {
            timer = MathF.Max(timer - Time.DeltaTime, 0f);
        }
        timerText!.Content = Format(timer);
        if (timer <= 0f && !timedOut)
        {
            timedOut = true;
            var game = Controller;
            game.NavigationCanvas.Enabled = false;
            game.lose.SetActive(true);
            StartCoroutine(wait(), nameof(wait));
        }
    }

    /// <summary>Three seconds of the lose banner, then the failure view.</summary>
    public IEnumerator wait()
    {
        yield return new WaitForSeconds(3f);
        var game = Controller;
        game.lose.SetActive(false);
        Gameplay.Child(game.comp, 2).SetActive(true);
        game.comp.SetActive(true);
    }

    private static Gameplay Controller => Gameplay.instance ?? throw new InvalidOperationException("No mission controller is running.");
}
