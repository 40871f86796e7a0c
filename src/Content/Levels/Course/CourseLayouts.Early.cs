using System.Numerics;
using Pursuit.Content.Levels.Kit;

namespace Pursuit.Content.Levels.Course;

/// <summary>The courses' layouts, laid with the kit from the start hub. Courses 1 to 5: learning the sky roads.</summary>
public static partial class CourseLayouts
{
    /// <summary>Course 1: wide railed road, gentle turns and a hump, arrows showing the way.</summary>
    public static void FirstDrive(CourseKit k)
    {
        k.Width = 12f;
        k.Pace = 18f;
        k.StartPad();
        k.Arrows(60f).Straight(80f);
        k.Turn(60f, 60f).Straight(40f).Hill(60f, 6f).Straight(30f);
        k.Turn(-90f, 50f).Arrows(50f).Straight(70f);
        k.Turn(-45f, 70f).Hill(50f, -4f).Straight(60f);
        k.Turn(75f, 55f).Straight(50f);
        k.Finish("comp");
        k.Island(new Vector3(80f, 0, -120f), 40f, 8, 1);
        k.Island(new Vector3(-120f, 0, -330f), 55f, 10, 2);
        k.Island(new Vector3(110f, 0, -420f), 35f, 6, 3);
    }

    /// <summary>Course 2: at dusk, a blinking beacon at the start and the first gate that opens as you come.</summary>
    public static void BeaconRun(CourseKit k)
    {
        k.Width = 12f;
        k.Pace = 18f;
        k.Wiring.SetLight1(k.Beacon(6.5f, 22f));
        k.StartPad();
        k.Arrows(50f).LampPosts(70f).Straight(70f);
        k.Turn(-70f, 60f).Straight(60f);
        k.Buildings(1f, 0f, 3, lit: 1f).Straight(40f);
        k.Gate();
        k.LampPosts(60f).Straight(60f);
        k.Turn(90f, 55f).Hill(60f, 5f).Straight(40f);
        k.Turn(-60f, 70f).Buildings(-1f, 10f, 3, lit: 1f).Straight(80f);
        k.Turn(45f, 60f).Straight(40f);
        k.Turn(-90f, 55f).Straight(120f).Turn(-90f, 55f).LampPosts(80f).Straight(80f);
        k.Turn(90f, 50f).Straight(60f).Turn(90f, 50f).Straight(50f);
        k.Finish("comp1");
        k.Island(new Vector3(-60f, 0, -60f), 30f, 5, 4);
    }

    /// <summary>Course 3: along the harbour to a drawbridge that comes down while you wait.</summary>
    public static void HarbourBridge(CourseKit k)
    {
        k.Width = 11f;
        k.Pace = 18f;
        k.StartPad();
        k.Arrows(50f).Straight(60f);
        k.Turn(60f, 60f).Buildings(1f, 0f, 4, lit: 1f).Straight(50f);
        k.Turn(-60f, 60f).LampPosts(80f).Straight(80f);
        k.Drawbridge();
        k.Straight(60f);
        k.Turn(-90f, 50f).Hill(50f, 4f).Buildings(-1f, 0f, 3, lit: 1f).Straight(60f);
        k.Turn(-45f, 80f).Straight(70f);
        k.Turn(60f, 60f).Straight(40f);
        k.Turn(75f, 50f).Straight(80f).Turn(90f, 60f).Hill(50f, -4f).Straight(60f);
        k.Turn(-90f, 50f).Buildings(-1f, 0f, 3, lit: 1f).Straight(70f).Turn(-75f, 55f).Straight(50f);
        k.Finish("comp2");
    }

    /// <summary>Course 4: up and down the sky steps, a first small jump, barrels on the outside of turns.</summary>
    public static void SkySteps(CourseKit k)
    {
        k.Width = 11f;
        k.Pace = 18f;
        k.StartPad();
        k.Straight(50f).Hill(60f, 8f).Straight(30f);
        TurnWithBarrels(k, -60f, 50f);
        k.Straight(30f);
        Jump(k, gap: 8f);
        TurnWithBarrels(k, 90f, 45f);
        k.Hill(60f, -6f).Straight(50f);
        TurnWithBarrels(k, -45f, 60f);
        k.Arrows(50f).Straight(60f);
        k.Turn(-75f, 55f).Straight(60f).Hill(50f, 5f);
        TurnWithBarrels(k, -90f, 50f);
        k.Straight(80f).Turn(90f, 50f);
        Jump(k, gap: 9f);
        k.Turn(80f, 50f).Straight(40f);
        k.Finish("comp3");
        k.Island(new Vector3(-90f, 0, -80f), 45f, 9, 5);
        k.Island(new Vector3(160f, 0, -360f), 60f, 10, 6);
    }

    /// <summary>Course 5: smash three crates, then beat the check-post boom before it comes down.</summary>
    public static void CheckPost(CourseKit k)
    {
        k.Width = 11f;
        k.Pace = 18f;
        k.StartPad();
        k.Straight(80f);
        k.Turn(-45f, 70f).Straight(40f);
        k.Crates(30f).LampPosts(120f).Straight(120f);
        k.Turn(90f, 50f).Straight(20f);
        k.Pace = 19f;
        k.Arrows(60f, forward: 20f).Straight(100f);
        k.CheckPost(0);
        k.Straight(50f);
        k.Pace = 17f;
        k.Turn(-60f, 60f).Buildings(1f, 0f, 3, lit: 1f).Straight(60f);
        k.Turn(-75f, 55f).Straight(80f).Turn(-90f, 55f).Straight(60f);
        k.Turn(90f, 50f).Hill(60f, 6f).Straight(40f).Turn(90f, 50f).Straight(60f);
        k.Finish("comp4");
    }
}
