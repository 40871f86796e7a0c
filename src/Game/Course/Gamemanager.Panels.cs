/*
 * The panel buttons that leave or resume the course follow one path: set the time scale to 1, show
 * the loading overlay and start a coroutine by name, which waits LoadingSeconds before it acts.
 * Three of those coroutines load a fixed scene or the active one, NPannel picks its scene from the
 * level number, and RPannel1 loads nothing but undoes what Pause did. The level number lives in
 * the static LevelSelectionW.LevelNo, so it survives the scene load. The remaining buttons act at
 * once on controls, sound or the platform.
 */
using System.Collections;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.Storage;
using Pursuit.Engine.Timing;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;

namespace Pursuit.Game.Course;

// The button actions of the course panels and the failure entry point that Player calls.
// Pausing never stops time: it holds the cars (kinematic, engine off) and lets everything else run.
public partial class Gamemanager
{
    /// <summary>Seconds the loading overlay shows before a scene change or a resume takes effect.</summary>
    public const float LoadingSeconds = 4f;

    /// <summary>The level is lost: engine off, failure panel. Safe to call again.</summary>
    public void fal()
    {
        VehicleControl.SetEngineRunning(false);
        fail1.SetActive(true);
    }

    public void Pause()
    {
        Time.TimeScale = 1f;
        VehicleControl.SetEngineRunning(false);
        foreach (var vehicle in player)
        {
            // Every car in the array is held, while the engine flag above reaches only the current
            // vehicle. RPannel1 must release the same set.
            BodyOf(vehicle).IsKinematic = true;
        }
        AdCalls.ShowInterstitial();
    }

    /// <summary>
    /// Only starts the wait: the cars stay held and the engine off until RPannel1 ends.
    /// </summary>
    public void Resume()
    {
        Time.TimeScale = 1f;
        loading.SetActive(true);
        StartCoroutine(nameof(RPannel1));
    }

    public void Restart()
    {
        Time.TimeScale = 1f;
        loading.SetActive(true);
        StartCoroutine(nameof(RPannel));
    }

    public void Next()
    {
        loading.SetActive(true);
        Time.TimeScale = 1f;
        StartCoroutine(nameof(NPannel));
    }

    public void Home()
    {
        Time.TimeScale = 1f;
        loading.SetActive(true);
        StartCoroutine(nameof(HPannel));
    }

    public void modeselection()
    {
        Time.TimeScale = 1f;
        loading.SetActive(true);
        StartCoroutine(nameof(modePannel));
    }

    /// <summary>Steps through steering wheel, touch buttons, tilt; a value outside the cycle does nothing.</summary>
    public void Control1()
    {
        // Control holds the next step, not the scheme in use: at 0 a press selects the steering
        // wheel and stores 1. The direct buttons below leave Control alone, so after tilt() with
        // Control at 1, the next press here still selects touch buttons.
        switch (Control)
        {
            case 0:
                VehicleControl.SelectControlScheme(VehicleControl.SteeringWheel);
                Control = 1;
                break;
            case 1:
                VehicleControl.SelectControlScheme(VehicleControl.TouchButtons);
                Control = 2;
                break;
            case 2:
                VehicleControl.SelectControlScheme(VehicleControl.Tilt);
                Control = 0;
                break;
        }
    }

    public void Steering() => VehicleControl.SelectControlScheme(VehicleControl.SteeringWheel);

    public void touch() => VehicleControl.SelectControlScheme(VehicleControl.TouchButtons);

    public void tilt() => VehicleControl.SelectControlScheme(VehicleControl.Tilt);

    public void SoundOn() => AudioListener.Volume = 1f;

    public void SoundOf() => AudioListener.Volume = 0f;

    /// <summary>
    /// Switches the bg object itself; the listener volume set by SoundOn and SoundOf is unchanged.
    /// </summary>
    public void MOn() => bg.SetActive(true);

    public void MOf() => bg.SetActive(false);

    public void Rateus() => Platform.OpenURL(Platform.Settings.StoreDetailsUrl);

    public void yas() => Platform.Quit();

    public IEnumerator NPannel()
    {
        yield return new WaitForSeconds(LoadingSeconds);
        // With 5 levels, LevelNo 3 becomes 4 and the scene reloads; at 4, the last index, the
        // number stays and mode selection loads.
        if (LevelSelectionW.LevelNo < level.Length - 1)
        {
            LevelSelectionW.LevelNo++;
            SceneManager.LoadScene(SceneManager.ActiveSceneBuildIndex);
        }
        else
        {
            SceneManager.LoadScene(SceneNames.SelectionMode);
        }
    }

    public IEnumerator RPannel()
    {
        yield return new WaitForSeconds(LoadingSeconds);
        SceneManager.LoadScene(SceneManager.ActiveSceneBuildIndex);
    }

    public IEnumerator HPannel()
    {
        yield return new WaitForSeconds(LoadingSeconds);
        SceneManager.LoadScene(SceneNames.Menus);
    }

    public IEnumerator RPannel1()
    {
        yield return new WaitForSeconds(LoadingSeconds);
        loading.SetActive(false);
        VehicleControl.SetEngineRunning(true);
        foreach (var vehicle in player)
        {
            BodyOf(vehicle).IsKinematic = false;
        }
    }

    public IEnumerator modePannel()
    {
        yield return new WaitForSeconds(LoadingSeconds);
        SceneManager.LoadScene(SceneNames.Menus);
        // Loads the same scene as HPannel; this stored 1 is the only difference.
        Store.SetInt(StoreKeys.Modeselection, 1);
    }

    /// <summary>
    /// A car without a Rigidbody throws, ending the caller's loop before the cars after it.
    /// </summary>
    private static Rigidbody BodyOf(GameObject vehicle) =>
        vehicle.GetComponent<Rigidbody>() ?? throw new MissingComponentException(vehicle.Name, nameof(Rigidbody));
}
