using System.Numerics;

namespace Pursuit.Engine.Physics;

/// <summary>Physics queries for game code, on the current runtime (the static counterpart of <see cref="PhysicsWorld"/>).</summary>
public static class PhysicsQuery
{
    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, Func{Collider, bool}?, bool)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        Func<Collider, bool>? filter = null, bool hitTriggers = false) =>
        Runtime.Current.Physics.Raycast(origin, direction, out hit, maxDistance, filter, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        Runtime.Current.Physics.Raycast(origin, direction, maxDistance);

    /// <inheritdoc cref="PhysicsWorld.GetPointVelocity(Collider, Vector3)"/>
    public static Vector3 GetPointVelocity(Collider collider, Vector3 worldPoint) =>
        Runtime.Current.Physics.GetPointVelocity(collider, worldPoint);

    public static Vector3 Gravity
    {
        get => Runtime.Current.Physics.Gravity;
        set => Runtime.Current.Physics.Gravity = value;
    }
}
