/*
 * Builds the cut scenes that close a mission and the flight that opens the first one. Build walks
 * the catalog and picks a scene method by the row's Ending, so the array it returns is indexed by
 * level number. Arrest, Harbour, Warehouse and Raid first describe camera moves and spoken lines
 * on a CutSceneBuilder, then dress the set with figures and cars in the callback given to its
 * Build. The arrest is laid out round the origin and placed later, while the others use world
 * positions from MissionPlaces or the catalog. Opening stands apart, with its own holder.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Engine.Objects;
using Pursuit.Game.Mission;
using Pursuit.Vehicles.Driving;
using static Pursuit.Content.Art.MissionHumans;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// The end animations: arrests that play where the chase ended, the harbour and warehouse scenes of
/// the fights on foot, the raids on the garage and the scrap yard (their sets stand from the answered
/// call on, the animation starts at the zone), and the level-0 opening flight over the city.
/// </summary>
public static class MissionEndings
{
    /// <summary>Builds <c>lastanimation</c>, indexed by level; <paramref name="caught"/> are the fleeing cars by level.</summary>
    public static GameObject[] Build(Transform?[] caught)
    {
        var holder = new GameObject("End animations");
        // Slots are written by the row's Number, so the numbers have to run from 0 to Count - 1
        // without a gap or a repeat. A gap would leave a null in the array.
        var endings = new GameObject[MissionCatalog.Count];
        foreach (var info in MissionCatalog.Levels)
        {
            var (level, story) = (info.Number, info.Story);
            // An arrest row must have a Suspect, and caught must reach its level number, or this
            // throws; the transform inside caught may be null. A raid row without raid data falls
            // through to Empty.
            endings[level] = info.Ending switch
            {
                MissionEnding.Arrest => Arrest(holder, level, MissionScript.ArrestAnimationSeconds(level), story, info.Suspect!.Model, caught[level]),
                MissionEnding.ParkAndFight => Harbour(holder, story),
                MissionEnding.CaptureAndFight => Warehouse(holder, story),
                MissionEnding.Raid when info.Raid is { } raid => Raid(holder, raid.Name, MissionScript.RaidSeconds(level), raid.At, raid.Facing, story),
                _ => Empty(holder),
            };
        }
        return endings;
    }

    private static GameObject Empty(GameObject holder)
    {
        var empty = new GameObject(holder.Runtime, "No end animation");
        empty.Transform.SetParent(holder.Transform, worldPositionStays: false);
        empty.SetActive(false);
        return empty;
    }

    /// <summary>The suspect out of the stopped car with his hands up, officers closing in; it stands where the chase ended.</summary>
    private static GameObject Arrest(GameObject holder, int level, float seconds, MissionStory.Level story, CarModel suspectCar, Transform? caught)
    {
        // Coordinates here are relative to the stopped car, which the set puts at the origin. The
        // centre lies among the suspect and the two officers, and both camera moves are given it
        // as a target, the first raised by one unit.
        var centre = new Vector3(-1.5f, 0f, 1f);
        var scene = new CutSceneBuilder("Arrest " + level, seconds)
            .Move(new Vector3(-9f, 2.2f, -6f), new Vector3(-7f, 1.8f, 4f), centre + Vector3.UnitY, 0.5f)
            .Move(new Vector3(4f, 6f, 12f), new Vector3(-2f, 9f, 16f), centre, 0.5f)
            .Say("Officer", story.Ending);
        // The callback receives the set object, and what it creates there belongs to this scene.
        // The figure has to exist before RaiseHands, which searches its children.
        var root = scene.Build(holder, set =>
        {
            MissionVehicles.Prop(set, "Suspect car", suspectCar, Vector3.Zero, 8f);
            MissionVehicles.Prop(set, "Police car", CarModels.Police, new Vector3(1.2f, 0, 7.5f), -6f);
            var suspect = MissionCalls.Figure(set, Role.Suspect, new Vector3(-2.3f, 0, -0.2f), 170f);
            RaiseHands(suspect);
            MissionCalls.Figure(set, Role.Officer, new Vector3(-2.6f, 0, 3f), 10f, armed: true);
            MissionCalls.Figure(set, Role.Officer, new Vector3(0.2f, 0, 4.2f), 30f, armed: true);
        });
        // The scene was laid out round the origin, so this component gets the fleeing car's
        // transform to bring it to where that car stopped. Without it the arrest would play at the
        // origin.
        root.AddComponent<MissionPlaceAtCapture>().Caught = caught;
        return root;
    }

    /// <summary>
    /// The close of the dock fight, laid out in world coordinates round one of the dock crew's
    /// posts. Its length is fixed here at 16 seconds, where the other closing scenes take theirs
    /// from MissionScript.
    /// </summary>
    private static GameObject Harbour(GameObject holder, MissionStory.Level story)
    {
        // The third dock post anchors the camera, figures and cars together, so moving that entry
        // moves the whole scene. DockEnemies needs at least three entries.
        var at = MissionPlaces.DockEnemies[2];
        var scene = new CutSceneBuilder("Harbour arrest", 16f)
            .Move(at + new Vector3(-30f, 14f, 40f), at + new Vector3(-12f, 6f, 18f), at + Vector3.UnitY)
            .Orbit(at, 9f, 2.2f, 200f, 0.5f, 1.4f)
            .Move(at + new Vector3(6f, 20f, 30f), at + new Vector3(20f, 34f, 60f), at, 0.8f)
            .Say("Detective Reyes", story.Ending)
            .Say("Detective Reyes", "Book them. And get that boat out of the basin.");
        return scene.Build(holder, set =>
        {
            // Three pairs stand 2 units apart, at x offsets -2, 0 and 2. In each, the thug is at z
            // +1 turned to 180 and the officer at z -1.4 turned to 0, which leaves 2.4 between
            // them on opposite headings.
            for (var i = 0; i < 3; i++)
            {
                var thug = MissionCalls.Figure(set, Role.Thug, at + new Vector3(-2f + i * 2f, 0, 1f), 180f);
                RaiseHands(thug);
                MissionCalls.Figure(set, Role.Officer, at + new Vector3(-2f + i * 2f, 0, -1.4f), 0f, armed: true);
            }
            MissionCalls.Figure(set, Role.Detective, at + new Vector3(4f, 0, 2f), 120f);
            MissionVehicles.Prop(set, "Police car", CarModels.Police, at + new Vector3(-7f, 0, -6f), 60f);
            MissionVehicles.Prop(set, "Police car 2", CarModels.Police, at + new Vector3(7f, 0, -7f), -50f);
        });
    }

    /// <summary>
    /// The warehouse scene hangs on two anchors, the door and the yard. Its gunmen are armed and
    /// keep their arms down, since the last line still calls for them to be taken down.
    /// </summary>
    private static GameObject Warehouse(GameObject holder, MissionStory.Level story)
    {
        // The door is derived from the first gunman's post, 4 back along x and 12 back along z.
        // Moving that post shifts the door, the figures beside it and the camera moves that use
        // it.
        var door = MissionPlaces.WarehouseEnemies[0] + new Vector3(-4f, 0, -12f);
        var yard = MissionPlaces.Markers[5].Position;
        var scene = new CutSceneBuilder("Warehouse", MissionScript.Level4AnimationSeconds)
            .Move(yard + new Vector3(-20f, 12f, 20f), yard + new Vector3(-8f, 6f, 8f), door + Vector3.UnitY * 2f)
            .Move(door + new Vector3(-12f, 1.8f, 6f), door + new Vector3(-7f, 1.7f, 2f), door + Vector3.UnitY * 1.5f)
            .Move(yard + new Vector3(-3f, 2.4f, 5f), yard + new Vector3(-1f, 2f, 3f), MissionPlaces.WarehouseEnemies[1] + Vector3.UnitY * 1.4f)
            .Say("Detective Reyes", story.Ending)
            .Say("Detective Reyes", "Two of them by the warehouse. Take them down!");
        return scene.Build(holder, set =>
        {
            MissionVehicles.Prop(set, "Courier car", CarModels.Pursued, yard + new Vector3(-8f, 0, 10f), 120f);
            MissionCalls.Figure(set, Role.Gunman, door, 90f, armed: true);
            MissionCalls.Figure(set, Role.Gunman, door + new Vector3(1.5f, 0, 3f), 110f, armed: true);
            MissionCalls.Figure(set, Role.Suspect, door + new Vector3(2.5f, 0, -1.5f), -90f);
        });
    }

    /// <summary>A raid on a hideout: the gang stands in the forecourt from the call on; at the zone the officers arrive and the camera plays.</summary>
    private static GameObject Raid(GameObject holder, string name, float seconds, Vector3 at, float facing, MissionStory.Level story)
    {
        // The camera is placed relative to the raid's position, so the garage and the scrap yard
        // share one choreography. Offsets follow the world axes: facing turns the figures and the
        // car but does not rotate the layout.
        var scene = new CutSceneBuilder(name, seconds)
            .Move(at + new Vector3(18f, 9f, -14f), at + new Vector3(9f, 4f, -8f), at + Vector3.UnitY)
            .Orbit(at, 8f, 2f, 60f, 0.35f, 1.2f)
            .Say("Officer", story.Ending);
        // This is the one scene built with held set to true, because its set has to be standing
        // before the camera starts to play.
        return scene.Build(holder, set =>
        {
            // The gang forms a slanted row: x offsets -1.5, 0.1 and 1.7 with z offsets -1, -0.4
            // and 0.2. They take the facing plus 180, the reverse of the officers' heading; for a
            // facing of -90 that is 90.
            for (var i = 0; i < 3; i++)
            {
                var gang = MissionCalls.Figure(set, Role.Gunman, at + new Vector3(-1.5f + i * 1.6f, 0, -1f + i * 0.6f), facing + 180f);
                RaiseHands(gang);
            }
            MissionVehicles.Prop(set, "Gang car", CarModels.Sports, at + new Vector3(-5f, 0, 4f), facing);
            MissionCalls.Figure(set, Role.Officer, at + new Vector3(5f, 0, -2f), facing, armed: true);
            MissionCalls.Figure(set, Role.Officer, at + new Vector3(5.5f, 0, 1.5f), facing, armed: true);
        }, held: true);
    }

    /// <summary>The level-0 opening: the city at dusk from the harbour to the headquarters.</summary>
    public static GameObject Opening(MissionStory.Level story)
    {
        var hq = MissionPlaces.Headquarters;
        // Each move starts where the one before it ended, at (-60, 45, 180) and then at (20, 18,
        // -20), and the targets join up in the same way. Change such a point in both moves, or the
        // flight jumps at the cut.
        var scene = new CutSceneBuilder("Opening camera", 13f)
            .Move(new Vector3(-160f, 60f, 320f), new Vector3(-60f, 45f, 180f), new Vector3(0f, 0f, 40f), hq)
            .Move(new Vector3(-60f, 45f, 180f), new Vector3(20f, 18f, -20f), hq, hq + Vector3.UnitY * 4f, 1.2f)
            .Move(new Vector3(20f, 18f, -20f), new Vector3(34f, 5f, 8f), hq + Vector3.UnitY * 4f, CityLayout.HeadquartersDoor + Vector3.UnitY * 1.5f, 0.8f)
            .Say("", story.Opening)
            .Say("Dispatch", "Unit 7, walk to your car and get in.");
        var opening = scene.Build(new GameObject("Openings"));
        return opening;
    }

    /// <summary>Arms up: a suspect giving himself up.</summary>
    private static void RaiseHands(GameObject holder)
    {
        // Figures without a "Figure" child or without the named arm are passed over silently, so
        // renaming either leaves the hands down with no error.
        foreach (var arm in (ReadOnlySpan<string>)["Arm L", "Arm R"])
        {
            if (holder.Transform.Find("Figure")?.Find(arm) is { } joint)
            {
                // The turn of 2.6 radians is about 149 degrees, negative for the left arm and
                // positive for the right, so the two arms mirror each other.
                joint.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, arm.EndsWith('L') ? -2.6f : 2.6f);
                // The stride animation on the arm's parent is switched off so that it cannot swing
                // the raised arms back. A figure that has these arms must carry a WalkerStride
                // there, or this throws.
                joint.GameObject.Transform.Parent!.GameObject.GetComponent<WalkerStride>()!.Enabled = false;
            }
        }
    }
}
