using System.Numerics;
using Pursuit.Vehicles.Ai;

namespace Pursuit.Tests.Vehicles;

public class RoadPathTests
{
    [Fact]
    public void TheNearestRoad_KeepsTheFirstOfEqualRoads_AndSeesRoadsAddedLater()
    {
        // A square block: its middle is as far from each of the four roads.
        var graph = new RoadGraph();
        var corners = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10) };
        foreach (var corner in corners)
        {
            graph.Add(corner);
        }
        graph.Connect(0, 1);
        graph.Connect(1, 2);
        graph.Connect(2, 3);
        graph.Connect(3, 0);
        var middle = new Vector3(5, 0, 5);
        var (a, b, point) = RoadPath.NearestRoad(graph, middle);
        Assert.Equal((0, 1), (a, b));
        Assert.Equal(new Vector3(5, 0, 0), point);

        // A lane into the block, added after the first look: it is the nearest now.
        var lane = graph.Add(new Vector3(5, 0, 6));
        graph.Connect(2, lane);
        (a, b, point) = RoadPath.NearestRoad(graph, middle);
        Assert.Equal((2, lane), (a, b));
        Assert.Equal(new Vector3(5, 0, 6), point);
    }
}
