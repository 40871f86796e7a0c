using System.Collections;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Storage;
using Pursuit.Engine.Timing;
using Pursuit.Game.Core;

namespace Pursuit.Game.Mission;

// The scripted routines: boarding, the openings that start in or beside the car, the carry-on after
// a call's cut-scene and the finishing sequence of a full capture bar.
public partial class Gameplay
{
    /// <summary>Boarding: the walker gets in, ten seconds of free driving, then (in some levels) the call.</summary>
    public IEnumerator Wait()
    {
        Arrow1.SetActive(true);
        Pannel.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        box[L].SetActive(false);
        Man.SetActive(false);
        Vexa.SetActive(true);
        yield return new WaitForSeconds(2f);
        VehicleControl.SetControllerEnabled(Player[L], true);
        Ui.SetActive(true);
        Doorbuttion.SetActive(false);
        Pannel.SetActive(false);
        NavigationCanvas.Enabled = true;
        yield return new WaitForSeconds(10f);
        Body(Player[L]).Drag = 4f;
        Ui.SetActive(false);
        NavigationCanvas.Enabled = false;
        if (!MissionScript.CallsAfterBoarding(L) || MissionScript.CallOf(L) is not { } call)
        {
            yield break;
        }
        Call[call.Call].SetActive(true);
        Animation[call.Animation].SetActive(true);
        yield return new WaitForSeconds(5f);
        Text[L].SetActive(false);
        Atendb[L].SetActive(true);
    }

    /// <summary>Level 0: the opening camera has the screen for 13 seconds, then the walker's camera returns.</summary>
    public IEnumerator WW()
    {
        yield return new WaitForSeconds(13f);
        Need<Camera>(WalkerCamera).ClearFlags = CameraClearFlags.Skybox;
        Need<AudioListener>(WalkerCamera).Enabled = true;
        ManControls.SetActive(true);
        Camera.SetActive(false);
    }

    /// <summary>Level 2: seated in the car at its marker, the call already in.</summary>
    public IEnumerator W3() => Seated(moved: 2, marker: 4, call: 3, animation: 6);

    /// <summary>Level 4: boards at once; the call comes after ten seconds of driving.</summary>
    public IEnumerator W5() => BoardAtOnce(call: 4, animation: 8);

    /// <summary>Level 5: seated in the car at its marker, the call already in.</summary>
    public IEnumerator W6() => Seated(moved: 5, marker: 6, call: 5, animation: 10);

    /// <summary>Level 6: boards at once; the call comes after ten seconds of driving.</summary>
    public IEnumerator W7() => BoardAtOnce(call: 6, animation: 12);

    /// <summary>Level 8: seated where the car stands, the call already in.</summary>
    public IEnumerator W9() => Seated(moved: -1, marker: -1, call: 8, animation: 16);

    /// <summary>Level 9: after the opening the escort is set up, the group held still until the briefing is confirmed.</summary>
    public IEnumerator W10()
    {
        yield return new WaitForSeconds(MissionScript.Level9OpeningSeconds);
        Animation[MissionScript.Level9Opening].SetActive(false);
        CopyPose(position[7], Player[0]);
        VehicleControl.SetControllerEnabled(Player[9], true);
        Vexa.SetActive(true);
        box[9].SetActive(false);
        protectedbus.SetActive(true);
        Body(Child(protectedbus, 0)).IsKinematic = true;
        instruction[9].SetActive(true);
        Body(Child(protectedbus, 1)).IsKinematic = true;
        text1.SetActive(true);
        Body(Child(protectedbus, 2)).IsKinematic = true;
        Player[1].SetActive(false);
        Player[2].SetActive(false);
        Player[4].SetActive(false);
    }

    private IEnumerator BoardAtOnce(int call, int animation)
    {
        Arrow1.SetActive(true);
        box[L].SetActive(false);
        Man.SetActive(false);
        Vexa.SetActive(true);
        VehicleControl.SetControllerEnabled(Player[L], true);
        Ui.SetActive(true);
        Doorbuttion.SetActive(false);
        Pannel.SetActive(false);
        NavigationCanvas.Enabled = true;
        yield return new WaitForSeconds(10f);
        Body(Player[L]).Drag = 4f;
        Ui.SetActive(false);
        NavigationCanvas.Enabled = false;
        Call[call].SetActive(true);
        Animation[animation].SetActive(true);
        yield return new WaitForSeconds(5f);
        Text[L].SetActive(false);
        Atendb[L].SetActive(true);
    }

    private IEnumerator Seated(int moved, int marker, int call, int animation)
    {
        VehicleControl.SetControllerEnabled(Player[L], true);
        if (moved >= 0)
        {
            CopyPose(position[marker], Player[moved]);
        }
        Call[call].SetActive(true);
        Vexa.SetActive(true);
        box[L].SetActive(false);
        Animation[animation].SetActive(true);
        Man.SetActive(false);
        yield return new WaitForSeconds(5f);
        Text[L].SetActive(false);
        Atendb[L].SetActive(true);
    }

    /// <summary>After the call's cut-scene: the level carries on as an answered call would, with the car camera and radio back.</summary>
    public IEnumerator Wait1()
    {
        var level = L;
        if (MissionScript.CallOf(level) is not { } call)
        {
            yield break;
        }
        if (level != 3)
        {
            Animation[call.CutScene].SetActive(true);
        }
        Call[call.Call].SetActive(false);
        yield return new WaitForSeconds(call.CutSceneSeconds);
        if (level == 3)
        {
            water.SetActive(true);
            Animation[1].SetActive(false);
        }
        else
        {
            Animation[call.CutScene].SetActive(false);
        }
        Body(Player[level]).Drag = 0f;
        switch (level)
        {
            case 3:
                Vexa.SetActive(true);
                instruction[3].SetActive(true);
                Radio.SetActive(true);
                NavigationCanvas.Enabled = true;
                Parking[0].SetActive(true);
                Character.SetActive(true);
                break;
            case 7 or 8:
                Enemy[level].SetActive(true);
                Vexa.SetActive(true);
                instruction[level].SetActive(true);
                Radio.SetActive(true);
                NavigationCanvas.Enabled = true;
                Character.SetActive(true);
                lastanimation[level].SetActive(true);
                break;
            default:
                Loading[0].SetActive(true);
                Enemy[call.Pursuer].SetActive(true);
                Vexa.SetActive(true);
                instruction[level].SetActive(true);
                Radio.SetActive(true);
                NavigationCanvas.Enabled = true;
                Character.SetActive(true);
                break;
        }
    }

    /// <summary>The capture bar is full. Its first step runs in that same frame and halves the bar, so one filling runs it once.</summary>
    public IEnumerator last()
    {
        var level = L;
        Arrow1.SetActive(false);
        Ui.SetActive(false);
        CaptureBar.FillAmount = 0.5f;
        Loading[0].SetActive(false);
        Radio.SetActive(false);
        BackgroundSound.Enabled = true;
        Map[level].SetActive(false);
        Leveltetx[level].Enabled = true;
        text.SetActive(false);
        if (MissionScript.ArrestsOnCapture(level))
        {
            yield return Arrest(level);
        }
        else if (MissionScript.EndingOf(level) == MissionEnding.CaptureAndFight)
        {
            yield return ToTheFightOnFoot();
        }
        Store.SetInt(StoreKeys.MissionLevel(level), 1);
    }

    private IEnumerator Arrest(int level)
    {
        var pursuer = MissionScript.CallOf(level)!.Pursuer;
        busted.SetActive(true);
        Radio.SetActive(false);
        if (level == 0)
        {
            BackgroundSound.Enabled = true;
        }
        else
        {
            bg.SetActive(true);
        }
        Loading[0].SetActive(false);
        yield return new WaitForSeconds(3f);
        Player[level].SetActive(false);
        Enemy[pursuer].SetActive(false);
        yield return new WaitForSeconds(1f);
        busted.SetActive(false);
        Vexa.SetActive(false);
        lastanimation[level].SetActive(true);
        yield return new WaitForSeconds(MissionScript.ArrestAnimationSeconds(level));
        victory.SetActive(true);
        yield return new WaitForSeconds(2f);
        victory.SetActive(false);
        comp.SetActive(true);
        Child(comp, 0).SetActive(true);
        SetAll(false);
    }

    private IEnumerator ToTheFightOnFoot()
    {
        Pannel.SetActive(true);
        Radio.SetActive(false);
        bg.SetActive(true);
        Loading[0].SetActive(false);
        yield return new WaitForSeconds(3f);
        Player[4].SetActive(false);
        Enemy[4].SetActive(false);
        yield return new WaitForSeconds(1f);
        Pannel.SetActive(false);
        Vexa.SetActive(false);
        lastanimation[4].SetActive(true);
        yield return new WaitForSeconds(MissionScript.Level4AnimationSeconds);
        Enemy1.SetActive(true);
        lastanimation[4].SetActive(false);
        Radio.SetActive(false);
        text.SetActive(false);
        BackgroundSound.Enabled = true;
        Music1.SetActive(true);
        Music2.SetActive(false);
        Pannel.SetActive(true);
        Man.SetActive(true);
        CopyPose(position[5], CharacterBody);
        yield return new WaitForSeconds(2f);
        NavigationCanvas.Enabled = false;
        StartFireStage();
        yield return new WaitForSeconds(1f);
        Pannel.SetActive(false);
    }

    /// <summary>The fire stage of the fights on foot: its canvas on, the aim and the targets up, the car's leftovers away.</summary>
    internal void StartFireStage()
    {
        Need<Pursuit.Engine.UI.Canvas>(Fire[1]).Enabled = true;
        Fire[0].SetActive(true);
        Fire[2].SetActive(true);
        Fire[3].SetActive(false);
        Fire[4].SetActive(false);
    }
}
