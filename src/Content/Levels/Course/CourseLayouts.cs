using Pursuit.Content.Levels.Kit;

namespace Pursuit.Content.Levels.Course;

// Moves the courses share: jumps, narrow planks, turns with barrels on the outside.
public static partial class CourseLayouts
{
    /// <summary>
    /// A run-up, a kicker and a gap; the landing road starts <paramref name="drop"/> below the lip.
    /// The route asks for <paramref name="pace"/> from the run-up on and settles down after the landing.
    /// </summary>
    private static void Jump(CourseKit k, float gap = 10f, float rise = 2f, float drop = 1.5f, float pace = 20f, float runUp = 50f)
    {
        var before = k.Pace;
        k.Pace = pace;
        k.Straight(runUp);
        k.Ramp(16f, rise);
        k.Gap(gap, drop);
        k.Pace = MathF.Min(before, 16f);
        k.Straight(45f);
        k.Pace = before;
    }

    /// <summary>A narrow wooden plank with nothing at its edges.</summary>
    private static void Plank(CourseKit k, float length, float width = 5f, float pace = 11f)
    {
        var (w, s, r, p) = (k.Width, k.Surface, k.Rails, k.Pace);
        k.Flush();
        k.Width = width;
        k.Surface = Surface.Planks;
        k.Rails = false;
        k.Pace = pace;
        k.Straight(length);
        k.Flush();
        (k.Width, k.Surface, k.Rails, k.Pace) = (w, s, r, p);
    }

    /// <summary>A turn with damage barrels waiting on its outside edge for a driver who comes in too fast.</summary>
    private static void TurnWithBarrels(CourseKit k, float degrees, float radius)
    {
        var outside = degrees > 0 ? 1f : -1f;
        k.Barrels(outside * (k.Width / 2f - 1.2f), 2f, count: 3);
        k.Turn(degrees, radius);
    }
}
