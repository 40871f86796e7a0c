using System.Collections;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.Timing;
using Pursuit.Game.Core;

namespace Pursuit.Game.Menus;

/// <summary>The splash of scene 0: holds the screen for four seconds, then opens the menus.</summary>
public class Splash : Behaviour
{
    public const float HoldSeconds = 4f;

    protected override void Start()
    {
        Platform.SleepTimeout = DeviceServices.NeverSleep;
        StartCoroutine(nameof(Sdalkfhs));
    }

    /// <summary>The delayed load of the menu scene.</summary>
    public IEnumerator Sdalkfhs()
    {
        yield return new WaitForSeconds(HoldSeconds);
        SceneManager.LoadScene(SceneNames.Menus);
    }
}
