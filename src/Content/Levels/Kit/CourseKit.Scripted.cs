using System.Numerics;
using Pursuit.Content.Art.Course;
using Pursuit.Content.Behaviours.Course;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles;

namespace Pursuit.Content.Levels.Kit;

// Scenery that moves when the car arrives: the drawbridge, the road works, the falling tree, the lift,
// the car wash, the stand-up bridge, the ferry and the crates.
public sealed partial class CourseKit
{
    /// <summary>
    /// A channel with a raised bridge deck ("don"): the car is braked while the deck comes down and the
    /// far barrier lifts. The cursor ends on the far bank.
    /// </summary>
    public CourseKit Drawbridge(float span = 14f)
    {
        Flush();
        var piece = Piece("Drawbridge");
        Zone(piece, "don", -38f, -30f);
        var pivot = piece.CreateChild("Pivot");
        Box(pivot, "Deck", Local(0, -0.3f, span / 2f), new Vector3(Width, 0.6f, span), Palette.Metal, isStatic: false);
        Box(pivot, "Deck stripe", Local(0, 0.01f, span - 0.6f), new Vector3(Width, 0.05f, 1f), Palette.Hazard, solid: false, isStatic: false);
        var raised = new Vector3(78f, 0, 0);
        pivot.Transform.LocalEulerAngles = raised;
        var deck = piece.AddComponent<Animator>();
        deck.Clip = new AnimationClip("lower", 2.6f).Rotation("Pivot", (0, raised), (2.6f, Vector3.Zero));
        deck.Enabled = false;
        Wiring.Set(Wiring.Down, 0, deck, "down");
        foreach (var side in new[] { -1f, 1f })
        {
            Box(piece, "Tower", Local(side * (Width / 2f + 1.2f), 5f, -0.5f), new Vector3(1.6f, 10f, 1.6f), Palette.Stone);
            Box(piece, "Tower lamp", Local(side * (Width / 2f + 1.2f), 10.3f, -0.5f), new Vector3(0.8f, 0.6f, 0.8f), Palette.LampAmber, solid: false);
        }

        // The far bank's barrier lifts with the deck.
        var far = piece.CreateChild("Far barrier");
        far.Transform.LocalPosition = Local(-Width / 2f - 0.2f, 1.1f, span + 3f);
        var arm = far.CreateChild("Boom");
        Box(arm, "Arm", new Vector3((Width + 0.2f) / 2f, 0, 0), new Vector3(Width + 0.2f, 0.3f, 0.3f), Palette.Hazard, solid: false, isStatic: false);
        var barrier = far.AddComponent<Animator>();
        barrier.Clip = new AnimationClip("lift", 2f).Rotation("Boom", (0, Vector3.Zero), (2f, new Vector3(0, 0, 80f)));
        barrier.Enabled = false;
        Wiring.Set(Wiring.Down, 4, barrier, "down");

        Hold(() => deck.Enabled && deck.NormalizedTime >= 1f, "bridge down", back: 6f);
        Position += Forward * span;
        Route.Points.Add(new RoutePoint(Position, Pace) { OverGap = true, Note = "bridge" });
        return this;
    }

    /// <summary>
    /// Road works ("don1"): a concrete block bars the road and cones stand on it; the zone brakes the car,
    /// takes the block away at once and clears the cones 3 s later while the crane swings off.
    /// </summary>
    public CourseKit RoadWorks()
    {
        Flush();
        var piece = Piece("Road works");
        Zone(piece, "don1", -28f, -20f);
        var block = Box(piece, "Block", Local(0, 1f, 0), new Vector3(Width, 2f, 1.5f), Palette.Hazard);
        Wiring.SetCube001(block);
        var cones = piece.CreateChild("Cones");
        for (var k = 0; k < 7; k++)
        {
            var x = (k - 3) * (Width / 8f);
            Shape(cones, "Cone", Meshes.SharedCone, Local(x, 0.45f, 6f + k % 2 * 3f), new Vector3(0.6f, 0.9f, 0.6f), Palette.Orange);
        }
        Wiring.SetObjects(cones);
        var crane = piece.CreateChild("Crane");
        crane.Transform.LocalPosition = Local(Width / 2f + 4f, 0, 4f);
        Box(crane, "Mast", new Vector3(0, 9f, 0), new Vector3(1.2f, 18f, 1.2f), Palette.Orange, isStatic: false);
        var jib = crane.CreateChild("Jib");
        jib.Transform.LocalPosition = new Vector3(0, 18f, 0);
        Box(jib, "Arm", new Vector3(-8f, 0, 0), new Vector3(20f, 0.9f, 0.9f), Palette.Orange, solid: false, isStatic: false);
        Box(jib, "Load", new Vector3(-14f, -4f, 0), new Vector3(2f, 2f, 2f), Palette.Steel, solid: false, isStatic: false);
        var swing = crane.AddComponent<Animator>();
        swing.Clip = new AnimationClip("swing", 3f).Rotation("Jib", (0, Vector3.Zero), (3f, new Vector3(0, -95f, 0)));
        swing.Enabled = false;
        Wiring.Set(Wiring.Down, 1, swing, "down");
        Hold(() => !cones.ActiveSelf, "cones cleared", back: 4f);
        return this;
    }

    /// <summary>A tall tree at the roadside that falls across the road behind the car ("don2").</summary>
    public CourseKit FallingTree()
    {
        Flush();
        var piece = Piece("Falling tree");
        Zone(piece, "don2", 4f, 12f);
        var pivot = piece.CreateChild("Trunk pivot");
        pivot.Transform.LocalPosition = Local(Width / 2f + 2f, 0, -6f);
        Shape(pivot, "Trunk", Meshes.SharedCylinder, new Vector3(0, 6f, 0), new Vector3(0.9f, 12f, 0.9f), Palette.Bark, isStatic: false);
        Shape(pivot, "Crown", Meshes.SharedCone, new Vector3(0, 13f, 0), new Vector3(5f, 8f, 5f), Palette.DarkLeaves, isStatic: false);
        var tree = pivot.AddComponent<Animator>();
        tree.Clip = new AnimationClip("fall", 1.8f).Rotation("", (0, Vector3.Zero), (0.5f, new Vector3(0, 0, 12f)), (1.8f, new Vector3(0, 0, 86f)));
        tree.Enabled = false;
        Wiring.Set(Wiring.Down, 5, tree, "down");
        return this;
    }

    /// <summary>
    /// A lift ("don3"): the car drives onto the platform at the bottom, the platform rises
    /// <paramref name="rise"/> metres to the upper road and the cursor goes on from its far end up there.
    /// </summary>
    public CourseKit Elevator(float rise = 10f, float length = 14f)
    {
        Flush();
        var piece = Piece("Elevator");
        var lift = piece.CreateChild("Lift");
        Box(lift, "Platform", Local(0, -0.3f, length / 2f), new Vector3(Width, 0.6f, length), Palette.Metal, isStatic: false);
        Box(lift, "Platform edge", Local(0, 0.02f, 0.5f), new Vector3(Width, 0.05f, 1f), Palette.Hazard, solid: false, isStatic: false);
        Zone(lift, "don3", length * 0.45f, length * 0.75f, height: 3f);
        var ok = lift.AddComponent<Animator>();
        ok.Clip = new AnimationClip("rise", 5f).Position("", (0, Vector3.Zero), (0.5f, Vector3.Zero), (5f, new Vector3(0, rise, 0)));
        ok.Enabled = false;
        Wiring.SetOk(ok);
        // The shaft: a wall ahead at the bottom, towers at the sides with lamps.
        Box(piece, "Shaft wall", Local(0, rise / 2f - 0.6f, length + 0.6f), new Vector3(Width + 2f, rise + 0.6f, 1.2f), Palette.Concrete);
        foreach (var side in new[] { -1f, 1f })
        {
            Box(piece, "Shaft side", Local(side * (Width / 2f + 0.7f), rise / 2f + 1f, length / 2f), new Vector3(1f, rise + 2f, length), Palette.Steel);
            Box(piece, "Shaft lamp", Local(side * (Width / 2f + 0.7f), rise + 2.3f, length / 2f), new Vector3(1.2f, 0.5f, 1.2f), Palette.LampAmber, solid: false);
        }
        var platform = lift.Transform;
        var hold = Position + Forward * (length * 0.62f);
        Route.Points.Add(new RoutePoint(Position + Forward * 2f, 6f) { Note = "onto lift" });
        Route.Points.Add(new RoutePoint(hold, 4f) { HoldUntil = () => ok.Enabled && platform.LocalPosition.Y >= rise - 0.02f, Note = "lift at top" });
        Position += Forward * length + Vector3.UnitY * rise;
        Route.Points.Add(new RoutePoint(Position, 8f) { OverGap = true, Note = "off lift" });
        return this;
    }

    /// <summary>A car wash the car is held in for 4 s ("down1"), brushes turning.</summary>
    public CourseKit CarWash(float length = 16f)
    {
        Flush();
        var piece = Piece("Car wash");
        Zone(piece, "down1", length * 0.45f, length * 0.6f, height: 3f);
        foreach (var side in new[] { -1f, 1f })
        {
            Box(piece, "Wall", Local(side * (Width / 2f + 0.4f), 2.6f, length / 2f), new Vector3(0.8f, 5.2f, length), Palette.Blue);
            var brush = piece.CreateChild("Brush");
            brush.Transform.LocalPosition = Local(side * (Width / 2f - 1.1f), 1.8f, length / 2f);
            Shape(brush, "Bristles", Meshes.SharedCylinder, Vector3.Zero, new Vector3(1.4f, 3.4f, 1.4f), Palette.Green, isStatic: false);
            Shape(brush, "Stripe", Meshes.SharedCube, new Vector3(0, 0, 0.7f), new Vector3(0.2f, 3.4f, 0.2f), Palette.White, isStatic: false);
            brush.AddComponent<Spin>().DegreesPerSecond = side * 240f;
        }
        Box(piece, "Roof", Local(0, 5.4f, length / 2f), new Vector3(Width + 1.6f, 0.4f, length), Palette.White);
        Box(piece, "Sign", Local(0, 6.4f, 0.2f), new Vector3(5f, 1.4f, 0.3f), Palette.LampWhite, solid: false);
        var top = piece.CreateChild("Top brush");
        top.Transform.LocalPosition = Local(0, 3.9f, length / 2f);
        top.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
        Shape(top, "Bristles", Meshes.SharedCylinder, Vector3.Zero, new Vector3(1.2f, Width - 1f, 1.2f), Palette.Green, isStatic: false);
        // No hold: the zone's drag keeps the car in for its 4 s whatever the pedals do.
        var pace = Pace;
        Pace = MathF.Min(pace, 8f);
        Straight(length);
        Pace = pace;
        return this;
    }

    /// <summary>
    /// A gap with a blocking wall at its edge ("open1"): the camera cuts to the side while a bridge
    /// rises into the gap; 3 s later the wall goes and the driving camera comes back.
    /// </summary>
    public CourseKit StandUpBridge(float span = 16f)
    {
        Flush();
        var piece = Piece("Stand-up bridge");
        Zone(piece, "open1", -32f, -24f);
        var wall = Box(piece, "Wall", Local(0, 1.5f, -0.8f), new Vector3(Width, 3f, 1f), Palette.Hazard);
        Wiring.SetStandUpCube(wall);
        var camera = piece.CreateChild("Side camera");
        camera.Transform.LocalPosition = Local(-Width - 16f, 9f, span / 2f);
        camera.Transform.LookAt(At(0, 0, span / 2f));
        var lens = camera.AddComponent<Pursuit.Engine.Rendering.Camera>();
        lens.FarClip = 3000f;
        lens.Depth = 5;
        camera.SetActive(false);
        Wiring.Set(Wiring.Stand, 0, camera, "stand");
        var bridge = piece.CreateChild("Bridge");
        var span0 = bridge.CreateChild("Span");
        Box(span0, "Deck", Local(0, -0.3f, span / 2f), new Vector3(Width, 0.6f, span + 0.4f), Palette.Metal, isStatic: false);
        Box(span0, "Truss left", Local(-Width / 2f + 0.2f, 0.6f, span / 2f), new Vector3(0.3f, 1.2f, span), Palette.RailRed, isStatic: false);
        Box(span0, "Truss right", Local(Width / 2f - 0.2f, 0.6f, span / 2f), new Vector3(0.3f, 1.2f, span), Palette.RailRed, isStatic: false);
        var rise = bridge.AddComponent<Animator>();
        rise.Clip = new AnimationClip("rise", 1.6f).Position("Span", (0, new Vector3(0, -14f, 0)), (1.6f, Vector3.Zero));
        bridge.SetActive(false);
        Wiring.Set(Wiring.Stand, 1, bridge, "stand");
        Hold(() => !wall.ActiveSelf, "bridge up", back: 7f);
        Position += Forward * span;
        Route.Points.Add(new RoutePoint(Position, Pace) { OverGap = true, Note = "bridge" });
        return this;
    }

    /// <summary>
    /// A ferry across a chasm ("cube1"): the car drives onto the platform, rides it over, and is handed to
    /// the far landing pad (<c>cube2</c>), from which the cursor goes on.
    /// </summary>
    public CourseKit Ferry(float chasm = 32f, float length = 14f)
    {
        Flush();
        var piece = Piece("Ferry");
        var travel = chasm - length;
        var platform = piece.CreateChild("Ferry platform");
        Box(platform, "Deck", Local(0, -0.35f, length / 2f), new Vector3(Width, 0.7f, length), Palette.Metal, isStatic: false);
        foreach (var side in new[] { -1f, 1f })
        {
            Box(platform, "Side", Local(side * (Width / 2f - 0.2f), 0.5f, length / 2f), new Vector3(0.4f, 1f, length), Palette.Orange, isStatic: false);
        }
        Box(platform, "Float", Local(0, -2f, length / 2f), new Vector3(Width - 1f, 2.6f, length - 2f), Palette.Steel, solid: false, isStatic: false);
        var flap = platform.CreateChild("Flap");
        flap.Transform.LocalPosition = Local(0, 0, length);
        Box(flap, "Flap plate", Local(0, 0.6f, -0.1f), new Vector3(Width - 0.8f, 1.2f, 0.2f), Palette.Hazard, isStatic: false);
        Zone(platform, "cube1", length * 0.55f, length * 0.8f, Width - 1f, 2.5f);
        var home = platform.Transform.LocalPosition;
        var far = home + Local(0, 0, travel);
        var cross = new AnimationClip("cross", 4f).Position("", (0, home), (0.6f, home), (4f, far));
        var dock = new AnimationClip("dock", 1.2f).Position("", (0, far)).Rotation("Flap", (0, Vector3.Zero), (1.2f, new Vector3(-90f, 0, 0)));
        var animator = platform.AddComponent<Animator>();
        animator.Controller = new AnimatorController("ferry").Bool("ok").State("cross", cross).State("dock", dock).Transition("cross", "dock", "ok", true);
        animator.Enabled = false;
        Wiring.SetCube1(animator);

        // The landing pad on the far side: the car stays its child for the rest of the course.
        var pad = piece.CreateChild("Landing pad");
        pad.Transform.LocalPosition = Local(0, 0, chasm);
        Box(pad, "Pad", Local(0, -0.6f, 6f), new Vector3(Width, 1.2f, 12f), Palette.Concrete);
        Box(pad, "Pad stripe", Local(0, 0.01f, 0.6f), new Vector3(Width, 0.04f, 1.2f), Palette.Hazard, solid: false);
        Wiring.SetCube2(pad);
        foreach (var side in new[] { -1f, 1f })
        {
            Box(piece, "Cable", Local(side * (Width / 2f + 0.4f), 3f, chasm / 2f), new Vector3(0.15f, 0.15f, chasm + 4f), Palette.Black, solid: false);
        }

        var ride = Position + Forward * (length * 0.6f);
        Route.Points.Add(new RoutePoint(Position + Forward * 2f, 6f) { Note = "onto ferry" });
        Route.Points.Add(new RoutePoint(ride, 4f) { Note = "ride ferry", HoldUntil = () => pad.GetComponentInChildren<CarController>() is not null });
        Position += Forward * (chasm + 12f);
        Route.Points.Add(new RoutePoint(Position - Forward * 8f, 7f) { OverGap = true, Note = "off ferry" });
        Route.Points.Add(new RoutePoint(Position, 9f) { Note = "pad end" });
        return this;
    }

    /// <summary>
    /// Three crates on the road ("hit1" to "hit3"), each a zone of its own that vanishes with a crash
    /// when driven through. <paramref name="spacing"/> metres apart, starting that far ahead.
    /// </summary>
    public CourseKit Crates(float spacing = 30f, float offset = 0f)
    {
        var piece = Piece("Crates");
        for (var k = 0; k < 3; k++)
        {
            var crate = Box(piece, "Crate " + (k + 1), Local(offset * (k % 2 == 0 ? 1 : -1), 1f, spacing * (k + 1)), new Vector3(2f, 2f, 2f), Palette.Planks,
                solid: false, tag: "hit" + (k + 1));
            var zone = crate.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            Wiring.Set(Wiring.Object1, k, crate, "object1");
            var sound = piece.CreateChild("Crash sound " + (k + 1));
            sound.Transform.LocalPosition = crate.Transform.LocalPosition;
            var source = sound.AddComponent<AudioSource>();
            source.Clip = CourseSounds.Crash(k);
            source.PlayOnAwake = true;
            source.Spatial = true;
            source.MaxDistance = 80f;
            sound.SetActive(false);
            Wiring.Set(Wiring.HitSounds, k, sound, "hitsound");
        }
        return this;
    }
}
