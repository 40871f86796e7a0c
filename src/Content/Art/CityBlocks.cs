/*
 * Fills the city's blocks with buildings and props, adding their meshes and colliders to the
 * CityPieces it is handed and keeping no state of its own. Build walks the grid and gives each
 * ordinary block a random set of buildings, then calls one method per special place to lay out a
 * fixed scene there. Those scenes are placed by offsets in metres from the block's min and max
 * corners, which CityLayout supplies. The random generators have fixed seeds, so the town comes
 * out the same on each run as long as the order of the draws is kept.
 */
using System.Numerics;
using Pursuit.Engine.Rendering;
using static Pursuit.Content.Art.CityLayout;

namespace Pursuit.Content.Art;

/// <summary>What stands on the blocks: office and flat buildings, and the levels' special places.</summary>
internal static class CityBlocks
{
    private const float WindowWidth = 6f;
    /// <summary>
    /// Used halved: a storey is 3.5 m high, both in the height sum in Buildings and in the size
    /// Building passes for its walls.
    /// </summary>
    private const float Storey = 7f;

    public static void Build(CityPieces city)
    {
        // One generator serves all the ordinary blocks in turn, so an extra draw, a new loop order
        // or a different set of special blocks changes every building that comes after it.
        var random = new Random(2024);
        for (var column = 0; column < Columns - 1; column++)
        {
            for (var row = 0; row < Rows - 1; row++)
            {
                // A block dressed by one of the calls below has to count as special, or random
                // buildings would stand in the middle of its scene.
                if (!IsSpecial(column, row))
                {
                    Buildings(city, column, row, random);
                }
            }
        }
        Headquarters(city);
        BusDepot(city);
        WarehouseYard(city);
        FuelStation(city);
        Garage(city);
        ScrapYard(city);
    }

    /// <summary>Two to four buildings filling a block, heights rising towards the centre of town.</summary>
    private static void Buildings(CityPieces city, int column, int row, Random random)
    {
        var (min, max) = Block(column, row);
        min += new Vector3(1.5f, 0, 1.5f);
        max -= new Vector3(1.5f, 0, 1.5f);
        // The two splits are drawn separately: both give four buildings (49%), one gives two
        // (42%), and neither leaves a single building over the whole block (9%).
        var splitX = random.NextDouble() < 0.7;
        var splitZ = random.NextDouble() < 0.7;
        // The cut falls between 40% and 60% of the width. It is drawn even when the block is not
        // split, so each block uses four draws before its buildings.
        var midX = min.X + (max.X - min.X) * (0.4f + (float)random.NextDouble() * 0.2f);
        var midZ = min.Z + (max.Z - min.Z) * (0.4f + (float)random.NextDouble() * 0.2f);
        float[] xs = splitX ? [min.X, midX, max.X] : [min.X, max.X];
        float[] zs = splitZ ? [min.Z, midZ, max.Z] : [min.Z, max.Z];
        var centre = BlockCentre(column, row);
        // Runs from 1 at X 0, Z -40 down to 0 at 260 m from there and beyond; the clamp keeps far
        // blocks from going negative.
        var downtown = 1f - Math.Clamp(new Vector2(centre.X, centre.Z + 40f).Length() / 260f, 0f, 1f);
        for (var i = 0; i + 1 < xs.Length; i++)
        {
            for (var j = 0; j + 1 < zs.Length; j++)
            {
                // Applied only on sides that face a cut, from both buildings, so the alley is 2.4
                // m wide while the outer walls stay on the block's edge.
                var gap = 1.2f;
                var lo = new Vector3(xs[i] + (i > 0 ? gap : 0), 0, zs[j] + (j > 0 ? gap : 0));
                var hi = new Vector3(xs[i + 1] - (i + 2 < xs.Length ? gap : 0), 0, zs[j + 1] - (j + 2 < zs.Length ? gap : 0));
                // The cast drops the fraction: 2 to 13 storeys (7 to 45.5 m) at the centre of
                // town, 2 to 4 (7 to 14 m) at the far edge.
                var storeys = 2 + (int)(random.NextDouble() * (3 + downtown * 9));
                var height = storeys * Storey * 0.5f;
                var facade = city.Materials.Facades[random.Next(city.Materials.Facades.Length)];
                Building(city, facade, lo, hi, height);
            }
        }
    }

    /// <summary>One building: walls with windows, a flat roof slab and a roof box.</summary>
    public static void Building(CityPieces city, Material facade, Vector3 lo, Vector3 hi, float height)
    {
        // The height is measured from zero and hi.Y is not used for it, so callers pass corners
        // lying on the ground.
        var top = new Vector3(hi.X, height, hi.Z);
        city.Mesh(facade).Box(lo, top, WindowWidth, Storey * 0.5f, top: false);
        city.Collider("Building", (lo + top) / 2f, top - lo);
        var roof = city.Mesh(city.Materials.Roof);
        roof.Box(new Vector3(lo.X - 0.3f, height, lo.Z - 0.3f), new Vector3(hi.X + 0.3f, height + 0.6f, hi.Z + 0.3f), 4f, 4f);
        var size = hi - lo;
        // The roof box is 5 by 4 m, so it goes only on footprints over 10 m both ways. The depot's
        // office, 9 m deep, gets none.
        if (size.X > 10 && size.Z > 10)
        {
            var c = (lo + hi) / 2f;
            roof.Box(new Vector3(c.X - 2.5f, height + 0.6f, c.Z - 2f), new Vector3(c.X + 2.5f, height + 3f, c.Z + 2f), 4f, 4f);
        }
    }

    private static void Headquarters(CityPieces city)
    {
        var m = city.Materials;
        // The class name is needed here because this method has the same name and would hide the
        // layout's member. The bare Block call gives a block's corners, while city.Block places a
        // solid piece.
        var (min, max) = Block(CityLayout.Headquarters.Column, CityLayout.Headquarters.Row);
        // The lot in front, its bays 5 m wide under the cars' row.
        city.Mesh(m.Lot).Ground(min.X, min.Z, max.X, min.Z + 14f, 0.04f, 5f);
        city.Block(m.PoliceWall, new Vector3(min.X + 4f, 0, min.Z + 31.5f), new Vector3(max.X - 4f, 16f, max.Z - 1f), WindowWidth, Storey * 0.5f, "Headquarters");
        city.Mesh(m.Roof).Box(new Vector3(min.X + 3.6f, 16f, min.Z + 31.1f), new Vector3(max.X - 3.6f, 16.6f, max.Z - 0.6f), 4f, 4f);
        // A blue band and a canopy over the door.
        city.Mesh(m.PoliceBlue).Box(new Vector3(min.X + 3.9f, 10.5f, min.Z + 31.3f), new Vector3(max.X - 3.9f, 12f, max.Z - 0.8f), 4f, 4f, top: false);
        var door = HeadquartersDoor;
        city.Mesh(m.PoliceBlue).Box(new Vector3(door.X - 5f, 3.4f, door.Z - 1.5f), new Vector3(door.X + 5f, 3.8f, door.Z + 3.5f), 4f, 4f);
        foreach (var x in (ReadOnlySpan<float>)[-4.5f, 4.5f])
        {
            city.Block(m.Pole, new Vector3(door.X + x - 0.15f, 0, door.Z - 1.3f), new Vector3(door.X + x + 0.15f, 3.4f, door.Z - 1f), 1f, 1f, "Canopy post");
        }
        // The door is solid: the walker starts in front of it, and its camera must stop short of it.
        city.Block(m.Steel, new Vector3(door.X - 2f, 0, door.Z + 3.4f), new Vector3(door.X + 2f, 3f, door.Z + 3.55f), 4f, 3f, "Headquarters door");
        city.Block(m.Pole, new Vector3(min.X + 2f, 0, min.Z + 26f), new Vector3(min.X + 2.2f, 12f, min.Z + 26.2f), 1f, 12f, "Flagpole");
        // The flag starts at the pole's outer face and is 0.1 m thick, centred on the 0.2 m pole.
        city.Mesh(m.PoliceBlue).Box(new Vector3(min.X + 2.2f, 10f, min.Z + 26.05f), new Vector3(min.X + 5f, 11.8f, min.Z + 26.15f), 3f, 2f);
    }

    private static void BusDepot(CityPieces city)
    {
        var m = city.Materials;
        var (min, max) = Block(CityLayout.BusDepot.Column, CityLayout.BusDepot.Row);
        city.Mesh(m.Junction).Ground(min.X, min.Z, max.X, max.Z, 0.04f, 7f);
        // The shed over the bays: a roof on posts along the north side.
        city.Mesh(m.Steel).Box(new Vector3(min.X + 2f, 6f, min.Z + 1f), new Vector3(max.X - 2f, 6.5f, min.Z + 12f), 4f, 4f, bottom: true);
        // Posts stand every 9 m from the west end, so the last one meets the east end only if the
        // span divides by 9.
        for (var x = min.X + 2f; x <= max.X - 2f; x += 9f)
        {
            city.Block(m.Pole, new Vector3(x - 0.2f, 0, min.Z + 11.6f), new Vector3(x + 0.2f, 6f, min.Z + 12f), 1f, 6f, "Shed post");
        }
        Building(city, m.Facades[2], new Vector3(min.X + 2f, 0, max.Z - 10f), new Vector3(min.X + 16f, 0, max.Z - 1f), 7f);
    }

    private static void WarehouseYard(CityPieces city)
    {
        var m = city.Materials;
        var (min, max) = Block(CityLayout.Warehouse.Column, CityLayout.Warehouse.Row);
        city.Mesh(m.Concrete).Ground(min.X, min.Z, max.X, max.Z, 0.04f, 4f);
        city.Block(m.Steel, new Vector3(min.X + 26f, 0, min.Z + 4f), new Vector3(max.X - 2f, 11f, max.Z - 4f), 8f, 11f, "Warehouse");
        // Stands 0.1 m proud of the warehouse's west wall, so the two faces don't share a plane
        // and flicker.
        city.Mesh(m.Hazard).Box(new Vector3(min.X + 25.9f, 0, min.Z + 16f), new Vector3(min.X + 26f, 6f, min.Z + 30f), 2f, 6f, top: false);
        // Crates and containers: cover in the fight on foot.
        var random = new Random(5);
        // Nine crates in a 3 by 3 grid, i % 3 stepping along X and i / 3 along Z. Crate 5 is in
        // column 2, row 1: X offset 18 to 20, Z offset 21 to 24. With the largest shift and size
        // (2.2 m) there is still 2.8 m between neighbours, and 3.8 m to the warehouse wall.
        for (var i = 0; i < 9; i++)
        {
            var x = min.X + 4f + (i % 3) * 7f + (float)random.NextDouble() * 2f;
            var z = min.Z + 8f + (i / 3) * 13f + (float)random.NextDouble() * 3f;
            var size = 1.4f + (float)random.NextDouble() * 0.8f;
            city.Block(m.Crate, new Vector3(x, 0, z), new Vector3(x + size, size, z + size), size, size, "Crate");
        }
        city.Block(m.Container[0], new Vector3(min.X + 2f, 0, min.Z + 1f), new Vector3(min.X + 14f, 2.6f, min.Z + 3.5f), 12f, 2.6f, "Container");
        city.Block(m.Container[1], new Vector3(min.X + 2f, 0, max.Z - 3.5f), new Vector3(min.X + 14f, 2.6f, max.Z - 1f), 12f, 2.6f, "Container");
    }

    private static void FuelStation(CityPieces city)
    {
        var m = city.Materials;
        var (min, max) = Block(CityLayout.FuelStation.Column, CityLayout.FuelStation.Row);
        city.Mesh(m.Junction).Ground(min.X, min.Z, max.X, max.Z, 0.04f, 7f);
        var canopyMin = new Vector3(min.X + 8f, 5f, min.Z + 8f);
        var canopyMax = new Vector3(max.X - 14f, 5.8f, min.Z + 26f);
        city.Mesh(m.PoliceWall).Box(canopyMin, canopyMax, 4f, 4f, bottom: true);
        // Wraps the canopy's lower edge, 0.05 m outside it on each side, so the stripe shows
        // instead of fighting with the canopy's own faces.
        city.Mesh(m.Hazard).Box(new Vector3(canopyMin.X - 0.05f, 5f, canopyMin.Z - 0.05f), new Vector3(canopyMax.X + 0.05f, 5.5f, canopyMax.Z + 0.05f), 2f, 0.5f, top: false);
        for (var i = 0; i < 3; i++)
        {
            // Pumps sit 5, 13 and 21 m along the canopy whatever its length, so the block must be
            // wide enough for the third to stay under it.
            var x = canopyMin.X + 5f + i * 8f;
            city.Block(m.Steel, new Vector3(x - 0.5f, 0, min.Z + 16.5f), new Vector3(x + 0.5f, 1.6f, min.Z + 17.5f), 1f, 1.6f, "Pump");
            city.Block(m.Pole, new Vector3(x - 0.2f, 0, min.Z + 12f), new Vector3(x + 0.2f, 5f, min.Z + 12.4f), 1f, 5f, "Canopy post");
        }
        Building(city, m.Facades[4], new Vector3(max.X - 12f, 0, min.Z + 4f), new Vector3(max.X - 1f, 0, min.Z + 22f), 4.5f);
    }

    private static void Garage(CityPieces city)
    {
        var m = city.Materials;
        var (min, max) = Block(CityLayout.Garage.Column, CityLayout.Garage.Row);
        city.Mesh(m.Concrete).Ground(min.X, min.Z, max.X, max.Z, 0.04f, 4f);
        Building(city, m.Facades[1], new Vector3(min.X + 1f, 0, min.Z + 1f), new Vector3(max.X - 22f, 0, max.Z - 1f), 9f);
        // The workshop with its open door onto the forecourt facing the 140 street.
        city.Block(m.Steel, new Vector3(max.X - 20f, 0, min.Z + 2f), new Vector3(max.X - 2f, 7f, min.Z + 14f), 6f, 7f, "Workshop");
        city.Block(m.Steel, new Vector3(max.X - 20f, 0, max.Z - 14f), new Vector3(max.X - 2f, 7f, max.Z - 2f), 6f, 7f, "Workshop");
        // A lintel joining the two workshop halves: it fills only the top metre, leaving the gap
        // between them open to 6 m.
        city.Mesh(m.Hazard).Box(new Vector3(max.X - 20f, 6f, min.Z + 14f), new Vector3(max.X - 2f, 7f, max.Z - 14f), 2f, 1f);
    }

    private static void ScrapYard(CityPieces city)
    {
        var m = city.Materials;
        var (min, max) = Block(CityLayout.ScrapYard.Column, CityLayout.ScrapYard.Row);
        city.Mesh(m.Concrete).Ground(min.X, min.Z, max.X, max.Z, 0.04f, 4f);
        // Its own seed keeps the wrecks in place when the town's buildings change.
        var random = new Random(17);
        for (var i = 0; i < 10; i++)
        {
            // Leaves the first 16 m behind the gate clear. Counting their own size, wrecks reach
            // up to 48.2 m along X and 44.9 m along Z from the min corner, which the block has to
            // hold.
            var x = min.X + 16f + (float)random.NextDouble() * 28f;
            var z = min.Z + 3f + (float)random.NextDouble() * 40f;
            var h = 1.2f + (float)random.NextDouble() * 2.5f;
            var colour = m.Container[random.Next(m.Container.Length)];
            city.Block(colour, new Vector3(x, 0, z), new Vector3(x + 4.2f, h, z + 1.9f), 4f, h, "Wreck");
        }
        // A fence along the street with a gate where the zone is.
        city.Block(m.Steel, new Vector3(min.X, 0, min.Z), new Vector3(min.X + 0.3f, 2.5f, min.Z + 16f), 2f, 2.5f, "Fence");
        // The gate is simply what the two 16 m fences leave open, so it widens or narrows with the
        // block's depth.
        city.Block(m.Steel, new Vector3(min.X, 0, max.Z - 16f), new Vector3(min.X + 0.3f, 2.5f, max.Z), 2f, 2.5f, "Fence");
    }
}
