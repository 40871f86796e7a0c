using System.Numerics;
using Pursuit.Content.Levels.Kit;

namespace Pursuit.Content.Levels.Course;

// Courses 6 to 10: scripted scenery joins in (fields, road works, blockers, booms, a rising bridge).
public static partial class CourseLayouts
{
    /// <summary>Course 6: a narrower road, a force field that lets you through, barrels and a gate.</summary>
    public static void ForceField(CourseKit k)
    {
        k.Width = 10f;
        k.Pace = 17f;
        k.StartPad();
        k.Buildings(1f, 10f, 3, lit: 1f, seed: 8).Straight(60f);
        k.Turn(45f, 60f).Straight(50f);
        k.ForceField();
        k.Straight(50f);
        TurnWithBarrels(k, -90f, 45f);
        k.Straight(50f);
        k.Gate();
        k.LampPosts(50f).Straight(50f);
        k.Turn(90f, 45f).Hill(50f, 6f).Straight(40f);
        TurnWithBarrels(k, -45f, 60f);
        k.Straight(50f);
        k.Turn(-90f, 50f).Straight(80f);
        TurnWithBarrels(k, -90f, 45f);
        k.Hill(60f, -4f).Straight(60f).Turn(90f, 45f).Straight(50f);
        k.Gate();
        k.Straight(50f).Turn(90f, 50f).Straight(50f);
        k.Finish("comp5");
    }

    /// <summary>Course 7: road works to wait out while the light fades to dusk, hills on both sides.</summary>
    public static void RoadWorks(CourseKit k)
    {
        k.Width = 11f;
        k.Pace = 17f;
        k.StartPad();
        k.Straight(50f);
        k.Turn(-30f, 80f).Hill(70f, 7f).Straight(40f);
        k.Turn(90f, 50f).Straight(60f);
        k.RoadWorks();
        k.Straight(60f);
        k.Turn(-90f, 50f).Hill(60f, -5f).Straight(40f);
        TurnWithBarrels(k, 45f, 55f);
        k.TreeLine(-1f, 60f).Straight(60f);
        k.Turn(75f, 55f).Straight(80f).Turn(90f, 55f).Hill(70f, 6f).Straight(40f);
        TurnWithBarrels(k, -90f, 50f);
        k.Straight(90f).Turn(-75f, 55f).Straight(60f);
        k.Finish("comp6");
        k.Island(new Vector3(90f, 0, -60f), 50f, 9, 7);
        k.Island(new Vector3(-160f, 0, -250f), 45f, 7, 8);
    }

    /// <summary>Course 8: hydraulic blockers that sink to let you by, then a car wash that holds you four seconds.</summary>
    public static void Blockers(CourseKit k)
    {
        k.Width = 11f;
        k.Pace = 17f;
        k.StartPad();
        k.Straight(60f);
        k.Turn(90f, 50f).LampPosts(70f).Straight(70f);
        k.RoadBlockers();
        k.Straight(50f);
        k.Turn(-90f, 50f).Straight(40f);
        k.CarWash();
        k.Straight(40f);
        TurnWithBarrels(k, -45f, 60f);
        k.Hill(50f, 5f).Straight(40f);
        k.Turn(60f, 60f).Buildings(1f, 0f, 3, lit: 1f).Straight(40f);
        k.Turn(75f, 55f).Straight(90f).Turn(90f, 50f).Straight(60f);
        TurnWithBarrels(k, -90f, 45f);
        k.Hill(60f, -5f).Straight(60f).Turn(-90f, 50f).Straight(60f);
        k.Finish("comp7");
    }

    /// <summary>Course 9: warning lights blink while three booms lift one after the other.</summary>
    public static void WarningLights(CourseKit k)
    {
        k.Width = 11f;
        k.Pace = 17f;
        k.Wiring.SetLight9(k.Beacon(6.5f, 22f));
        k.StartPad();
        k.Straight(60f);
        k.ArmBarrier(2, "L9");
        k.Straight(40f);
        k.Turn(-60f, 55f).Straight(50f);
        k.ArmBarrier(3, "L9a");
        k.Straight(50f);
        k.Turn(90f, 50f).Hill(60f, 6f).Straight(50f);
        k.ArmBarrier(4, "L9b");
        k.Straight(40f);
        TurnWithBarrels(k, -45f, 60f);
        k.Straight(50f);
        k.Turn(-75f, 55f).Straight(80f);
        TurnWithBarrels(k, -90f, 45f);
        k.Straight(60f).Hill(60f, 5f).Turn(90f, 50f).Straight(70f).Turn(90f, 50f).Straight(60f);
        k.Finish("comp8");
        k.Buildings(1f, -60f, 4, lit: 1f, seed: 9);
    }

    /// <summary>Course 10: a jump, then a gap where the camera cuts away while a bridge stands up out of it.</summary>
    public static void StandUpBridge(CourseKit k)
    {
        k.Width = 11f;
        k.Pace = 17f;
        k.StartPad();
        k.Straight(50f);
        k.Turn(45f, 60f);
        Jump(k, gap: 9f);
        k.Turn(-90f, 50f).Straight(60f);
        k.StandUpBridge();
        k.Straight(50f);
        TurnWithBarrels(k, 60f, 50f);
        k.Hill(60f, -5f).Straight(40f);
        k.Turn(-45f, 60f).Straight(50f);
        k.Turn(-60f, 55f).Straight(80f);
        TurnWithBarrels(k, -90f, 45f);
        k.Straight(40f);
        Jump(k, gap: 10f);
        k.Turn(90f, 50f).Hill(60f, 6f).Straight(50f).Turn(90f, 50f).Straight(50f);
        k.Finish("comp9");
        k.Island(new Vector3(-70f, 0, -140f), 45f, 8, 10);
    }
}
