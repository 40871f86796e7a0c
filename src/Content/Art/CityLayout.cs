using System.Numerics;
using Pursuit.Vehicles.Ai;

namespace Pursuit.Content.Art;

/// <summary>
/// The mission city's plan, in metres: a grid of two-way streets (north is -Z), the quay road along the
/// harbour, the blocks between them and the special places the levels use. Roads are
/// <see cref="RoadWidth"/> wide; every crossing is a junction of the road graph.
/// </summary>
public static class CityLayout
{
    /// <summary>Centre lines of the north-south streets.</summary>
    public static readonly float[] StreetX = [-210f, -140f, -70f, 0f, 70f, 140f, 210f];

    /// <summary>Centre lines of the east-west streets; the last is the quay road.</summary>
    public static readonly float[] StreetZ = [-210f, -140f, -70f, 0f, 70f, 140f, 200f];

    public const float RoadWidth = 14f;
    public const float HalfRoad = RoadWidth / 2f;
    public const float Sidewalk = 3.5f;

    /// <summary>The quay's edge: the water starts here.</summary>
    public const float QuayEdge = 207f;

    /// <summary>The harbour's far side.</summary>
    public const float HarbourEnd = 430f;

    /// <summary>Half the width of the city, to its outer wall.</summary>
    public const float HalfWidth = 250f;

    public const float NorthEdge = -250f;

    /// <summary>The water's surface and the basin's floor, below street level.</summary>
    public const float WaterLevel = -1.3f;
    public const float BasinFloor = -5f;

    public static int Columns => StreetX.Length;

    public static int Rows => StreetZ.Length;

    public static int Node(int column, int row) => row * Columns + column;

    public static Vector3 Junction(int column, int row) => new(StreetX[column], 0f, StreetZ[row]);

    /// <summary>The level-3 dock pier, reaching into the harbour between the 70 and 140 streets.</summary>
    public static readonly (float MinX, float MaxX, float EndZ) DockPier = (90f, 120f, 248f);

    /// <summary>The ferry terminal pier at the east end of the quay.</summary>
    public static readonly (float MinX, float MaxX, float EndZ) TerminalPier = (160f, 200f, 242f);

    /// <summary>Blocks given over to the levels' places: no ordinary buildings stand there.</summary>
    public static readonly (int Column, int Row) Headquarters = (3, 3);
    public static readonly (int Column, int Row) BusDepot = (1, 5);
    public static readonly (int Column, int Row) Warehouse = (5, 1);
    public static readonly (int Column, int Row) Park = (2, 2);
    public static readonly (int Column, int Row) FuelStation = (4, 4);
    public static readonly (int Column, int Row) Garage = (0, 1);
    public static readonly (int Column, int Row) ScrapYard = (5, 4);

    public static bool IsSpecial(int column, int row) =>
        (column, row) == Headquarters || (column, row) == BusDepot || (column, row) == Warehouse ||
        (column, row) == Park || (column, row) == FuelStation || (column, row) == Garage || (column, row) == ScrapYard;

    /// <summary>The buildable ground of a block, inside its sidewalks: min and max corners (y = 0).</summary>
    public static (Vector3 Min, Vector3 Max) Block(int column, int row)
    {
        var inset = HalfRoad + Sidewalk;
        return (new Vector3(StreetX[column] + inset, 0, StreetZ[row] + inset),
            new Vector3(StreetX[column + 1] - inset, 0, StreetZ[row + 1] - inset));
    }

    public static Vector3 BlockCentre(int column, int row)
    {
        var (min, max) = Block(column, row);
        return (min + max) / 2f;
    }

    /// <summary>The police lot in the headquarters block: car <paramref name="slot"/>'s parking spot, nose to the street.</summary>
    public static Vector3 LotSlot(int slot) => new(StreetX[3] + 12.5f + slot * 5f, 0f, StreetZ[3] + 17f);

    /// <summary>The headquarters' front door, where the walker starts.</summary>
    public static readonly Vector3 HeadquartersDoor = new(35f, 0f, 38f);

    /// <summary>Street lamps: at the corners of every block, on the pavement, facing the street.</summary>
    public static IEnumerable<Vector3> Lamps()
    {
        for (var column = 0; column < Columns - 1; column++)
        {
            for (var row = 0; row < Rows - 1; row++)
            {
                var x0 = StreetX[column] + HalfRoad + 1f;
                var x1 = StreetX[column + 1] - HalfRoad - 1f;
                var z0 = StreetZ[row] + HalfRoad + 1f;
                var z1 = StreetZ[row + 1] - HalfRoad - 1f;
                yield return new Vector3(x0, 0, z0);
                yield return new Vector3(x1, 0, z1);
            }
        }
    }

    /// <summary>Junctions joined by every street; the fleeing cars and the bot find their way through it.</summary>
    public static RoadGraph Roads()
    {
        var graph = new RoadGraph();
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                graph.Add(Junction(column, row));
            }
        }
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                if (column + 1 < Columns)
                {
                    graph.Connect(Node(column, row), Node(column + 1, row));
                }
                if (row + 1 < Rows)
                {
                    graph.Connect(Node(column, row), Node(column, row + 1));
                }
            }
        }
        return graph;
    }

    /// <summary>The junctions of a path given as (column, row) pairs, as points on the street centre lines.</summary>
    public static Vector3[] Path(params (int Column, int Row)[] junctions)
    {
        // A loop, not a query over the pairs: the mission list reads these at start-up, where a query
        // over value types is compiled before the first frame.
        var points = new Vector3[junctions.Length];
        for (var i = 0; i < junctions.Length; i++)
        {
            points[i] = Junction(junctions[i].Column, junctions[i].Row);
        }
        return points;
    }
}
