/*
 * Checks that the physics world lets go of what the object world drops or changes. Scenes are
 * loaded and unloaded, colliders disabled or destroyed, and sizes altered, then the world's
 * counters and ray casts are compared with what should remain. Each expected count is the sum of
 * the objects still alive.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Scenes;
using static Pursuit.Tests.Engine.Physics.PhysicsFixture;

namespace Pursuit.Tests.Engine.Physics;

public class LifetimeTests
{
    /// <summary>
    /// Fills a scene with each kind of entry: static ground, crates with a child collider, a
    /// trigger and a mesh. A lid joins its crate's body, so this adds 1 + 5 + 1 + 1 = 8 bodies.
    /// </summary>
    private static void BusyScene()
    {
        Ground();
        for (var i = 0; i < 5; i++)
        {
            var crate = Box("crate" + i, new Vector3(i * 2, 2, 0));
            var lid = new GameObject("lid");
            lid.Transform.SetParent(crate.Transform);
            lid.Transform.LocalPosition = Vector3.UnitY;
            lid.AddComponent<SphereCollider>();
        }
        var zone = Trigger<BoxCollider>("zone", new Vector3(4, 1, 0));
        // Spans x = 1 to 7, so the crates at 2, 4 and 6 stand inside and there are overlaps to
        // clean up later.
        zone.Size = new Vector3(6, 4, 6);
        zone.Log();
        var ramp = new GameObject("ramp").AddComponent<MeshCollider>();
        ramp.SetMesh([new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1)], [0, 1, 2]);
    }

    [Fact]
    public void UnloadingAScene_LeavesNoBodiesColliderOrOverlapsOfItsObjects()
    {
        var table = new SceneTable()
            .Add(0, "A", _ => BusyScene())
            .Add(1, "B", _ => Box("lone", new Vector3(0, 5, 0)));
        using var rt = new Runtime(table);
        rt.Diagnostics.Strict = true;
        var kept = Box("kept", new Vector3(50, 5, 0));
        kept.UseGravity = false;
        GameObject.DontDestroyOnLoad(kept.GameObject);
        Assert.Equal(1, rt.Physics.BodyCount);

        rt.Start(0);
        rt.Run(1f);
        Assert.Equal(1 + 1 + 5 + 1 + 1, rt.Physics.BodyCount);
        // Proves there were overlaps before the unload, without which the later zero would mean
        // nothing.
        Assert.True(rt.Physics.TriggerPairCount > 0);

        rt.Scenes.LoadScene(1);
        rt.Tick(1f / 60f);

        // The kept box and the lone one remain, with one collider, shape and Rigidbody each.
        Assert.Equal(2, rt.Physics.BodyCount);
        Assert.Equal(2, rt.Physics.ColliderCount);
        Assert.Equal(2, rt.Physics.ShapeCount);
        Assert.Equal(2, rt.Physics.RigidbodyCount);
        Assert.Equal(0, rt.Physics.TriggerPairCount);
        rt.Run(0.5f);
        Assert.Equal(50f, kept.Transform.Position.X, 1e-4f);

        // A second round trip would expose leftovers that pile up with each load.
        rt.Scenes.LoadScene(0);
        rt.Tick(1f / 60f);
        rt.Scenes.LoadScene(1);
        rt.Tick(1f / 60f);
        Assert.Equal(2, rt.Physics.BodyCount);
    }

    [Fact]
    public void DestroyingAndDisablingColliders_TakesTheirShapesOutAtOnce()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var ground = Ground();
        var wall = new GameObject("wall").AddComponent<BoxCollider>();
        wall.Transform.Position = new Vector3(0, 1, 5);
        rt.Tick(0.02f);
        Assert.Equal(2, rt.Physics.BodyCount);

        // The counts and rays that follow run with no tick between, so disabling and enabling must
        // act immediately; the destroy further down is checked after a tick.
        wall.Enabled = false;
        Assert.Equal(1, rt.Physics.BodyCount);
        Assert.False(rt.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10f));
        wall.Enabled = true;
        Assert.True(rt.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10f));

        GameObject.Destroy(ground.GameObject);
        rt.Tick(0.02f);
        Assert.Equal(1, rt.Physics.BodyCount);
        Assert.False(rt.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void ChangingAColliderSize_RebuildsItsShape()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var box = new GameObject("gate").AddComponent<BoxCollider>();
        Assert.True(rt.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var before));
        Assert.Equal(0.5f, before.Point.Y, 1e-4f);

        box.Size = new Vector3(1, 3, 1);
        box.Transform.LocalScale = new Vector3(1, 2, 1);
        rt.Tick(0.02f);
        Assert.True(rt.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var after));
        // Size and scale multiply: 3 * 2 = 6 m tall, so the top is 3 m above the centre.
        Assert.Equal(3f, after.Point.Y, 1e-4f);
    }
}
