/*
 * Holds the fixed table that ties a course number to its name, finish tag, feature text and layout
 * method. The layouts are stored as delegates, so reading the table builds nothing; a course is
 * laid only when its Build is called with a kit.
 */
namespace Pursuit.Content.Levels.Course;

/// <summary>The twenty courses in order of rising difficulty; index = course level number.</summary>
public static class CourseCatalog
{
    /// <summary>
    /// A constant kept apart from the list, so adding or removing a course means changing both.
    /// </summary>
    public const int Count = 20;

    /// <summary>
    /// Each Number is written by hand and has to equal the entry's position, because the list is
    /// read by index while Shown is worked out from Number: the entry at index 10 carries 10 and
    /// shows as 11. Finish tags are not unique (indexes 0 and 11 both use "comp"), so a tag can't
    /// identify a course. Inserting an entry in the middle renumbers those after it.
    /// </summary>
    public static IReadOnlyList<CourseInfo> Courses { get; } =
    [
        new(0, "First Drive", "comp", "wide railed road, gentle turns, a hump, scrolling road arrows", CourseLayouts.FirstDrive),
        new(1, "Beacon Run", "comp1", "dusk, blinking beacon at the start, the first opening gate", CourseLayouts.BeaconRun),
        new(2, "Harbour Bridge", "comp2", "harbour front, a drawbridge that lowers while the car is braked", CourseLayouts.HarbourBridge),
        new(3, "Sky Steps", "comp3", "hills, a first small jump, damage barrels outside the turns", CourseLayouts.SkySteps),
        new(4, "Check-Post", "comp4", "three crates to smash, a check-post boom to beat at speed", CourseLayouts.CheckPost),
        new(5, "Force Field", "comp5", "narrower road, a force field that turns to a ghost, a gate", CourseLayouts.ForceField),
        new(6, "Road Works", "comp6", "road works to wait out while day turns to dusk", CourseLayouts.RoadWorks),
        new(7, "Blockers", "comp7", "road blockers that sink into the road, a car wash that holds the car", CourseLayouts.Blockers),
        new(8, "Warning Lights", "comp8", "blinking warning light, three booms that lift one by one", CourseLayouts.WarningLights),
        new(9, "Stand-Up Bridge", "comp9", "a jump, a camera cut while a bridge rises out of a gap", CourseLayouts.StandUpBridge),
        new(10, "Ferry Crossing", "comp0", "a ferry platform carries the car over a chasm", CourseLayouts.Ferry),
        new(11, "Drone Eye", "comp", "drone picture in the corner, rail-less planks, two gates, a jump", CourseLayouts.DroneEye),
        new(12, "Lumber Yard", "comp3", "a tree falls behind the car, planks, a jump", CourseLayouts.LumberYard),
        new(13, "Elevator", "comp5", "a lift to the upper deck, a long plank, a drop and a jump", CourseLayouts.Elevator),
        new(14, "Twin Gates", "comp7", "two gates, a second check-post, a plank, a longer jump", CourseLayouts.TwinGates),
        new(15, "Jump Park", "comp2", "four jumps, each longer than the last", CourseLayouts.JumpPark),
        new(16, "Tightrope", "comp4", "long narrow planks with tight turning pads, a slalom of damage blocks", CourseLayouts.Tightrope),
        new(17, "Night Circuit", "comp1", "everything at night: gates, slalom, planks, jumps, barrels", CourseLayouts.NightCircuit),
        new(18, "Gauntlet", "comp6", "narrow decks without rails, slaloms, big jumps", CourseLayouts.Gauntlet),
        new(19, "Grand Finale", "comp20", "the longest course, a bit of everything, the end-of-course finish", CourseLayouts.GrandFinale),
    ];
}
