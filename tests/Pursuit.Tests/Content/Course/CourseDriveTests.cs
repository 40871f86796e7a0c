/*
 * Drives chosen courses on demand and measures what parts of the physics scene cost. The drive
 * test takes its rows from environment variables and fails unless the run is won. The probes
 * assert nothing: they write timings and body counts to the test output, so only an exception
 * fails them. Each probe builds its own runtime, and those that time a run compare the same ten
 * simulated seconds with different colliders present.
 */
using Xunit.Abstractions;

namespace Pursuit.Tests.Content.Course;

/// <summary>
/// Sharing a collection name keeps xUnit from running this class in parallel with the others in it,
/// which matters because the game holds static state between scenes.
/// </summary>
[Collection("GameStatics")]
public class CourseDriveTests(ITestOutputHelper output)
{
    /// <summary>
    /// Pairs every listed level with every listed car, both as zero-based indices split on commas.
    /// DEV_LEVELS=0,3 with DEV_CARS=0,1 gives (0,0), (0,1), (3,0) and (3,1); with neither set, the
    /// only row is (0,0). An entry that is not an integer throws while the rows are being built.
    /// </summary>
    public static TheoryData<int, int> All()
    {
        var data = new TheoryData<int, int>();
        var levels = Environment.GetEnvironmentVariable("DEV_LEVELS");
        var cars = Environment.GetEnvironmentVariable("DEV_CARS") ?? "0";
        foreach (var l in (levels ?? "0").Split(',').Select(int.Parse))
        {
            foreach (var c in cars.Split(',').Select(int.Parse))
            {
                data.Add(l, c);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Dev(int level, int vehicle)
    {
        var run = CourseRun.Drive(level, vehicle);
        output.WriteLine(run.ToString());
        Assert.True(run.Won, run.ToString());
    }
}

[Collection("GameStatics")]
public class CourseTimingProbe(ITestOutputHelper output)
{
    [Fact]
    public void Timing()
    {
        // Clears state carried between scenes before the runtime is built, so an earlier test in
        // the process cannot influence this one.
        Pursuit.Game.Core.CrossSceneState.Reset();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var runtime = new Pursuit.Engine.Runtime(Pursuit.Content.SceneCatalog.Create());
        runtime.Start(3);
        output.WriteLine($"build {watch.ElapsedMilliseconds} ms");
        watch.Restart();
        runtime.Run(1f);
        output.WriteLine($"first second {watch.ElapsedMilliseconds} ms");
        watch.Restart();
        runtime.Run(10f);
        output.WriteLine($"next 10 s {watch.ElapsedMilliseconds} ms, bodies {runtime.Physics.BodyCount}, shapes {runtime.Physics.ShapeCount}, renderers {runtime.Render.Renderers.Count}");
        // The steps add up: the fail zones stay off for the last measurement too, so each figure
        // is to be compared with the one before it. ToList finishes the search before any object
        // is changed.
        foreach (var o in runtime.Scenes.Active.AllObjects().Where(o => o.Tag == "fail").ToList()) o.SetActive(false);
        watch.Restart();
        runtime.Run(10f);
        output.WriteLine($"no fail zone 10 s {watch.ElapsedMilliseconds} ms");
        foreach (var o in runtime.Scenes.Active.AllObjects().Where(o => o.GetComponent<Pursuit.Engine.Physics.MeshCollider>() is not null).ToList()) o.GetComponent<Pursuit.Engine.Physics.MeshCollider>()!.Enabled = false;
        watch.Restart();
        runtime.Run(10f);
        output.WriteLine($"no meshes 10 s {watch.ElapsedMilliseconds} ms");
    }
}

public class MeshCostProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Cost(bool mesh, bool near)
    {
        // Only the (true, true) row gets here. It times 1000 separate box colliders, 4 m apart, as
        // a yardstick for the single large mesh below, and its runtime is disposed at the end of
        // the block, before the next one is created.
        if (near && mesh)
        {
            using var rb = new Pursuit.Engine.Runtime();
            var holder = new Pursuit.Engine.Objects.GameObject("boxes");
            for (var i = 0; i < 1000; i++)
            {
                var c = new Pursuit.Engine.Objects.GameObject("b");
                c.Transform.SetParent(holder.Transform);
                c.Transform.Position = new System.Numerics.Vector3(0, 50, -i * 4f);
                c.AddComponent<Pursuit.Engine.Physics.BoxCollider>();
            }
            var bb = new Pursuit.Engine.Objects.GameObject("box");
            bb.AddComponent<Pursuit.Engine.Physics.BoxCollider>();
            bb.AddComponent<Pursuit.Engine.Physics.Rigidbody>().UseGravity = false;
            // One simulated second runs untimed first, which keeps start-up work out of the
            // measured ten.
            rb.Run(1f);
            var w = System.Diagnostics.Stopwatch.StartNew();
            rb.Run(10f);
            output.WriteLine($"1000 boxes: {w.ElapsedMilliseconds} ms");
        }
        using var rt = new Pursuit.Engine.Runtime();
        var ground = new Pursuit.Engine.Objects.GameObject("ground");
        ground.AddComponent<Pursuit.Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(100, 1, 100);
        ground.Transform.Position = new System.Numerics.Vector3(0, -0.5f, 0);
        if (mesh)
        {
            var verts = new List<System.Numerics.Vector3>();
            var idx = new List<int>();
            for (var i = 0; i < 2000; i++)
            {
                var z = -i * 2f;
                // The ground box is 1 m thick and centred at -0.5, so its top is at 0. The near
                // mesh lies 1 cm above that, where the falling box meets it; the far one hangs at
                // 50 m, out of contact.
                var y = near ? 0.01f : 50f;
                verts.Add(new(-5, y, z)); verts.Add(new(5, y, z)); verts.Add(new(-5, y, z - 2)); verts.Add(new(5, y, z - 2));
                // Four vertices per quad, none shared, so quad i starts at vertex 4i. Both
                // triangles wind the same way, with normals up; 2000 quads make 4000 triangles
                // over 4 km.
                var b = i * 4; idx.AddRange([b, b + 1, b + 2, b + 1, b + 3, b + 2]);
            }
            new Pursuit.Engine.Objects.GameObject("mesh").AddComponent<Pursuit.Engine.Physics.MeshCollider>().SetMesh(verts, idx);
        }
        var box = new Pursuit.Engine.Objects.GameObject("box");
        box.Transform.Position = new System.Numerics.Vector3(0, 1, -10);
        box.AddComponent<Pursuit.Engine.Physics.BoxCollider>();
        box.AddComponent<Pursuit.Engine.Physics.Rigidbody>();
        rt.Run(1f);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        rt.Run(10f);
        output.WriteLine($"mesh {mesh} near {near}: {watch.ElapsedMilliseconds} ms");
    }
}

public class JitterProbe(ITestOutputHelper output)
{
    [Fact]
    public void ActiveStatic()
    {
        using var rt = new Pursuit.Engine.Runtime();
        var g = new Pursuit.Engine.Objects.GameObject("g");
        g.AddComponent<Pursuit.Engine.Physics.BoxCollider>();
        rt.Run(0.1f);
        // Reads the physics engine's own bodies after a short run, to show how a collider without
        // a Rigidbody is represented and whether it stays active.
        foreach (var b in rt.Physics.Jitter.RigidBodies)
        {
            output.WriteLine($"body {b.MotionType} active {b.IsActive} shapes {b.Shapes.Count}");
        }
        output.WriteLine($"tree proxies {rt.Physics.Jitter.DynamicTree.Proxies.Count} active {rt.Physics.Jitter.DynamicTree.Proxies.ActiveCount}");
    }
}
