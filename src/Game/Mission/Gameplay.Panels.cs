using System.Collections;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Device;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.Storage;
using Pursuit.Engine.Timing;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;

namespace Pursuit.Game.Mission;

// The buttons outside the story: pause, resume, the ways out of the level (each after the loading
// screen's 4 seconds), sound, music, the control scheme and the store page. Time always runs at
// scale 1: a pause freezes the cars and what they race against (Gameplay.Hold) and silences the
// sound instead of stopping the clock.
public partial class Gameplay
{
    /// <summary>Seconds the loading screen shows before a scene change or a resume.</summary>
    public const float LoadingSeconds = 4f;

    public void Pause()
    {
        Time.TimeScale = 1f;
        SetAll(false);
        NavigationCanvas.Enabled = false;
        comp.SetActive(true);
        Child(comp, 1).SetActive(true);
        VehicleControl.SetEngineRunning(false);
        foreach (var vehicle in Player)
        {
            Body(vehicle).IsKinematic = true;
        }
        HoldOpponents();
        AdCalls.ShowInterstitial();
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        comp.SetActive(false);
        Loading1.SetActive(true);
        StartCoroutine(RPannel1(), nameof(RPannel1));
    }

    public void Restart()
    {
        Time.TimeScale = 1f;
        Loading1.SetActive(true);
        comp.SetActive(false);
        StartCoroutine(RPannel(), nameof(RPannel));
    }

    public void Next()
    {
        comp.SetActive(false);
        Loading1.SetActive(true);
        Time.TimeScale = 1f;
        StartCoroutine(NPannel(), nameof(NPannel));
    }

    public void Home()
    {
        Time.TimeScale = 1f;
        comp.SetActive(false);
        Loading1.SetActive(true);
        StartCoroutine(HPannel(), nameof(HPannel));
    }

    /// <summary>Back to the menus, opening on the mode selection; the result panel stays up meanwhile.</summary>
    public void modeselection()
    {
        Time.TimeScale = 1f;
        Loading1.SetActive(true);
        StartCoroutine(modePannel(), nameof(modePannel));
    }

    public IEnumerator RPannel1()
    {
        yield return new WaitForSeconds(LoadingSeconds);
        Loading1.SetActive(false);
        NavigationCanvas.Enabled = true;
        VehicleControl.SetEngineRunning(true);
        foreach (var vehicle in Player)
        {
            Body(vehicle).IsKinematic = false;
        }
        ReleaseOpponents();
        SetAll(true);
    }

    public IEnumerator RPannel()
    {
        yield return new WaitForSeconds(LoadingSeconds);
        SceneManager.LoadScene(SceneManager.ActiveSceneBuildIndex);
    }

    public IEnumerator NPannel()
    {
        yield return new WaitForSeconds(LoadingSeconds);
        if (L < levels.Length - 1)
        {
            LevelSelection.LevelNo++;
            SceneManager.LoadScene(SceneManager.ActiveSceneBuildIndex);
        }
        else
        {
            SceneManager.LoadScene(SceneNames.SelectionMode);
        }
    }

    public IEnumerator HPannel()
    {
        yield return new WaitForSeconds(LoadingSeconds);
        SceneManager.LoadScene(SceneNames.Menus);
    }

    public IEnumerator modePannel()
    {
        yield return new WaitForSeconds(LoadingSeconds);
        SceneManager.LoadScene(SceneNames.Menus);
        Store.SetInt(StoreKeys.Modeselection, 1);
    }

    /// <summary>Steps through steering wheel, touch buttons and tilt; a position outside the cycle does nothing.</summary>
    public void Control1()
    {
        switch (Control)
        {
            case 0:
                VehicleControl.SelectControlScheme(2);
                Control = 1;
                break;
            case 1:
                VehicleControl.SelectControlScheme(0);
                Control = 2;
                break;
            case 2:
                VehicleControl.SelectControlScheme(1);
                Control = 0;
                break;
        }
    }

    public void Steering() => VehicleControl.SelectControlScheme(2);

    public void touch() => VehicleControl.SelectControlScheme(0);

    public void tilt() => VehicleControl.SelectControlScheme(1);

    public void SoundOn() => AudioListener.Volume = 1f;

    public void SoundOf() => AudioListener.Volume = 0f;

    public void MOn() => bg.SetActive(true);

    public void MOf() => bg.SetActive(false);

    public void MOn1() => bg1.SetActive(true);

    public void MOf1() => bg1.SetActive(false);

    public void Rateus() => Platform.OpenURL(Platform.Settings.StoreDetailsUrl);
}
