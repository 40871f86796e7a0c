using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Game.Mission;
using Pursuit.Game.Props;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// The levels that start on foot lay a trail of floating arrows from where the officer steps out to the
/// car's door; each one is picked up (and goes) as the officer walks through it, so the trail shows what
/// is left of the way. Under the level's root, so only that level shows them.
/// </summary>
public static class MissionWalkArrows
{
    /// <summary>About this far apart; the first and last keep clear of the start and the door.</summary>
    public const float Spacing = 5f;

    private static readonly Material Paint = new("Walk arrow", MaterialKind.Unlit) { Color = new Color(1f, 0.78f, 0.15f) };
    private static readonly Material Glow = new("Walk arrow glow", MaterialKind.Unlit) { Color = new Color(1f, 0.78f, 0.15f, 0.35f), Transparent = true };

    public static void Build(Gameplay game)
    {
        foreach (var level in MissionCatalog.Levels.Where(l => l.StartsOnFoot))
        {
            var trail = new GameObject(game.GameObject.Runtime, "Walk arrows");
            trail.Transform.SetParent(game.levels[level.Number].Transform, worldPositionStays: false);
            var from = level.WalkStart;
            var to = level.DoorZone;
            var way = to - from;
            way.Y = 0;
            var count = Math.Max(1, (int)(way.Length() / Spacing));
            var yaw = MathF.Atan2(-way.X, -way.Z);
            for (var k = 1; k <= count; k++)
            {
                Arrow(trail, k, from + way * (k / (count + 1f)), yaw);
            }
        }
    }

    private static void Arrow(GameObject trail, int k, Vector3 at, float yaw)
    {
        var arrow = new GameObject(trail.Runtime, "Walk arrow " + k);
        arrow.Transform.SetParent(trail.Transform, worldPositionStays: false);
        arrow.Transform.Position = at;
        arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var zone = arrow.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(1.8f, 2f, 1.8f);
        zone.Center = new Vector3(0, 1f, 0);
        arrow.AddComponent<Arrow>();

        // A flat arrow at hip height pointing the way, over a soft disc on the pavement.
        Part(arrow, "Head", Meshes.SharedCone, new Vector3(0, 1f, -0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), new Vector3(1.3f, 1f, 0.22f), Paint);
        Part(arrow, "Tail", Meshes.SharedCube, new Vector3(0, 1f, 0.45f), Quaternion.Identity, new Vector3(0.42f, 0.16f, 0.95f), Paint);
        Part(arrow, "Glow", Meshes.SharedCylinder, new Vector3(0, 0.04f, 0), Quaternion.Identity, new Vector3(1.5f, 0.03f, 1.5f), Glow);
    }

    private static void Part(GameObject arrow, string name, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Material material)
    {
        var part = new GameObject(arrow.Runtime, name);
        part.Transform.SetParent(arrow.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.CastShadow = false;
    }
}
