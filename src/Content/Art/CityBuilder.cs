using System.Numerics;
using Pursuit.Engine.Objects;
using static Pursuit.Content.Art.CityLayout;

namespace Pursuit.Content.Art;

/// <summary>
/// Builds the mission city: ground and streets with their junctions and crossings, pavements,
/// buildings, the police headquarters and its lot, the bus depot, a warehouse yard, a scrap yard, a
/// fuel station, a park, the harbour with its quay and piers, lamps, trees, the outer walls and the land out to the horizon. Surfaces
/// of one material are merged into one mesh; what cars hit gets plain box colliders.
/// </summary>
public static class CityBuilder
{
    /// <summary>Creates the city under a new root object named "City".</summary>
    public static GameObject Build(GameObject? parent = null)
    {
        var root = new GameObject("City");
        if (parent is not null)
        {
            root.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        var materials = new CityMaterials();
        var city = new CityPieces(root, materials);
        BuildGround(city);
        BuildStreets(city);
        CityBlocks.Build(city);
        CityHarbour.Build(city);
        CityProps.Build(city);
        BuildWalls(city);
        city.Flush();
        CityHorizon.Build(city, root);
        return root;
    }

    private static void BuildGround(CityPieces city)
    {
        var m = city.Materials;
        // Everything north of the quay stands on one slab; its top is street level.
        city.Collider("Ground collider", new Vector3(0, -0.5f, (NorthEdge - 20f + QuayEdge) / 2f), new Vector3(HalfWidth * 2f + 40f, 1f, QuayEdge - NorthEdge + 20f));
        city.Mesh(m.Grass).Ground(-HalfWidth - 200f, NorthEdge - 200f, HalfWidth + 200f, QuayEdge - 0.5f, -0.02f, 6f);
        for (var column = 0; column < Columns - 1; column++)
        {
            for (var row = 0; row < Rows - 1; row++)
            {
                var x0 = StreetX[column] + HalfRoad;
                var x1 = StreetX[column + 1] - HalfRoad;
                var z0 = StreetZ[row] + HalfRoad;
                var z1 = StreetZ[row + 1] - HalfRoad;
                var paving = city.Mesh(m.Pavement);
                paving.Ground(x0, z0, x1, z0 + Sidewalk, 0.06f, 2f);
                paving.Ground(x0, z1 - Sidewalk, x1, z1, 0.06f, 2f);
                paving.Ground(x0, z0 + Sidewalk, x0 + Sidewalk, z1 - Sidewalk, 0.06f, 2f);
                paving.Ground(x1 - Sidewalk, z0 + Sidewalk, x1, z1 - Sidewalk, 0.06f, 2f);
                if ((column, row) != Park)
                {
                    city.Mesh(m.Concrete).Ground(x0 + Sidewalk, z0 + Sidewalk, x1 - Sidewalk, z1 - Sidewalk, 0.03f, 4f);
                }
                // A low kerb edges each block.
                var kerb = city.Mesh(m.Kerb);
                kerb.Box(new Vector3(x0, 0, z0), new Vector3(x1, 0.08f, z0 + 0.25f), 1f, 1f);
                kerb.Box(new Vector3(x0, 0, z1 - 0.25f), new Vector3(x1, 0.08f, z1), 1f, 1f);
                kerb.Box(new Vector3(x0, 0, z0), new Vector3(x0 + 0.25f, 0.08f, z1), 1f, 1f);
                kerb.Box(new Vector3(x1 - 0.25f, 0, z0), new Vector3(x1, 0.08f, z1), 1f, 1f);
            }
        }
    }

    private static void BuildStreets(CityPieces city)
    {
        var m = city.Materials;
        var road = city.Mesh(m.Road);
        var junctions = city.Mesh(m.Junction);
        var crossings = city.Mesh(m.Crossing);
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var at = Junction(column, row);
                junctions.Ground(at.X - HalfRoad, at.Z - HalfRoad, at.X + HalfRoad, at.Z + HalfRoad, 0.02f, 7f);
                if (column + 1 < Columns)
                {
                    var length = StreetX[column + 1] - StreetX[column] - RoadWidth;
                    road.Strip(new Vector3((StreetX[column] + StreetX[column + 1]) / 2f, 0, at.Z), length, RoadWidth, alongX: true, repeat: 14f);
                    crossings.Strip(new Vector3(at.X + HalfRoad + 1.6f, 0, at.Z), 3f, RoadWidth - 1f, alongX: false, repeat: 3f, y: 0.03f);
                    crossings.Strip(new Vector3(StreetX[column + 1] - HalfRoad - 1.6f, 0, at.Z), 3f, RoadWidth - 1f, alongX: false, repeat: 3f, y: 0.03f);
                }
                if (row + 1 < Rows)
                {
                    var length = StreetZ[row + 1] - StreetZ[row] - RoadWidth;
                    road.Strip(new Vector3(at.X, 0, (StreetZ[row] + StreetZ[row + 1]) / 2f), length, RoadWidth, alongX: false, repeat: 14f);
                    crossings.Strip(new Vector3(at.X, 0, at.Z + HalfRoad + 1.6f), 3f, RoadWidth - 1f, alongX: true, repeat: 3f, y: 0.03f);
                    crossings.Strip(new Vector3(at.X, 0, StreetZ[row + 1] - HalfRoad - 1.6f), 3f, RoadWidth - 1f, alongX: true, repeat: 3f, y: 0.03f);
                }
            }
        }
    }

    private static void BuildWalls(CityPieces city)
    {
        // Invisible walls keep the cars inside the map; the horizon beyond hides the edge.
        var height = 6f;
        var span = QuayEdge - NorthEdge;
        city.Collider("Wall west", new Vector3(-HalfWidth - 1f, height / 2f, (NorthEdge + QuayEdge) / 2f), new Vector3(2f, height, span));
        city.Collider("Wall east", new Vector3(HalfWidth + 1f, height / 2f, (NorthEdge + QuayEdge) / 2f), new Vector3(2f, height, span));
        city.Collider("Wall north", new Vector3(0, height / 2f, NorthEdge - 1f), new Vector3(HalfWidth * 2f, height, 2f));
    }
}
