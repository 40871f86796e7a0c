/*
 * Turns a car model's measurements into six meshes and keeps them in a static cache. Of reduces
 * the model to a Key and returns the cached set or runs Build, which fills one CarMeshBuilder per
 * mesh: x runs across the car, y up, and z along it with the nose at negative z. Build settles the
 * body outline, cabin and sill limits first, because windows, lamps and style extras are placed
 * from them. Windows and SidePanel receive a half-width function so their quads follow the
 * tapering sides. CarLooks.Build puts the same Mesh objects on cars of equal shape, so altering
 * one alters them all.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Vehicles.Looks;

/// <summary>
/// The meshes of one car model's body, one per material: paint (body with its wheel arches and the
/// cabin's pillars and roof), glass, trim (bumpers, grille, sills, mirrors, plates, by vertex colour)
/// and the three kinds of lamp, so the lamps can light on their own. Built from the model's
/// measurements, so the drawn car stays inside its collision boxes; shared by models of one shape.
/// </summary>
internal sealed record CarBodyMeshes(Mesh Body, Mesh Glass, Mesh Trim, Mesh Head, Mesh Tail, Mesh Reverse, Vector3 RoofCentre)
{
    /// <summary>
    /// Trim takes its colours from the vertices because CarLooks gives it a plain white material.
    /// Paint and lamps work the other way round: their vertices are white and the material brings
    /// the colour, except on the arches.
    /// </summary>
    private static readonly Color Arch = new(0.14f, 0.14f, 0.15f);
    private static readonly Color Dark = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Bumper = new(0.2f, 0.21f, 0.23f);
    private static readonly Color Grille = new(0.05f, 0.05f, 0.06f);
    private static readonly Color Plate = new(0.92f, 0.92f, 0.86f);
    private static readonly Color Band = new(0.08f, 0.12f, 0.3f);
    private static readonly Color GlassLow = new(0.5f, 0.58f, 0.68f);
    private static readonly Color GlassHigh = new(1f, 1f, 1f);

    // Keyed by a class: the dictionary then runs on the runtime's precompiled shared code, where a
    // struct key would have its own copy compiled afresh in every process.
    private static readonly ConcurrentDictionary<Key, CarBodyMeshes> Cache = new();

    public int TriangleCount => Body.TriangleCount + Glass.TriangleCount + Trim.TriangleCount + Head.TriangleCount + Tail.TriangleCount + Reverse.TriangleCount;

    public static CarBodyMeshes Of(CarModel model)
    {
        var front = model.Wheels.Where(w => w.IsFront).ToArray();
        var rear = model.Wheels.Where(w => !w.IsFront).ToArray();
        // Each axle is the average z of its wheels, or 0 when the model has none at that end. A
        // model with no wheels at all throws here, since Max over an empty sequence of floats has
        // no result.
        var key = new Key(model.Style, model.BodySize, model.GroundClearance, model.CabinSize,
            front.Length > 0 ? front.Average(w => w.Mount.Z) : 0f, rear.Length > 0 ? rear.Average(w => w.Mount.Z) : 0f,
            model.Wheels.Max(w => w.Radius));
        // Two threads asking for a new shape at once may both run Build, but GetOrAdd stores one
        // result and hands it to both.
        return Cache.GetOrAdd(key, Build);
    }

    /// <summary>
    /// Record equality compares these values, so two models with equal measurements hit the same
    /// entry. Whatever Build reads from a model has to be a member here, or cars of different
    /// shapes would share one mesh set.
    /// </summary>
    private sealed record Key(CarStyle Style, Vector3 Body, float Clearance, Vector3 Cabin, float FrontAxle, float RearAxle, float Radius);

    private static CarBodyMeshes Build(Key key)
    {
        var s = CarShape.Of(key.Style);
        var body = new CarMeshBuilder();
        var glass = new CarMeshBuilder();
        var trim = new CarMeshBuilder();
        var head = new CarMeshBuilder();
        var tail = new CarMeshBuilder();
        var reverse = new CarMeshBuilder();

        var length = key.Body.Z;
        var width = key.Body.X;
        var bottom = key.Clearance;
        var height = key.Body.Y;
        var top = bottom + height;
        var half = length / 2f;
        var noseY = top - s.NoseDrop * height;
        var tailY = top - s.TailDrop * height;
        var cabin = key.Cabin;
        var front = s.CabinOffset - cabin.Z / 2f;
        // The cabin is centred on CabinOffset, but its rear foot stops 6 cm short of the tail
        // however long the cabin is.
        var rear = MathF.Min(half - 0.06f, s.CabinOffset + cabin.Z / 2f);
        var roofY = top + cabin.Y;

        // The bonnet line, nose to windscreen, tells how much room each arch has under it.
        Vector2[] bonnet = [new(-half + 0.1f, noseY), new(-half + s.NoseRun, noseY + (top - noseY) * 0.75f), new(front, top)];
        // Height of the bonnet line at z, interpolated between its points: noseY ahead of the
        // first point, top behind the windscreen's foot. The points' z values must rise, as the
        // search takes the first segment ending at or beyond z and divides by its length.
        float TopAt(float z)
        {
            for (var i = 0; i + 1 < bonnet.Length; i++)
            {
                if (z <= bonnet[i + 1].X)
                {
                    var t = Math.Clamp((z - bonnet[i].X) / (bonnet[i + 1].X - bonnet[i].X), 0f, 1f);
                    return bonnet[i].Y + (bonnet[i + 1].Y - bonnet[i].Y) * t;
                }
            }
            return top;
        }
        var wheelY = key.Radius;
        // The arch wants 5 cm of air round the wheel but must stay 3.5 cm under the bonnet,
        // measured over the axle and one radius nearer the nose. It never drops below 90% of the
        // wheel radius. With radius 0.34 and a bonnet at 0.72 the limit is 0.72 - 0.34 - 0.035 =
        // 0.345, which beats the wanted 0.39.
        float ArchRadius(float z) => MathF.Max(key.Radius * 0.9f, MathF.Min(key.Radius + 0.05f, MathF.Min(TopAt(z - key.Radius), TopAt(z)) - wheelY - 0.035f));
        var frontArch = ArchRadius(key.FrontAxle);
        var rearArch = ArchRadius(key.RearAxle);

        // Side profile, round from the front bumper's foot: nose, bonnet, deck, tail, then back along
        // the sill with a notch over each axle.
        var profile = new List<Vector2>
        {
            new(-half + 0.12f, bottom), new(-half, bottom + 0.14f), new(-half, noseY - 0.04f),
        };
        // Profile points are (z, y) pairs and their order is the outline itself, so a point added
        // out of turn would make the side cross itself.
        profile.AddRange(bonnet);
        profile.Add(new Vector2(half - 0.14f, top));
        profile.Add(new Vector2(half, tailY));
        profile.Add(new Vector2(half, bottom + 0.14f));
        profile.Add(new Vector2(half - 0.12f, bottom));
        var arches = new HashSet<int>();
        // The rear axle comes first because the outline is now running from tail to nose along the
        // sill.
        foreach (var (axle, radius) in (ReadOnlySpan<(float, float)>)[(key.RearAxle, rearArch), (key.FrontAxle, frontArch)])
        {
            // Angle at which the arch circle meets the body's underside. With bottom 0.2, wheel
            // centre 0.34 and radius 0.38 it is asin(-0.368), about -22°, so the arc sweeps from
            // -22° over the top to 202°. The clamp keeps Asin within its domain and the arc from
            // closing up.
            var start = MathF.Asin(Math.Clamp((bottom - wheelY) / radius, -0.9f, 0.9f));
            const int steps = 8;
            for (var k = 0; k <= steps; k++)
            {
                var a = start + (MathF.PI - 2f * start) * k / steps;
                // Eight of the arc's nine points are marked, one for each edge within it. The last
                // point starts the stretch back along the sill, which stays in paint.
                if (k < steps)
                {
                    arches.Add(profile.Count);
                }
                profile.Add(new Vector2(axle + MathF.Cos(a) * radius, wheelY + MathF.Sin(a) * radius));
            }
        }
        var bodyTopHalf = width / 2f - 0.05f;
        body.Prism(profile, width / 2f, bodyTopHalf, Color.White, i => arches.Contains(i) ? Arch : Color.White);
        // Half-width of the body side at height y, matching the prism's 5 cm taper per side:
        // halfway up it is 2.5 cm less than at the bottom. SidePanel uses it to lie on the paint.
        float BodyHalf(float y) => width / 2f + (bodyTopHalf - width / 2f) * Math.Clamp((y - bottom) / height, 0f, 1f);

        // The cabin: pillars and roof in paint, the windows laid just outside them.
        var cabinHalf = cabin.X / 2f;
        var roofHalf = cabinHalf - s.Tumblehome;
        body.Prism([new(front, top), new(front + s.RakeFront, roofY), new(rear - s.RakeRear, roofY), new(rear, top)], cabinHalf, roofHalf, Color.White);
        float CabinHalf(float y) => cabinHalf + (roofHalf - cabinHalf) * Math.Clamp((y - top) / cabin.Y, 0f, 1f);
        Windows(glass, s, front, rear, top, roofY, CabinHalf);

        // Lamps and the grille across the nose, tail lamps and reversing lamps across the tail.
        var lampWidth = key.Style == CarStyle.Sports ? 0.36f : key.Style == CarStyle.Suv ? 0.26f : 0.3f;
        var headTop = noseY - 0.05f;
        // The lower limit of 17 cm keeps the lamps 2 cm above the bumper, whose top is at 15 cm.
        var headBottom = MathF.Max(bottom + 0.17f, headTop - 0.13f);
        var tailTop = tailY - 0.03f;
        var tailBottom = MathF.Max(bottom + 0.17f, tailTop - 0.15f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var outer = side * (width / 2f - 0.07f);
            var inner = side * (width / 2f - 0.07f - lampWidth);
            // On the left side outer is less than inner, so Min and Max put the corners in order.
            // For width 1.8 and lamps of 0.3 the lamp spans 0.53 to 0.83 from the centre. It
            // stands 12 mm proud of the nose, clear of the paint's face.
            head.Box(new Vector3(MathF.Min(outer, inner), headBottom, -half - 0.012f), new Vector3(MathF.Max(outer, inner), headTop, -half + 0.02f), Color.White);
            tail.Box(new Vector3(MathF.Min(outer, inner), tailBottom, half - 0.02f), new Vector3(MathF.Max(outer, inner), tailTop, half + 0.012f), Color.White);
            var r0 = inner - side * 0.03f;
            var r1 = inner - side * 0.14f;
            reverse.Box(new Vector3(MathF.Min(r0, r1), tailBottom, half - 0.02f), new Vector3(MathF.Max(r0, r1), (tailBottom + tailTop) / 2f, half + 0.012f), Color.White);
        }
        var grilleHalf = width / 2f - 0.07f - lampWidth - 0.04f;
        trim.Box(new Vector3(-grilleHalf, headBottom, -half - 0.008f), new Vector3(grilleHalf, headTop - 0.015f, -half + 0.02f), Grille, skipBottom: true);

        // Bumpers, sills, mirrors and plates.
        trim.Box(new Vector3(-width / 2f - 0.015f, bottom - 0.02f, -half - 0.035f), new Vector3(width / 2f + 0.015f, bottom + 0.15f, -half + 0.22f), Bumper);
        trim.Box(new Vector3(-width / 2f - 0.015f, bottom - 0.02f, half - 0.22f), new Vector3(width / 2f + 0.015f, bottom + 0.15f, half + 0.035f), Bumper);
        // The sill runs between the arches with 3 cm to spare at each end. The style cases below
        // reuse both limits, even when the arches leave no room and the box is skipped.
        var sillFront = key.FrontAxle + frontArch + 0.03f;
        var sillRear = key.RearAxle - rearArch - 0.03f;
        if (sillRear > sillFront)
        {
            trim.Box(new Vector3(-width / 2f - 0.008f, bottom - 0.01f, sillFront), new Vector3(width / 2f + 0.008f, bottom + 0.07f, sillRear), Dark, skipBottom: true);
        }
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            trim.Block(new Vector3(side * (cabinHalf + 0.06f), top + 0.11f, front + 0.16f), new Vector3(0.11f, 0.09f, 0.15f), Dark);
        }
        // The front plate sits on the bumper's face, 3.5 cm ahead of the nose; the rear one sits
        // above the bumper, directly on the tail.
        trim.Block(new Vector3(0, bottom + 0.06f, -half - 0.04f), new Vector3(0.5f, 0.11f, 0.012f), Plate);
        trim.Block(new Vector3(0, bottom + 0.24f, half + 0.006f), new Vector3(0.5f, 0.11f, 0.012f), Plate);

        switch (key.Style)
        {
            case CarStyle.Hatchback:
                // A small roof spoiler over the hatch.
                body.Box(new Vector3(-roofHalf + 0.06f, roofY - 0.01f, rear - s.RakeRear - 0.05f), new Vector3(roofHalf - 0.06f, roofY + 0.035f, rear - s.RakeRear + 0.12f), Color.White);
                break;
            case CarStyle.Suv:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var x = side * (roofHalf - 0.12f);
                    trim.Box(new Vector3(x - 0.03f, roofY, front + s.RakeFront + 0.1f), new Vector3(x + 0.03f, roofY + 0.07f, rear - s.RakeRear - 0.1f), Dark, skipBottom: true);
                    // Plastic cladding along the sill and round the arches.
                    SidePanel(trim, side, sillFront - 0.03f, sillRear + 0.03f, bottom + 0.06f, bottom + 0.2f, BodyHalf, Dark);
                }
                trim.Box(new Vector3(-width / 2f + 0.25f, bottom - 0.06f, -half + 0.05f), new Vector3(width / 2f - 0.25f, bottom + 0.02f, -half + 0.5f), Bumper);
                break;
            case CarStyle.Sports:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // The struts end 20 cm above the deck, exactly where the wing's underside
                    // begins, so change the two heights together.
                    trim.Block(new Vector3(side * 0.5f, top + 0.1f, half - 0.25f), new Vector3(0.05f, 0.2f, 0.08f), Dark, skipBottom: true);
                    // Intakes behind the doors.
                    SidePanel(trim, side, sillRear - 0.55f, sillRear - 0.1f, bottom + 0.14f, bottom + 0.3f, BodyHalf, Grille);
                }
                body.Box(new Vector3(-width / 2f + 0.1f, top + 0.2f, half - 0.42f), new Vector3(width / 2f - 0.1f, top + 0.245f, half - 0.1f), Color.White);
                trim.Box(new Vector3(-width / 2f + 0.05f, bottom - 0.03f, -half - 0.06f), new Vector3(width / 2f - 0.05f, bottom + 0.01f, -half + 0.2f), Dark);
                break;
            case CarStyle.Police:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    SidePanel(trim, side, sillFront + 0.05f, sillRear - 0.05f, bottom + 0.2f, bottom + 0.38f, BodyHalf, Band);
                }
                // A push bar on the nose.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    trim.Box(new Vector3(side * 0.35f - 0.04f, bottom - 0.02f, -half - 0.12f), new Vector3(side * 0.35f + 0.04f, headBottom + 0.02f, -half - 0.04f), Dark);
                }
                trim.Box(new Vector3(-0.42f, bottom + 0.14f, -half - 0.13f), new Vector3(0.42f, bottom + 0.2f, -half - 0.05f), Dark);
                break;
        }

        // RoofCentre is the middle of the flat roof between the two rakes, where CarLooks mounts
        // the light bar.
        return new CarBodyMeshes(body.Build("Body"), glass.Build("Glass"), trim.Build("Trim"), head.Build("Headlights"), tail.Build("Taillights"),
            reverse.Build("Reversing lights"), new Vector3(0, roofY, (front + s.RakeFront + rear - s.RakeRear) / 2f));
    }

    /// <summary>Windscreen, rear window and the side windows split by vertical pillars, each a little outside the cabin's faces.</summary>
    private static void Windows(CarMeshBuilder glass, CarShape s, float front, float rear, float top, float roofY, Func<float, float> half)
    {
        const float lift = 0.006f;
        var y0 = top + 0.05f;
        var y1 = roofY - 0.05f;
        var height = roofY - top;
        float FrontAt(float y) => front + s.RakeFront * (y - top) / height;
        float RearAt(float y) => rear - s.RakeRear * (y - top) / height;

        // Windscreen and rear window: the sloped faces, framed by the pillars.
        foreach (var (zBase, zTop, dir) in (ReadOnlySpan<(float, float, float)>)[(front, front + s.RakeFront, -1f), (rear, rear - s.RakeRear, 1f)])
        {
            // Perpendicular to the sloped pane: its rise and its run along z change places, and
            // dir turns the result towards nose or tail.
            var normal = Vector3.Normalize(new Vector3(0, MathF.Abs(zTop - zBase), dir * height));
            Vector3 At(float t, float side)
            {
                var y = top + height * t;
                return new Vector3(side * (half(y) - 0.07f), y, zBase + (zTop - zBase) * t) + normal * lift;
            }
            var (t0, t1) = (0.1f, 0.9f);
            // The bottom corners come first and the top ones last, because RecolourTop tints the
            // last two vertices. It must follow its own quad before another is added.
            glass.SmoothQuad([At(t0, -1), At(t0, 1), At(t1, 1), At(t1, -1)], [normal, normal, normal, normal], GlassLow);
            RecolourTop(glass, GlassHigh);
        }

        // Side windows: the first follows the front pillar's slope, the last the rear pillar's.
        var length = rear - front;
        // Long cabins get more panes than the style asks for, about one per 1.05 m: 3.4 m gives 3.
        // A style with a single side window keeps one at any length.
        var count = s.SideWindows == 1 ? 1 : Math.Max(s.SideWindows, (int)MathF.Round(length / 1.05f));
        const float gap = 0.08f;
        var (l1, r1) = (FrontAt(y1) + 0.06f, RearAt(y1) - 0.08f);
        var (l0, r0) = (FrontAt(y0) + 0.06f, RearAt(y0) - 0.08f);
        // Panes are measured along the top edge, which the rakes make the shorter one. With 1.5 m
        // and two panes each is (1.5 - 0.08) / 2 = 0.71 m.
        var span = (r1 - l1 - gap * (count - 1)) / count;
        // Too little room drops just the side windows; windscreen and rear window are already in
        // the mesh.
        if (span <= 0.05f)
        {
            return;
        }
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var i = 0; i < count; i++)
            {
                var z0Top = l1 + i * (span + gap);
                var z1Top = z0Top + span;
                // Only the outermost edges slant, reaching out to the longer bottom edge; the
                // pillars between panes stay vertical.
                var z0Bottom = i == 0 ? l0 : z0Top;
                var z1Bottom = i == count - 1 ? r0 : z1Top;
                var x0 = side * (half(y0) + lift);
                var x1 = side * (half(y1) + lift);
                var outward = Vector3.UnitX * side;
                glass.SmoothQuad([new(x0, y0, z0Bottom), new(x0, y0, z1Bottom), new(x1, y1, z1Top), new(x1, y1, z0Top)],
                    [outward, outward, outward, outward], GlassLow);
                RecolourTop(glass, GlassHigh);
            }
        }
    }

    /// <summary>Sky caught in the upper half of the last window added.</summary>
    private static void RecolourTop(CarMeshBuilder glass, Color color) => glass.RecolourLast(2, color);

    /// <summary>A flat panel lying on the tapered body side between two heights.</summary>
    private static void SidePanel(CarMeshBuilder trim, float side, float z0, float z1, float y0, float y1, Func<float, float> half, Color color)
    {
        // Callers pass sill limits with fixed offsets, so on a short wheelbase the panel can
        // shrink to nothing and is left out.
        if (z1 <= z0)
        {
            return;
        }
        // Each height gets its own x, 6 mm outside the paint, so the panel leans with the body and
        // does not flicker against it.
        var (x0, x1) = (side * (half(y0) + 0.006f), side * (half(y1) + 0.006f));
        trim.Quad(new Vector3(x0, y0, z0), new Vector3(x0, y0, z1), new Vector3(x1, y1, z1), new Vector3(x1, y1, z0), Vector3.UnitX * side, color);
    }
}
