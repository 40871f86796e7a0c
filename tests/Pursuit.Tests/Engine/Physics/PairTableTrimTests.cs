using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Physics;
using static Pursuit.Tests.Engine.Physics.PhysicsFixture;

namespace Pursuit.Tests.Engine.Physics;

/// <summary>The broad phase's pair table is kept fitted to its pairs, and no contact is lost to the trimming.</summary>
public class PairTableTrimTests
{
    [Fact]
    public void TheTableStaysSmall_ThroughAPileThatGrowsIt_AndEveryBoxStillLands()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        Ground(size: 60f);
        var first = Box("first", new Vector3(0, 0.6f, -20));
        rt.Run(0.5f);
        var tree = rt.Physics.Jitter.DynamicTree;
        Assert.True(new PairTableTrim(tree).Available, "this version of the physics package has no pair table resize");
        Assert.InRange(tree.HashSetInfo.TotalSize, 1, 4 * PairTableTrim.WantedSlots(tree.HashSetInfo.Count));

        // A pile of 81 boxes side by side: far more pairs than the trimmed table holds, so the package grows
        // it to its own minimum while it adds them, and the trim has to bring it back without losing one.
        var pile = new List<Rigidbody>();
        for (var x = 0; x < 9; x++)
        {
            for (var z = 0; z < 9; z++)
            {
                pile.Add(Box($"box {x},{z}", new Vector3((x - 4) * 1.05f, 0.8f, (z - 4) * 1.05f)));
            }
        }
        rt.Run(2f);

        var (slots, pairs) = tree.HashSetInfo;
        Assert.True(pairs >= pile.Count, $"{pairs} pairs for {pile.Count} boxes on the ground");
        Assert.InRange(slots, 1, 4 * PairTableTrim.WantedSlots(pairs));
        foreach (var body in pile.Append(first))
        {
            Assert.InRange(body.Transform.Position.Y, 0.45f, 0.55f);
            Assert.True(body.Velocity.Length() < 0.05f, $"{body.GameObject.Name} still moves at {body.Velocity}");
        }
    }
}
