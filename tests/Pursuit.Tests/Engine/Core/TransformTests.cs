/*
 * Checks how a Transform turns local position, rotation and scale into a world pose, and what
 * parenting does to that pose and to the active state. Except for the Euler round trip, which
 * needs only static conversions, the tests first open a Runtime, because GameObject takes none as
 * an argument and CreateChild's result is expected to belong to the open one. Positions and
 * directions go through Near, since composed floats rarely match exactly.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Objects;

namespace Pursuit.Tests.Engine.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance between the two points, so the tolerance bounds the combined error of
    /// the three components, not each one alone.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void CreateChild_IsTheParentsLastChild_KeepsItsLocalPose_AndWakesOnlyWithTheParent()
    {
        using var rt = new Runtime();
        var parent = new GameObject("p");
        // Occupies index 0, so finding the new child at index 1 below proves that CreateChild
        // appends.
        new GameObject("first").Transform.SetParent(parent.Transform, worldPositionStays: false);
        parent.Transform.LocalPosition = new(10, 0, 0);
        parent.SetActive(false);
        var log = new List<string>();

        var child = parent.CreateChild("c", new Vector3(0, 2, 0));
        // Log is assigned after AddComponent returns, so Awake can only be recorded if it is held
        // back until then. The inactive parent does that.
        child.AddComponent<Probe>().Log = log;

        Assert.Same(rt, child.Runtime);
        Assert.Same(child.Transform, parent.Transform.GetChild(1));
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(log);
        parent.SetActive(true);
        Assert.Equal([".Awake", ".OnEnable"], log);
    }

    [Fact]
    public void WorldPose_ComposesParentTranslationRotationAndScale()
    {
        using var rt = new Runtime();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new(10, 0, 0);
        parent.Transform.LocalEulerAngles = new(0, 90, 0);
        parent.Transform.LocalScale = new(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The offset is scaled to (0, 0, -2), turned by the yaw to (-2, 0, 0), then moved by the
        // parent's 10 to give (8, 0, 0).
        child.Transform.LocalPosition = new(0, 0, -1);

        // Yaw +90 turns -Z (forward) towards -X.
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Only the parent moves here. The child's world position must follow without its own local
        // pose being set again.
        parent.Transform.LocalPosition = new(0, 5, 0);
        Near(new Vector3(-2, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void SetParent_KeepsTheWorldPose()
    {
        using var rt = new Runtime();
        var platform = new GameObject("platform");
        platform.Transform.Position = new(3, 1, -4);
        platform.Transform.EulerAngles = new(0, 30, 0);
        // The uneven scale and the 15 degrees between the two yaws mean that copying the world
        // values into the local ones would fail.
        platform.Transform.LocalScale = new(2, 1, 4);
        var car = new GameObject("car");
        car.Transform.Position = new(5, 2, 7);
        car.Transform.EulerAngles = new(0, 45, 0);

        car.Transform.SetParent(platform.Transform);
        Near(new Vector3(5, 2, 7), car.Transform.Position);
        // Angles are recovered from a rotation and measured in degrees, hence the wider tolerance.
        Near(new Vector3(0, 45, 0), car.Transform.EulerAngles, 0.05f);
        Assert.Equal(1, platform.Transform.ChildCount);
        Assert.Same(car.Transform, platform.Transform.GetChild(0));

        car.Transform.SetParent(null);
        Near(new Vector3(5, 2, 7), car.Transform.Position);
        Assert.Contains(car, rt.Scenes.Active.RootObjects);
        Assert.Equal(0, platform.Transform.ChildCount);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 190, 5)]
    public void EulerAngles_RoundTripInDegrees(float x, float y, float z)
    {
        // Rotations are compared, not angles, because different angle triples can describe one
        // rotation.
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.FromEuler(Transform.ToEuler(q));
        // A quaternion and its negative are the same rotation, so a dot product near -1 counts as
        // a match too.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void ParentingUnderInactiveObject_DeactivatesInHierarchy()
    {
        using var rt = new Runtime();
        var off = new GameObject("off");
        off.SetActive(false);
        var go = new GameObject("go");
        go.Transform.SetParent(off.Transform);
        Assert.False(go.ActiveInHierarchy);
        // go is already below off, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => off.Transform.SetParent(go.Transform));
    }

    [Fact]
    public void LookRotation_PointsForwardAtTheTarget()
    {
        using var rt = new Runtime();
        var cam = new GameObject("cam");
        cam.Transform.Position = new(0, 5, 10);
        cam.Transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -5, -10)), cam.Transform.Forward);
    }
}
