using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using static Pursuit.Tests.Engine.Physics.PhysicsFixture;

namespace Pursuit.Tests.Engine.Physics;

/// <summary>
/// Level geometry must cost nothing per step: overlapping road pieces that are never moved sleep, so
/// their triangles are neither refitted nor paired with each other, while what drives on them still works.
/// </summary>
public class StaticGeometryTests
{
    [Fact]
    public void OverlappingRoadPieces_SleepAndFormNoPairs_WhileACrateStillLandsOnThem()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        for (var i = 0; i < 4; i++)
        {
            // Four strips of road, each overlapping the next by a metre, like a course's kit pieces.
            var piece = new GameObject("road " + i);
            piece.Transform.Position = new Vector3(i * 9f, 0, 0);
            piece.AddComponent<MeshCollider>().SetMesh(
                [new(-5, 0, -3), new(5, 0, -3), new(5, 0, 3), new(-5, 0, 3)],
                [0, 2, 1, 0, 3, 2]);
        }
        var crate = Box("crate", new Vector3(4.5f, 2, 0));

        rt.Run(2f);

        var jitter = rt.Physics.Jitter;
        Assert.All(jitter.RigidBodies.ToArray().Where(b => b.MotionType == MotionType.Static && b.Shapes.Count > 0),
            b => Assert.False(b.IsActive, $"{b.Tag} is still awake"));
        // Pairs the tree found while the pieces were new may linger; none of them reaches the narrow phase.
        var tested = new List<(RigidBody, RigidBody)>();
        jitter.DynamicTree.EnumerateOverlaps((a, b) =>
        {
            if (jitter.BroadPhaseFilter!.Filter(a, b))
            {
                tested.Add((((RigidBodyShape)a).RigidBody, ((RigidBodyShape)b).RigidBody));
            }
        });
        Assert.NotEmpty(tested);
        Assert.All(tested, p => Assert.True(p.Item1.MotionType == MotionType.Dynamic || p.Item2.MotionType == MotionType.Dynamic));
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void ADoorSwungByCodeThroughTheRoad_IsNeverTestedAgainstIt_ButStillPushesACrate()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var road = Ground();
        var door = new GameObject("door");
        door.Transform.Position = new Vector3(0, 0.5f, 0);
        door.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2f, 3f);
        var crate = Box("crate", new Vector3(1.5f, 0.5f, 0));
        rt.Run(0.5f);

        var mover = door.AddComponent<Mover>();
        mover.Velocity = new Vector3(1, 0, 0);
        rt.Run(2f);

        var filter = rt.Physics.Jitter.BroadPhaseFilter!;
        var doorShape = door.GetComponent<BoxCollider>()!.shapes[0];
        var roadShape = road.shapes[0];
        Assert.Equal(MotionType.Kinematic, doorShape.RigidBody.MotionType);
        Assert.False(filter.Filter(doorShape, roadShape));
        Assert.True(filter.Filter(doorShape, crate.GetComponent<BoxCollider>()!.shapes[0]));
        Assert.True(crate.Transform.Position.X > 2.5f, $"the door did not push the crate (x = {crate.Transform.Position.X})");
    }
}
