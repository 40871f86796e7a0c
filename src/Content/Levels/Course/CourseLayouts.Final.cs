/*
 * Lays each course as a fixed sequence of calls on the kit, where every piece continues from the
 * one before. Width, Pace and Rails are settings on the kit, assigned ahead of the pieces they are
 * meant for and set back afterwards, so moving a piece across such an assignment changes how it is
 * laid. StartPad comes before the road and Finish ends it; scenery with fixed figures follows.
 * Changing a turn swings all the road after it, so the scenery's place needs checking again.
 */
using System.Numerics;
using Pursuit.Content.Levels.Kit;

namespace Pursuit.Content.Levels.Course;

// Courses 16 to 20: jump parks, tightropes, slaloms between damage blocks, and the grand finale.
public static partial class CourseLayouts
{
    /// <summary>Course 16: four jumps, each a little longer, with turns between.</summary>
    public static void JumpPark(CourseKit k)
    {
        k.Width = 12f;
        k.Pace = 17f;
        k.StartPad();
        // The turns of this course, barrel turns included, add up to zero (60 - 90 + 60 - 45 - 75
        // - 90 + 90 + 90), so the road ends heading the way it began.
        k.Straight(10f);
        Jump(k, gap: 9f);
        k.Turn(60f, 50f);
        Jump(k, gap: 11f, rise: 2.4f);
        k.Turn(-90f, 50f).Hill(50f, 6f);
        // The two jumps with a drop of 2.5 use a gap of 10, between the plain 9 and the raised 11
        // and 12.
        Jump(k, gap: 10f, drop: 2.5f);
        TurnWithBarrels(k, 60f, 50f);
        // In these layouts a gap of 12 comes with a rise of 2.6 and its own pace of 21, above the
        // course's 17; change the three together.
        Jump(k, gap: 12f, rise: 2.6f, pace: 21f);
        k.Turn(-45f, 60f).Straight(30f);
        k.Turn(-75f, 55f).Straight(40f);
        Jump(k, gap: 11f);
        TurnWithBarrels(k, -90f, 50f);
        k.Hill(50f, 5f);
        Jump(k, gap: 12f, rise: 2.6f, pace: 21f);
        k.Turn(90f, 50f).Straight(40f);
        Jump(k, gap: 10f, drop: 2.5f);
        k.Turn(90f, 50f).Straight(50f);
        k.Finish("comp2");
        k.Island(new Vector3(-100f, 0, -120f), 60f, 12, 16);
    }

    /// <summary>Course 17: long planks over the sea joined by tight turning pads, damage blocks at the end.</summary>
    public static void Tightrope(CourseKit k)
    {
        k.Width = 12f;
        k.Pace = 16f;
        k.StartPad();
        k.Straight(30f);
        Plank(k, 80f, 5f);
        // Set after the first plank, so the rail-less, slow stretch begins with the turning pad.
        k.Rails = false;
        k.Pace = 9f;
        // A pad is 6 straight, a quarter turn and 6 straight. The turn's second figure is 14 or
        // 16, where the ordinary turns of these five courses use 45 to 60, which is why Pace is
        // down at 9. This -90 and the +90 of the next pad cancel, so the third plank runs parallel
        // to the first.
        k.Straight(6f).Turn(-90f, 14f).Straight(6f);
        Plank(k, 70f, 4.6f, 10f);
        k.Straight(6f).Turn(90f, 16f).Straight(6f);
        Plank(k, 60f, 4.6f, 10f);
        // Rails and pace come back before the slalom and jump, which would otherwise be laid with
        // the pads' settings.
        k.Rails = true;
        k.Pace = 16f;
        k.Straight(30f);
        k.Slalom(110f, 4);
        k.Straight(20f);
        Jump(k, gap: 9f);
        Plank(k, 50f, 5f);
        k.Straight(30f);
        k.Turn(-90f, 50f).Straight(10f);
        Plank(k, 80f, 4.6f, 10f);
        // The same pad pattern again: rails off and pace 9 for two opposite quarter turns, then
        // both restored before the closing curve.
        k.Rails = false;
        k.Pace = 9f;
        k.Straight(6f).Turn(-90f, 16f).Straight(6f);
        Plank(k, 70f, 4.5f, 10f);
        k.Straight(6f).Turn(90f, 16f).Straight(6f);
        Plank(k, 60f, 4.5f, 10f);
        k.Rails = true;
        k.Pace = 16f;
        k.Straight(20f).Turn(90f, 45f).Straight(40f);
        k.Slalom(100f, 4);
        k.Straight(30f);
        k.Finish("comp4");
    }

    /// <summary>Course 18: a night circuit of everything so far: gates, a slalom, planks, jumps and barrels.</summary>
    public static void NightCircuit(CourseKit k)
    {
        k.Width = 12f;
        k.Pace = 17f;
        k.StartPad();
        k.Straight(50f);
        k.Gate();
        k.LampPosts(60f).Straight(60f);
        TurnWithBarrels(k, -90f, 45f);
        k.Straight(20f);
        k.Slalom(100f, 4);
        k.Straight(20f);
        k.Turn(60f, 50f).Straight(10f);
        Plank(k, 60f);
        k.Straight(30f);
        Jump(k, gap: 11f);
        TurnWithBarrels(k, 90f, 45f);
        k.Hill(60f, 6f).Straight(40f);
        k.Gate();
        k.Straight(40f);
        k.Turn(-60f, 55f).Straight(50f);
        k.Turn(-75f, 55f).Straight(40f);
        k.Slalom(100f, 4);
        k.Straight(20f);
        TurnWithBarrels(k, -90f, 45f);
        k.Straight(10f);
        Plank(k, 70f, 4.8f);
        k.Straight(40f).Turn(90f, 50f);
        Jump(k, gap: 12f, rise: 2.6f, pace: 21f);
        k.Turn(90f, 50f).LampPosts(60f).Straight(60f);
        k.Finish("comp1");
        // Placed once the road is finished, with negative offsets of -120 and -260, opposite signs
        // for the side and a different seed for each row.
        k.Buildings(1f, -120f, 4, lit: 1f, seed: 18);
        k.Buildings(-1f, -260f, 4, lit: 1f, seed: 19);
    }

    /// <summary>Course 19: the gauntlet: narrow decks without rails, slaloms, jumps and a gate.</summary>
    public static void Gauntlet(CourseKit k)
    {
        k.Width = 12f;
        k.Pace = 17f;
        k.StartPad();
        k.Straight(30f);
        k.Slalom(100f, 4);
        k.Straight(20f);
        k.Turn(-60f, 50f);
        Jump(k, gap: 11f, rise: 2.4f);
        // Applies from here through the plank and the barrel turn. The jump above is laid first,
        // so it still gets the full width and rails.
        k.Rails = false;
        k.Width = 8f;
        k.Turn(90f, 45f).Straight(40f);
        Plank(k, 70f, 4.8f);
        k.Straight(30f);
        TurnWithBarrels(k, -90f, 40f);
        // Width and rails are restored before the gate and the 12-unit jump.
        k.Width = 12f;
        k.Rails = true;
        k.Straight(30f);
        k.Gate();
        k.Straight(40f);
        Jump(k, gap: 12f, rise: 2.6f, pace: 21f);
        k.Slalom(90f, 3);
        k.Turn(45f, 55f).Straight(30f);
        k.Turn(75f, 55f).Straight(40f);
        k.Slalom(110f, 5);
        k.Straight(20f);
        TurnWithBarrels(k, 90f, 45f);
        // A second narrow stretch, at 9 rather than 8, lasting until the settings are restored
        // just before the next jump.
        k.Rails = false;
        k.Width = 9f;
        k.Straight(40f);
        Plank(k, 80f, 4.5f);
        k.Straight(30f).Turn(-90f, 45f).Straight(20f);
        k.Width = 12f;
        k.Rails = true;
        Jump(k, gap: 12f, rise: 2.6f, pace: 21f);
        k.Gate();
        k.Straight(40f).Turn(-90f, 50f).Straight(60f);
        k.Finish("comp6");
        k.Island(new Vector3(120f, 0, -200f), 50f, 10, 19);
    }

    /// <summary>Course 20: the grand finale, the longest of all, ending at the end-of-course finish.</summary>
    public static void GrandFinale(CourseKit k)
    {
        k.Width = 12f;
        k.Pace = 18f;
        k.StartPad();
        // All the turns of this course add up to -360, one full loop, so the finish faces the same
        // way as the start.
        k.Arrows(60f).Straight(70f);
        k.Turn(-45f, 60f);
        Jump(k, gap: 10f);
        k.Gate();
        k.Straight(40f);
        TurnWithBarrels(k, -45f, 45f);
        k.Straight(20f);
        k.Slalom(100f, 4);
        k.Straight(20f);
        k.Turn(-90f, 50f).Straight(10f);
        Plank(k, 70f);
        k.Straight(30f).Hill(60f, 8f);
        Jump(k, gap: 12f, rise: 2.6f, pace: 21f);
        TurnWithBarrels(k, -90f, 45f);
        k.Straight(40f);
        k.Gate();
        k.Straight(30f);
        k.Slalom(110f, 5);
        k.Straight(80f).Hill(60f, 5f).Straight(110f);
        k.Turn(-90f, 50f).Hill(60f, -6f).Straight(10f);
        Plank(k, 60f, 4.8f);
        k.Straight(40f);
        k.Turn(45f, 55f);
        Jump(k, gap: 11f);
        // Turned off only after the last jump; the narrow part covers one turn, a plank and the
        // straights around it.
        k.Rails = false;
        k.Width = 9f;
        k.Turn(-45f, 55f).Straight(30f);
        Plank(k, 60f, 4.6f);
        k.Straight(20f);
        k.Width = 12f;
        k.Rails = true;
        k.Arrows(50f).Straight(50f);
        // The same tag stands in this course's catalog entry; change both together.
        k.Finish("comp20");
        k.Island(new Vector3(160f, 0, -80f), 55f, 12, 20);
        k.Island(new Vector3(-120f, 0, -160f), 70f, 14, 21);
    }
}
