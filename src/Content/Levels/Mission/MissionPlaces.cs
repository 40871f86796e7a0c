using System.Numerics;
using Pursuit.Content.Art;
using static Pursuit.Content.Art.CityLayout;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// Where the missions' shared places stand: the markers of the controller's <c>position</c> list, the
/// targets and hideouts, the convoy's route and the fights. Each level's own car spot and suspect's
/// route are in its <see cref="MissionCatalog"/> row.
/// Yaw is in degrees to the left of north (-Z): 90 faces west, -90 east, 180 south.
/// </summary>
public static class MissionPlaces
{
    public readonly record struct Spot(Vector3 Position, float Yaw);

    /// <summary>A fleeing car: where it waits, the way it flees, and whether it goes round and round or ends at a hideout.</summary>
    public sealed record Flight(Spot Start, Vector3[] Route, bool Loop, float Cruise);

    /// <summary>The controller's <c>position</c> markers.</summary>
    public static readonly Spot[] Markers =
    [
        new(new Vector3(105f, 0f, 226f), 180f),
        new(new Vector3(100.5f, 0f, 229f), 180f),
        new(new Vector3(35f, 0f, 30f), 0f),
        new(new Vector3(62f, 0f, 24f), 90f),
        new(new Vector3(40f, 0f, 0f), -90f),
        new(new Vector3(158f, 0f, -105f), -90f),
        new(new Vector3(-150f, 0f, 200f), -90f),
        new(new Vector3(-70f, 0f, 126f), -90f),
    ];

    /// <summary>Level 3's parking target at the end of the dock pier.</summary>
    public static readonly Vector3 DockTarget = new(105f, 0f, 236f);

    /// <summary>The hideouts' zones of levels 7 and 8, where their fleeing cars stop.</summary>
    public static readonly Vector3 GarageZone = new(-156f, 0f, -105f);
    public static readonly Vector3 ScrapYardZone = new(158f, 0f, 105f);

    /// <summary>Where level 8's suspect parks inside the scrap yard.</summary>
    public static readonly Vector3 ScrapYardParking = new(168f, 0f, 105f);

    /// <summary>The convoy's route from the depot to the ferry terminal, and where its buses start.</summary>
    public static readonly Vector3[] ConvoyRoute =
        [new(-70f, 0, 170f), .. Path((2, 5), (5, 5), (5, 6)), new(180f, 0, 200f), new(180f, 0, 226f)];

    public static readonly Vector3[] Buses = [new(-90f, 0, 170f), new(-102f, 0, 170f), new(-114f, 0, 170f)];

    public static readonly Vector3 TerminalFinish = new(180f, 0f, 222f);

    /// <summary>The fights on foot: where the enemies of level 3 (on the quay by the pier) and level 4 (at the warehouse) stand.</summary>
    public static readonly Vector3[] DockEnemies = [new(95f, 0, 211f), new(112f, 0, 213f), new(104f, 0, 204f)];

    public static readonly Vector3[] WarehouseEnemies = [new(172f, 0, -96f), new(171f, 0, -116f)];

    /// <summary>The level-0 opening's flight: from over the harbour to the headquarters.</summary>
    public static readonly Vector3 Headquarters = BlockCentre(CityLayout.Headquarters.Column, CityLayout.Headquarters.Row);
}
