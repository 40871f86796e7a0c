/*
 * Builds scenery from shapes placed in the course root's coordinates. Island works from a given
 * point, while tree lines, buildings and lamp posts are placed off the cursor's current position,
 * heading and road width. None of these calls moves the cursor, ends the track section or adds
 * route points, so they can sit between road moves. Each public method takes a holder from
 * SceneryObject first, fills mesh builders, then hands the results to Draw; Island and TreeLine
 * share Trees for planting.
 */
using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Levels.Kit;

// Things to look at: islands, trees, buildings, lamp posts, flags. Each call merges its shapes into
// a few static meshes, so a course full of scenery stays cheap to draw.
public sealed partial class CourseKit
{
    /// <summary>
    /// Numbers the holders and is also added to the seed in TreeLine and Buildings, so inserting or
    /// removing an earlier scenery call reshuffles those that follow.
    /// </summary>
    private int scenery;

    /// <summary>A sandy island with grass on top and a few trees, in the sea at a world point.</summary>
    public CourseKit Island(Vector3 center, float radius, int trees = 6, int seed = 1)
    {
        var holder = SceneryObject("Island");
        var sand = new MeshBuilder();
        // Heights are fixed and center.Y is ignored: the sand spans -2.1 to 0.9 and the grass 0.6
        // to 1.8, which is where the trees stand.
        sand.Append(Meshes.SharedCylinder, Matrix4x4.CreateScale(radius * 2f, 3f, radius * 2f) * Matrix4x4.CreateTranslation(center.X, -0.6f, center.Z));
        var grass = new MeshBuilder();
        grass.Append(Meshes.SharedCylinder, Matrix4x4.CreateScale(radius * 1.6f, 1.2f, radius * 1.6f) * Matrix4x4.CreateTranslation(center.X, 1.2f, center.Z));
        Draw(holder, sand.Build("Island sand"), Palette.Sand);
        Draw(holder.CreateChild("Grass"), grass.Build("Island grass"), Palette.Grass);
        var random = new Random(seed);
        var points = new List<Vector3>();
        for (var k = 0; k < trees; k++)
        {
            var angle = random.NextDouble() * Math.Tau;
            // The square root spreads trees evenly over the area instead of crowding the middle;
            // 0.6 of the radius keeps them inside the grass, which reaches 0.8.
            var distance = radius * 0.6f * MathF.Sqrt((float)random.NextDouble());
            points.Add(new Vector3(center.X + distance * MathF.Cos((float)angle), 1.8f, center.Z + distance * MathF.Sin((float)angle)));
        }
        Trees(holder, points, random);
        return this;
    }

    /// <summary>
    /// Trees in planters hung off one side of the deck from here, <paramref name="spacing"/> apart, each
    /// planter on a slim leg down to the sea.
    /// </summary>
    public CourseKit TreeLine(float side, float length, float spacing = 14f, int seed = 3)
    {
        var holder = SceneryObject("Tree line");
        var random = new Random(seed + scenery);
        var points = new List<Vector3>();
        var planters = new MeshBuilder();
        var soil = new MeshBuilder();
        var legs = new MeshBuilder();
        // Starts half a spacing in: length 40 at spacing 14 gives 7, 21 and 35. Spacing must be
        // positive or the loop cannot advance.
        for (var d = spacing / 2f; d < length; d += spacing)
        {
            var p = At(side * (Width / 2f + 1.7f), 0, d);
            planters.Box(p - new Vector3(1.5f, 1.2f, 1.5f), p + new Vector3(1.5f, -0.1f, 1.5f));
            soil.Box(p - new Vector3(1.3f, 0.1f, 1.3f), p + new Vector3(1.3f, 0f, 1.3f));
            // The leg runs from -1.2 up to the planter's underside: at deck height 10 its centre
            // is 3.8 and its top 8.8.
            legs.Append(Meshes.SharedCylinder, Matrix4x4.CreateScale(0.5f, p.Y, 0.5f) * Matrix4x4.CreateTranslation(p.X, p.Y / 2f - 1.2f, p.Z));
            points.Add(p);
        }
        Draw(holder.CreateChild("Planters"), planters.Build("Planters"), Palette.Concrete);
        Draw(holder.CreateChild("Soil"), soil.Build("Soil"), Palette.Grass);
        Draw(holder.CreateChild("Legs"), legs.Build("Planter legs"), Palette.Pillar);
        Trees(holder, points, random);
        return this;
    }

    /// <summary>
    /// Points are the ground under each trunk. Each tree draws twice from the caller's generator,
    /// height then crown kind, so the order of draws decides the look.
    /// </summary>
    private void Trees(GameObject holder, IEnumerable<Vector3> points, Random random)
    {
        var trunks = new MeshBuilder();
        var crowns = new MeshBuilder();
        foreach (var p in points)
        {
            var height = 5f + (float)random.NextDouble() * 4f;
            trunks.Append(Meshes.SharedCylinder, Matrix4x4.CreateScale(0.5f, height * 0.5f, 0.5f) * Matrix4x4.CreateTranslation(p + new Vector3(0, height * 0.25f, 0)));
            var round = random.NextDouble() < 0.4;
            var crown = round ? Meshes.SharedSphere : Meshes.SharedCone;
            var size = round ? new Vector3(height * 0.6f) : new Vector3(height * 0.55f, height * 0.8f, height * 0.55f);
            // The factor 0.45, not 0.5, sinks the crown slightly over the trunk top: a 6 m cone
            // tree has its trunk end at 3 and its crown start at 2.76.
            crowns.Append(crown, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p + new Vector3(0, height * 0.5f + size.Y * 0.45f, 0)));
        }
        if (trunks.VertexCount == 0)
        {
            return;
        }
        Draw(holder.CreateChild("Trunks"), trunks.Build("Trunks"), Palette.Bark);
        Draw(holder.CreateChild("Crowns"), crowns.Build("Crowns"), Palette.Leaves);
    }

    /// <summary>A block of buildings on a pier in the sea, beside the road from here.</summary>
    public CourseKit Buildings(float side, float forward, int count = 4, float lit = 0f, int seed = 5)
    {
        var holder = SceneryObject("Buildings");
        var random = new Random(seed + scenery);
        var walls = new MeshBuilder();
        var roofs = new MeshBuilder();
        // Walls start at sea level or lower: a road at 10 gives -4, a road at 20 gives 0.
        var baseY = MathF.Min(Position.Y - 14f, 0f);
        for (var k = 0; k < count; k++)
        {
            var size = new Vector3(10f + (float)random.NextDouble() * 8f, 14f + (float)random.NextDouble() * 34f, 10f + (float)random.NextDouble() * 8f);
            var p = At(side * (Width / 2f + 10f + size.X / 2f + (float)random.NextDouble() * 8f), 0, forward + k * 22f);
            // Only half the drawn height counts above the road, so roofs stand 7 to 24 m over it.
            var top = Position.Y + size.Y * 0.5f;
            var min = new Vector3(p.X - size.X / 2f, baseY, p.Z - size.Z / 2f);
            var max = new Vector3(p.X + size.X / 2f, top, p.Z + size.Z / 2f);
            walls.Box(min, max, 8f);
            // The route receives the wall box only, without the roof slab or its overhang.
            Route.Scenery.Add(new SceneryBox(min, max));
            roofs.Box(new Vector3(p.X - size.X / 2f - 0.3f, top, p.Z - size.Z / 2f - 0.3f), new Vector3(p.X + size.X / 2f + 0.3f, top + 0.8f, p.Z + size.Z / 2f + 0.3f));
        }
        Draw(holder.CreateChild("Walls"), walls.Build("Walls"), lit > 0 ? Palette.LitWindows : Palette.Windows);
        Draw(holder.CreateChild("Roofs"), roofs.Build("Roofs"), Palette.Stone);
        return this;
    }

    /// <summary>Lamp posts along both sides of the straight ahead, with glowing heads.</summary>
    public CourseKit LampPosts(float length, float spacing = 24f)
    {
        var holder = SceneryObject("Lamp posts");
        var posts = new MeshBuilder();
        var heads = new MeshBuilder();
        for (var d = 4f; d < length; d += spacing)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // On the rail, the head reaching out over the road.
                var p = At(side * (Width / 2f - 0.2f), 0.8f, d);
                posts.Append(Meshes.SharedCylinder, Matrix4x4.CreateScale(0.25f, 6f, 0.25f) * Matrix4x4.CreateTranslation(p + new Vector3(0, 3f, 0)));
                // Subtracting Right times side moves the head towards the road's centre on both
                // sides: at width 10, from 4.8 to 4 m out.
                var head = p + new Vector3(0, 6f, 0) - Right * side * 0.8f;
                heads.Box(head - new Vector3(0.5f, 0.15f, 0.5f), head + new Vector3(0.5f, 0.15f, 0.5f));
            }
        }
        Draw(holder.CreateChild("Posts"), posts.Build("Posts"), Palette.Steel);
        Draw(holder.CreateChild("Heads"), heads.Build("Lamp heads"), Palette.LampWhite);
        return this;
    }

    /// <summary>
    /// Call this before seeding from the counter. The holder is left unmoved because the merged
    /// vertices already carry their full positions.
    /// </summary>
    private GameObject SceneryObject(string name)
    {
        scenery++;
        var holder = Root.CreateChild($"{name} {scenery}");
        return holder;
    }
}
