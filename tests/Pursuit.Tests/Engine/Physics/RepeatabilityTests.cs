using System.Numerics;
using Pursuit.Engine;
using static Pursuit.Tests.Engine.Physics.PhysicsFixture;

namespace Pursuit.Tests.Engine.Physics;

/// <summary>
/// A level must play out the same whatever sessions ran before it in the process. The physics library
/// numbers bodies and shapes from one process-wide counter, and the low 32 bits of those numbers steer
/// some of its internal orderings (a mission chase took 73 s in a fresh process and 164 s after another
/// level), so every world must hand out the same low bits, whatever other worlds take beside it.
/// </summary>
public class RepeatabilityTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(100_000)]
    public void ANewWorldNumbersItsBodiesTheSame_HoweverManyCameBefore(int numbersUsedElsewhere)
    {
        var fresh = FirstBodyNumbers();
        Jitter2.World.RequestId(numbersUsedElsewhere);
        using (var other = new Runtime())
        {
            Box("elsewhere", Vector3.Zero);
            other.Run(0.05f);
        }
        Assert.Equal(fresh, FirstBodyNumbers());
    }

    [Fact]
    public async Task WorldsBuiltSideBySide_NumberTheirBodiesAsIfEachWereAlone()
    {
        var alone = BoxNumbers(40, null);
        // Two worlds on two threads, each making boxes while the other does.
        var start = new Barrier(2);
        var side = await Task.WhenAll(
            Task.Factory.StartNew(() => BoxNumbers(40, start), TaskCreationOptions.LongRunning),
            Task.Factory.StartNew(() => BoxNumbers(40, start), TaskCreationOptions.LongRunning));
        Assert.Equal(alone, side[0]);
        Assert.Equal(alone, side[1]);
    }

    /// <summary>The low 32 bits of the body and shape numbers of <paramref name="count"/> boxes made one by one in a new world.</summary>
    private static uint[] BoxNumbers(int count, Barrier? start)
    {
        using var rt = new Runtime();
        start?.SignalAndWait();
        var numbers = new List<uint>();
        for (var i = 0; i < count; i++)
        {
            var box = Box("box " + i, new Vector3(i * 3, 0, 0));
            rt.Tick(0.02f);
            var shape = box.GetComponent<Pursuit.Engine.Physics.BoxCollider>()!.shapes[0];
            numbers.Add((uint)shape.RigidBody.RigidBodyId);
            numbers.Add((uint)shape.ShapeId);
        }
        return [.. numbers];
    }

    /// <summary>The low 32 bits of the numbers a new world gives its first bodies and their shapes.</summary>
    private static (uint Body, uint Shape, uint Second) FirstBodyNumbers()
    {
        using var rt = new Runtime();
        var first = Box("first", Vector3.Zero);
        var second = Box("second", new Vector3(3, 0, 0));
        rt.Run(0.05f);
        var shape = first.GetComponent<Pursuit.Engine.Physics.BoxCollider>()!.shapes[0];
        return ((uint)shape.RigidBody.RigidBodyId, (uint)shape.ShapeId,
            (uint)second.GetComponent<Pursuit.Engine.Physics.BoxCollider>()!.shapes[0].RigidBody.RigidBodyId);
    }
}
