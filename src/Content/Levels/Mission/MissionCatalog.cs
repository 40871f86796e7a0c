using System.Numerics;
using Pursuit.Game.Mission;
using Pursuit.Vehicles.Driving;
using static Pursuit.Content.Art.CityLayout;
using static Pursuit.Content.Levels.Mission.MissionPlaces;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// The mission levels in play order; index = mission level number. The scene, the level list, the
/// command line, the bench and the tests all count and loop over these rows. Ten at most while the
/// unlock keys stay as they are: mission level 10's key "level10" is course 0's ("level1" + 0).
/// </summary>
public static class MissionCatalog
{
    // Before the rows, which read them as they are built.
    private static readonly Vector3[] DockApproach = [new(105f, 0, 200f), new(105f, 0, 215f)];
    private static readonly Vector3 HideoutZone = new(9f, 4f, 14f);

    public static IReadOnlyList<MissionInfo> Levels { get; } =
    [
        new(0, MissionStory.NightShift, Lot(4),
            new(MissionVehicles.Racer, new(new Spot(new Vector3(70f, 0f, 108f), 0f), Path((4, 4), (4, 3), (2, 3), (2, 5), (4, 5)), true, 15f)),
            Target: null, Raid: null, new(WatchesFootage: false)),
        new(1, MissionStory.StolenGoods, Lot(9),
            new(MissionVehicles.Van, new(new Spot(new Vector3(-30f, 0f, -70f), 90f), [new(-35f, 0, -70f), .. Path((2, 2), (2, 1), (4, 1), (4, 2))], true, 13f)),
            Target: null, Raid: null, new(WatchesFootage: false), WalkFrom: Markers[MissionScript.Level1CharacterStart].Position),
        new(2, MissionStory.BankJob, Lot(0),
            new(CarModels.Pursued, new(new Spot(new Vector3(105f, 0f, 0f), -90f), [new(110f, 0, 0f), .. Path((5, 3), (5, 5), (3, 5), (3, 3))], true, 15f)),
            Target: null, Raid: null, new(WatchesFootage: true)),
        new(3, MissionStory.HarbourDrop, Lot(5), Suspect: null,
            new(0, "Dock target", DockTarget, 3.2f, "Parking zone", player.ParkingTag, new Vector3(6f, 3f, 6f), Hidden: true),
            Raid: null, new(WatchesFootage: true, MissionBotGoal.Park, DockTarget, DockApproach, Drown: DockTarget + new Vector3(0, 0, 30f))),
        new(4, MissionStory.TheCourier, Lot(6),
            new(CarModels.Pursued, new(new Spot(new Vector3(140f, 0f, -30f), 0f), [new(140f, 0, -35f), .. Path((5, 2), (6, 2), (6, 4), (5, 4))], true, 15f)),
            Target: null, Raid: null, new(WatchesFootage: false)),
        new(5, MissionStory.HitAndRun, Lot(1),
            new(MissionVehicles.Runaway, new(new Spot(new Vector3(-95f, 0f, 200f), -90f), [new(-90f, 0, 200f), .. Path((2, 6), (2, 4), (0, 4), (0, 6))], true, 15f)),
            Target: null, Raid: null, new(WatchesFootage: false)),
        new(6, MissionStory.CornerDeal, Lot(7),
            new(CarModels.Pursued, new(new Spot(new Vector3(0f, 0f, 100f), 180f), [new(0f, 0, 105f), .. Path((3, 5), (5, 5), (5, 4), (3, 4))], true, 15f)),
            Target: null, Raid: null, new(WatchesFootage: true)),
        new(7, MissionStory.TheGarage, Lot(3),
            new(CarModels.Pursued, new(new Spot(new Vector3(-35f, 0f, 70f), 90f), [.. Path((2, 4), (2, 3), (1, 3), (1, 2)), new(-140f, 0, -105f), new(-162f, 0, -105f)], false, 13f)),
            new(1, "Garage forecourt", GarageZone, 3.5f, "Hideout zone", player.Finish7Tag, HideoutZone),
            new("Garage raid", GarageZone + new Vector3(-8f, 0, 0), -90f),
            new(WatchesFootage: true, MissionBotGoal.Hideout, GarageZone + new Vector3(5f, 0, 0), [new(-140f, 0, GarageZone.Z)])),
        new(8, MissionStory.ScrapYard, Lot(2),
            new(CarModels.Pursued, new(new Spot(new Vector3(40f, 0f, 0f), -90f), [.. Path((4, 3), (4, 4), (5, 4)), new(140f, 0, 105f), ScrapYardParking], false, 14f)),
            new(2, "Scrap yard gate", ScrapYardZone, 3.5f, "Hideout zone", player.Finish8Tag, HideoutZone),
            new("Scrap yard raid", ScrapYardZone + new Vector3(12f, 0, 0), 90f),
            new(WatchesFootage: true, MissionBotGoal.Hideout, ScrapYardZone + new Vector3(-5f, 0, 0), [new(140f, 0, ScrapYardZone.Z)]),
            Set: root => MissionScrapYard.Build(root)),
        // The escort's car waits at the bus depot, not in the lot.
        new(9, MissionStory.Convoy, new Spot(new Vector3(-126f, 0f, 170f), -90f), Suspect: null,
            new(3, "Terminal", TerminalFinish, 4.5f),
            Raid: null, new(WatchesFootage: false, MissionBotGoal.Escort)),
    ];

    /// <summary>How many mission levels there are.</summary>
    public static int Count => Levels.Count;

    /// <summary>The highest mission level number.</summary>
    public static int Last => Count - 1;

    /// <summary>The level of this number, or null outside the catalog.</summary>
    public static MissionInfo? Of(int level) => level >= 0 && level < Count ? Levels[level] : null;

    /// <summary>The row of the one level that wins a certain way (the harbour, the warehouse, the escort), or null.</summary>
    public static MissionInfo? Ending(MissionEnding ending) => Levels.FirstOrDefault(l => l.Ending == ending);

    /// <summary>A parking slot of the police lot, the car facing north.</summary>
    private static Spot Lot(int slot) => new(LotSlot(slot), 0f);
}
