using System.Numerics;
using Pursuit.Engine.Rendering;
using static Pursuit.Content.Art.CityLayout;

namespace Pursuit.Content.Art;

/// <summary>The harbour south of the quay road: the basin and its water, the quay wall and railing, the dock and terminal piers, boats and cranes.</summary>
internal static class CityHarbour
{
    public static void Build(CityPieces city)
    {
        var m = city.Materials;
        var west = -HalfWidth - 200f;
        var east = HalfWidth + 200f;
        // The basin: a floor well below the street, the quay wall down to it, and the water on top.
        city.Collider("Basin floor", new Vector3(0, BasinFloor - 0.5f, (QuayEdge + HarbourEnd) / 2f), new Vector3(east - west, 1f, HarbourEnd - QuayEdge));
        city.Mesh(m.Seabed).Ground(west, QuayEdge, east, HarbourEnd + 300f, BasinFloor, 8f);
        city.Mesh(m.Quay).Box(new Vector3(west, BasinFloor, QuayEdge - 0.5f), new Vector3(east, 0f, QuayEdge), 4f, 2f, top: false);
        var water = city.Part("Harbour water", Vector3.Zero);
        var waterMesh = new MeshBuilder();
        waterMesh.Ground(west, QuayEdge, east, HarbourEnd + 300f, WaterLevel, 8f);
        var renderer = water.AddComponent<Pursuit.Engine.Rendering.MeshRenderer>();
        renderer.Mesh = waterMesh.Build("Harbour water");
        renderer.SharedMaterial = m.Water;
        water.AddComponent<Behaviours.TextureScroller>().Speed = new Vector2(0.02f, 0.035f);

        // The far shore closes the basin; the basin's ends are walled so nothing drifts off the map.
        city.Block(m.Concrete, new Vector3(west, BasinFloor, HarbourEnd), new Vector3(east, 1f, HarbourEnd + 30f), 8f, 6f, "Far shore");
        city.Collider("Basin west", new Vector3(-HalfWidth - 1f, 0, (QuayEdge + HarbourEnd) / 2f), new Vector3(2f, 12f, HarbourEnd - QuayEdge));
        city.Collider("Basin east", new Vector3(HalfWidth + 1f, 0, (QuayEdge + HarbourEnd) / 2f), new Vector3(2f, 12f, HarbourEnd - QuayEdge));

        Pier(city, DockPier.MinX, DockPier.MaxX, DockPier.EndZ, "Dock pier");
        Pier(city, TerminalPier.MinX, TerminalPier.MaxX, TerminalPier.EndZ, "Terminal pier");
        Railing(city, -HalfWidth, DockPier.MinX);
        Railing(city, DockPier.MaxX, TerminalPier.MinX);
        Railing(city, TerminalPier.MaxX, HalfWidth);

        // The ferry terminal at the far end of its pier.
        DockBuilding(city);
        Boats(city);
    }

    private static void Pier(CityPieces city, float minX, float maxX, float endZ, string name)
    {
        var m = city.Materials;
        city.Block(m.Timber, new Vector3(minX, -0.8f, QuayEdge - 0.5f), new Vector3(maxX, 0.02f, endZ), 2f, 1f, name);
        for (var x = minX + 1f; x < maxX; x += 6f)
        {
            for (var z = QuayEdge + 5f; z < endZ; z += 8f)
            {
                city.Mesh(m.Timber).Box(new Vector3(x - 0.3f, BasinFloor, z - 0.3f), new Vector3(x + 0.3f, -0.8f, z + 0.3f), 1f, 2f, top: false);
            }
        }
        // Bollards along the pier's sides, too low to stop a car.
        for (var z = QuayEdge + 3f; z < endZ; z += 7f)
        {
            city.Mesh(m.Steel).Box(new Vector3(minX + 0.2f, 0, z), new Vector3(minX + 0.6f, 0.5f, z + 0.4f), 1f, 1f);
            city.Mesh(m.Steel).Box(new Vector3(maxX - 0.6f, 0, z), new Vector3(maxX - 0.2f, 0.5f, z + 0.4f), 1f, 1f);
        }
    }

    /// <summary>A railing along the quay edge that keeps cars out of the water except on the piers.</summary>
    private static void Railing(CityPieces city, float fromX, float toX)
    {
        var m = city.Materials;
        city.Block(m.Steel, new Vector3(fromX, 0, QuayEdge - 1.1f), new Vector3(toX, 1.0f, QuayEdge - 0.8f), 2f, 1f, "Railing");
        city.Mesh(m.Hazard).Box(new Vector3(fromX, 0.75f, QuayEdge - 1.15f), new Vector3(toX, 1.0f, QuayEdge - 0.75f), 2f, 0.25f);
    }

    private static void DockBuilding(CityPieces city)
    {
        var m = city.Materials;
        var (minX, maxX, endZ) = TerminalPier;
        city.Block(m.Facades[3], new Vector3(minX + 4f, 0, endZ - 12f), new Vector3(maxX - 4f, 8f, endZ - 1f), 6f, 3.5f, "Terminal");
        city.Mesh(m.Roof).Box(new Vector3(minX + 3.5f, 8f, endZ - 12.5f), new Vector3(maxX - 3.5f, 8.6f, endZ - 0.5f), 4f, 4f);
        // A crane over the dock pier.
        var (dx0, dx1, dEnd) = DockPier;
        var baseX = dx1 + 6f;
        city.Block(m.Container[1], new Vector3(baseX, BasinFloor, dEnd - 20f), new Vector3(baseX + 2f, 22f, dEnd - 18f), 2f, 4f, "Crane tower");
        city.Mesh(m.Container[1]).Box(new Vector3(dx0 - 4f, 22f, dEnd - 20f), new Vector3(baseX + 8f, 23.5f, dEnd - 18.5f), 4f, 1.5f, bottom: true);
        city.Mesh(m.Steel).Box(new Vector3(dx0 + 8f, 6f, dEnd - 19.5f), new Vector3(dx0 + 8.2f, 22f, dEnd - 19.3f), 1f, 4f);
    }

    private static void Boats(CityPieces city)
    {
        var m = city.Materials;
        (float X, float Z, float Length, int Paint)[] boats = [(-150f, 250f, 26f, 0), (-60f, 236f, 14f, 2), (40f, 262f, 34f, 1), (140f, 262f, 18f, 0), (225f, 232f, 12f, 2)];
        foreach (var (x, z, length, paint) in boats)
        {
            var width = length * 0.3f;
            city.Mesh(m.Container[paint]).Box(new Vector3(x - length / 2f, WaterLevel - 1.5f, z - width / 2f), new Vector3(x + length / 2f, WaterLevel + 1.8f, z + width / 2f), 4f, 2f);
            city.Mesh(m.PoliceWall).Box(new Vector3(x - length / 6f, WaterLevel + 1.8f, z - width / 3f), new Vector3(x + length / 5f, WaterLevel + 4.5f, z + width / 3f), 3f, 1.5f);
        }
    }
}
