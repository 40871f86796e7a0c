/*
 * Lays each course by calling the kit in driving order, every piece starting where the last one
 * ended. Pace is lowered or raised just ahead of a special piece and set back after it, so those
 * assignments belong with the calls around them. In each of these five courses the turn angles,
 * barrel turns included, add up to zero, so the road finishes in the direction it started;
 * changing one turn alone breaks that and swings everything laid later.
 */
using System.Numerics;
using Pursuit.Content.Levels.Kit;

namespace Pursuit.Content.Levels.Course;

// Courses 11 to 15: planks without rails, platforms that carry the car, more jumps.
public static partial class CourseLayouts
{
    /// <summary>Course 11: a ferry platform carries the car over a chasm to the landing pad.</summary>
    public static void Ferry(CourseKit k)
    {
        k.Width = 11f;
        k.Pace = 17f;
        k.StartPad();
        k.Straight(60f);
        k.Turn(-60f, 60f).Straight(60f);
        // The last 24 units before the platform are laid at pace 8 instead of 17. The old pace
        // returns right after the ferry, or the rest of the course would be laid at the slow one.
        k.Pace = 8f;
        k.Straight(24f);
        k.Ferry();
        k.Pace = 17f;
        k.Straight(50f);
        k.Turn(90f, 50f).Straight(20f);
        Jump(k, gap: 9f);
        k.Turn(-60f, 55f).Straight(60f);
        k.Turn(-60f, 55f).Straight(80f);
        TurnWithBarrels(k, -90f, 45f);
        k.Straight(30f);
        k.Gate();
        k.Straight(60f).Turn(90f, 50f).Hill(60f, -4f).Straight(50f).Turn(90f, 50f).Straight(60f);
        k.Finish("comp0");
        // Comes after Finish, with a negative offset; the seed repeats the shown course number, 11
        // here.
        k.Buildings(-1f, -100f, 4, lit: 1f, seed: 11);
    }

    /// <summary>Course 12: a drone picture joins you over planks and through two gates.</summary>
    public static void DroneEye(CourseKit k)
    {
        k.Width = 11f;
        k.Pace = 17f;
        k.StartPad();
        k.Straight(40f);
        // Sits between two straights of 40, so the zone comes well before the first plank and both
        // gates.
        k.DroneZone();
        k.Straight(40f);
        k.Turn(60f, 50f).Straight(30f);
        Plank(k, 60f);
        k.Straight(50f);
        k.Gate();
        k.Straight(40f);
        // A straight of at least 10 separates a turn from the plank after it, here and in the
        // later courses, so the car can line up before the narrow part.
        k.Turn(-90f, 45f).Straight(10f);
        Plank(k, 50f);
        k.Straight(20f).Turn(45f, 60f);
        Jump(k, gap: 10f);
        k.Turn(-60f, 50f).Straight(50f);
        k.Gate();
        k.Straight(40f);
        k.Turn(-45f, 55f).Straight(60f);
        TurnWithBarrels(k, -90f, 45f);
        k.Straight(10f);
        Plank(k, 60f);
        k.Straight(40f).Turn(90f, 50f).Straight(60f);
        k.Turn(90f, 50f).Hill(50f, 5f).Straight(60f);
        k.Finish("comp");
        k.Buildings(1f, -150f, 4, lit: 1f, seed: 12);
    }

    /// <summary>Course 13: through the woods, where a tall tree comes down behind you, then planks and a jump.</summary>
    public static void LumberYard(CourseKit k)
    {
        k.Width = 11f;
        k.Pace = 17f;
        k.StartPad();
        k.Straight(50f);
        k.Turn(-45f, 60f).Straight(40f);
        // Called before the straight it belongs to, like the tree lines.
        k.FallingTree();
        // Both tree lines, one for each sign, take the same 60 as the straight that follows;
        // change the three figures together.
        k.TreeLine(1f, 60f).TreeLine(-1f, 60f).Straight(60f);
        k.Turn(90f, 50f).Straight(10f);
        Plank(k, 60f);
        k.Straight(30f);
        Jump(k, gap: 10f);
        TurnWithBarrels(k, -90f, 45f);
        k.Straight(10f);
        Plank(k, 50f);
        k.Straight(20f).Turn(45f, 60f).Straight(40f);
        k.Turn(90f, 55f).Straight(60f);
        TurnWithBarrels(k, 90f, 45f);
        k.Straight(30f);
        Jump(k, gap: 10f);
        k.Turn(-90f, 50f).Straight(10f);
        Plank(k, 60f, 4.8f);
        k.Straight(40f).Turn(-90f, 50f).Straight(60f);
        k.Finish("comp3");
        k.Island(new Vector3(80f, 0, -90f), 55f, 14, 13);
    }

    /// <summary>Course 14: a lift to the upper deck, a long plank, a drop and a jump.</summary>
    public static void Elevator(CourseKit k)
    {
        k.Width = 11f;
        k.Pace = 17f;
        k.StartPad();
        k.Straight(50f);
        k.Turn(60f, 50f).Straight(40f);
        // The same slow approach as for the ferry, with 20 units at pace 8.
        k.Pace = 8f;
        k.Straight(20f);
        k.Elevator();
        // Goes on at 16, not the 17 used before the lift, and stays there to the finish.
        k.Pace = 16f;
        k.Straight(50f);
        k.Turn(-90f, 45f).Straight(10f);
        Plank(k, 60f);
        k.Straight(30f);
        TurnWithBarrels(k, -60f, 50f);
        k.Hill(60f, -8f).Straight(20f);
        Jump(k, gap: 10f);
        k.Turn(45f, 60f).Straight(40f);
        k.Turn(-45f, 55f).Straight(60f);
        TurnWithBarrels(k, -90f, 45f);
        k.Straight(10f);
        Plank(k, 70f, 4.8f);
        k.Straight(40f).Turn(90f, 50f);
        Jump(k, gap: 11f);
        k.Turn(90f, 50f).Straight(60f);
        k.Finish("comp5");
    }

    /// <summary>Course 15: two gates, a second check-post to beat, a plank and a longer jump.</summary>
    public static void TwinGates(CourseKit k)
    {
        k.Width = 11f;
        k.Pace = 17f;
        k.StartPad();
        k.Straight(50f);
        k.Gate();
        k.Straight(40f);
        k.Turn(-60f, 50f).Straight(30f);
        // Pace rises to 19 for the 90 units leading up to the check-post and drops back only after
        // the 40 beyond it, so the boom is met at the higher pace.
        k.Pace = 19f;
        k.Straight(90f);
        // Passes 1 where the Check-Post course passes 0.
        k.CheckPost(1);
        k.Straight(40f);
        k.Pace = 17f;
        k.Turn(90f, 45f).Straight(10f);
        Plank(k, 50f);
        k.Straight(40f);
        k.Gate();
        k.Straight(30f);
        Jump(k, gap: 11f);
        TurnWithBarrels(k, -60f, 50f);
        k.Straight(40f);
        k.Turn(45f, 55f).Straight(40f);
        k.Turn(75f, 55f).Straight(60f);
        TurnWithBarrels(k, 90f, 45f);
        k.Straight(10f);
        Plank(k, 60f, 4.8f);
        k.Straight(40f).Turn(-90f, 50f);
        // The longest gap in these five courses is 11; this one adds a rise of 2.4, while the
        // earlier 11 in this course has none.
        Jump(k, gap: 11f, rise: 2.4f);
        k.Turn(-90f, 50f).Straight(60f);
        k.Finish("comp7");
        k.Buildings(-1f, -80f, 4, lit: 1f, seed: 15);
    }
}
