/*
 * Builds the obstacles that stand across the road, each at the kit's cursor and sized from the
 * Width in force at the call, so Width has to be set first. A builder flushes the kit, places a
 * piece, lays a tagged zone that begins on the approach, and prepares the moving or swapping
 * parts. The gate's animator sits on its zone; the other obstacles hand their animators or objects
 * to numbered Wiring slots, which callers must keep from clashing. Hold then gives the route a
 * condition that reads the live state of the obstacle, so the wait follows what has really moved
 * and not a timer. The check-post alone sets no Hold.
 */
using System.Numerics;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Game.Props;

namespace Pursuit.Content.Levels.Kit;

// Things across the road that open or close: gates, check-post barriers, arm barriers, blockers, fields.
public sealed partial class CourseKit
{
    private int gates;

    /// <summary>
    /// A sliding gate that opens while the car is in its "open" zone (which carries the gate's animator)
    /// and closes behind it. The route waits just short of it until the doors are apart.
    /// </summary>
    public CourseKit Gate()
    {
        Flush();
        // Counted up before use, so the first gate is "Gate 1"; the number only goes into the
        // piece's name.
        gates++;
        var piece = Piece($"Gate {gates}");
        var zone = Zone(piece, "open", -24f, 9f);
        var half = Width / 2f;
        // The extra 0.3 tucks each door's outer edge behind its post. On a 10 m road a door is 5.3
        // wide and reaches from the centre to 5.3, while the post begins at 5.1.
        var doorWidth = half + 0.3f;
        foreach (var side in new[] { -1f, 1f })
        {
            Box(piece, side < 0 ? "Post left" : "Post right", Local(side * (half + 0.6f), 2.5f, 0), new Vector3(1f, 5f, 1.2f), Palette.Steel);
        }
        Box(piece, "Lintel", Local(0, 5.2f, 0), new Vector3(Width + 2.2f, 0.6f, 1.2f), Palette.Hazard);
        Box(piece, "Sign", Local(0, 6.2f, 0), new Vector3(3.5f, 1.2f, 0.3f), Palette.LampGreen, solid: false);
        // The doors are children of the zone, not of the piece, because the clips find them by
        // name under the object that carries the animator. Renaming a door means renaming its
        // tracks in the three clips.
        var left = Box(zone, "DoorL", Local(-doorWidth / 2f, 2.1f, 0), new Vector3(doorWidth, 4.2f, 0.5f), Palette.Orange, isStatic: false);
        var right = Box(zone, "DoorR", Local(doorWidth / 2f, 2.1f, 0), new Vector3(doorWidth, 4.2f, 0.5f), Palette.Orange, isStatic: false);
        var shut = new AnimationClip("shut", 0f)
            .Position("DoorL", (0, left.Transform.LocalPosition))
            .Position("DoorR", (0, right.Transform.LocalPosition));
        // A door slides its own width plus 0.2, so on a 10 m road it travels 5.5 and clears its
        // half of the opening.
        var apart = new Vector3(doorWidth + 0.2f, 0, 0);
        var opening = new AnimationClip("opening", 1.1f)
            .Position("DoorL", (0, left.Transform.LocalPosition), (1.1f, left.Transform.LocalPosition - apart))
            .Position("DoorR", (0, right.Transform.LocalPosition), (1.1f, right.Transform.LocalPosition + apart));
        var closing = new AnimationClip("closing", 1.1f)
            .Position("DoorL", (0, left.Transform.LocalPosition - apart), (1.1f, left.Transform.LocalPosition))
            .Position("DoorR", (0, right.Transform.LocalPosition + apart), (1.1f, right.Transform.LocalPosition));
        // Nothing leads back to "shut": "closing" ends in the same pose, and a car that returns
        // goes from there straight to "opening".
        zone.AddComponent<Animator>().Controller = new AnimatorController("gate")
            .Bool("open1")
            .State("shut", shut)
            .State("opening", opening)
            .State("closing", closing)
            .Transition("shut", "opening", "open1", true)
            .Transition("opening", "closing", "open1", false)
            .Transition("closing", "opening", "open1", true);
        var door = left.Transform;
        // Kept as a number at build time, while the door's transform is read anew at each check.
        // With 5.3 m doors the route is let go once the left one has moved 4.77 of its 5.5.
        var closedX = door.LocalPosition.X;
        Hold(() => door.LocalPosition.X < closedX - doorWidth * 0.9f, "gate open", back: 6f);
        return this;
    }

    /// <summary>
    /// A check-post: the boom comes down while the car is in the zone, slowly at first. Going past
    /// it at speed beats it; a car caught in front must back out of the zone to lift it again.
    /// </summary>
    public CourseKit CheckPost(int index)
    {
        Flush();
        // Any index other than 0 gets the second tag, while the Wiring slot below uses the index
        // itself.
        var tag = index == 0 ? "checkpost" : "checkpost1";
        var piece = Piece("Check-post " + index);
        Zone(piece, tag, -20f, 5f);
        var half = Width / 2f;
        Box(piece, "Booth", Local(half + 2.2f, 1.6f, 0), new Vector3(2.6f, 3.2f, 3f), Palette.White);
        Box(piece, "Booth roof", Local(half + 2.2f, 3.35f, 0), new Vector3(3.2f, 0.3f, 3.6f), Palette.RailRed, solid: false);
        Box(piece, "Booth window", Local(half + 0.88f, 2f, 0), new Vector3(0.05f, 1f, 2f), Palette.LampWhite, solid: false);
        // A sensor just past the boom: getting through lights the booth's green lamp, with a buzz.
        var sensor = piece.CreateChild("Passed sensor");
        sensor.Transform.LocalPosition = Local(0, 1.5f, 3f);
        var field = sensor.AddComponent<BoxCollider>();
        field.IsTrigger = true;
        field.Size = new Vector3(Width, 3f, 1f);
        // The lamp hangs under the sensor, which stands 3 past the boom, so the -3 brings it back
        // in line with the booth, just above its roof.
        var passed = Box(sensor, "Passed lamp", Local(half + 2.2f, 2.2f, -3f), new Vector3(0.8f, 0.8f, 0.8f), Palette.LampGreen, solid: false, isStatic: false);
        passed.SetActive(false);
        sensor.AddComponent<rigdebody1>();
        var pivot = piece.CreateChild("Boom");
        pivot.Transform.LocalPosition = Local(half + 0.4f, 1.1f, 0);
        // The arm hangs off a pivot on the right and runs left: on an 11 m road from 5.9 to -5.5,
        // the far edge. That is why a negative roll raises it, where the left-hand boom of
        // ArmBarrier needs a positive one.
        Box(pivot, "Arm", new Vector3(-(Width + 0.4f) / 2f, 0, 0), new Vector3(Width + 0.4f, 0.35f, 0.35f), Palette.Hazard, isStatic: false);
        var up = new Vector3(0, 0, -82f);
        pivot.Transform.LocalEulerAngles = up;
        var raised = new AnimationClip("raised", 0f).Rotation("Boom", (0, up));
        // The middle key makes the slow start: 0.86 of -82 is about -70.5, so the boom drops only
        // 11.5 degrees in the first 1.1 s and the other 70.5 in the last 1.3 s.
        var lowering = new AnimationClip("lowering", 2.4f).Rotation("Boom", (0, up), (1.1f, up * 0.86f), (2.4f, Vector3.Zero));
        var lifting = new AnimationClip("lifting", 1.2f).Rotation("Boom", (0, Vector3.Zero), (1.2f, up));
        var animator = piece.AddComponent<Animator>();
        animator.Controller = new AnimatorController("check-post")
            .Bool("close")
            .State("raised", raised)
            .State("lowering", lowering)
            .State("lifting", lifting)
            .Transition("raised", "lowering", "close", true)
            .Transition("lowering", "lifting", "close", false)
            .Transition("lifting", "lowering", "close", true);
        animator.KeepStateOnDeactivate = true;
        Wiring.Set(Wiring.Barrier, index, animator, "barrier");
        return this;
    }

    /// <summary>A boom that lifts once its animator is switched on (the "L9" zones of the warning-light course).</summary>
    public CourseKit ArmBarrier(int index, string tag)
    {
        Flush();
        var piece = Piece("Arm barrier " + index);
        // The zone ends 18 short of the boom and the route waits 7 short, so a driver who stops
        // there has already crossed it.
        Zone(Piece("Zone " + tag), tag, -30f, -18f);
        var half = Width / 2f;
        Box(piece, "Post", Local(-half - 0.5f, 1.2f, 0), new Vector3(0.8f, 2.4f, 0.8f), Palette.Steel);
        Box(piece, "Lamp", Local(-half - 0.5f, 2.7f, 0), new Vector3(0.6f, 0.6f, 0.6f), Palette.LampRed, solid: false);
        var pivot = piece.CreateChild("Boom");
        pivot.Transform.LocalPosition = Local(-half - 0.1f, 1.2f, 0);
        Box(pivot, "Arm", new Vector3((Width + 0.4f) / 2f, 0, 0), new Vector3(Width + 0.4f, 0.4f, 0.4f), Palette.Hazard, isStatic: false);
        var raised = new Vector3(0, 0, 80f);
        var lift = new AnimationClip("lift", 1.3f).Rotation("Boom", (0, Vector3.Zero), (1.3f, raised));
        var animator = piece.AddComponent<Animator>();
        animator.Clip = lift;
        // Left off so that the boom stays down; switching the animator on is what plays the lift.
        animator.Enabled = false;
        // Shares the Barrier slots with CheckPost, so the two must not use the same index on one
        // course.
        Wiring.Set(Wiring.Barrier, index, animator, "barrier");
        var boom = pivot.Transform;
        // Lets the route go at 70 of the 80 degrees, a little before the lift ends.
        Hold(() => boom.LocalEulerAngles.Z > 70f, "barrier up", back: 7f);
        return this;
    }

    /// <summary>Two hydraulic blocks across the road that sink into it when the "DOWN" zone is entered.</summary>
    public CourseKit RoadBlockers()
    {
        Flush();
        var piece = Piece("Road blockers");
        Zone(piece, "DOWN", -45f, -35f);
        var sinkers = new List<Transform>();
        for (var k = 0; k < 2; k++)
        {
            var holder = piece.CreateChild("Blocker " + k);
            holder.Transform.LocalPosition = Local(0, 0, k * 5f);
            Box(holder, "Block", new Vector3(0, 0.9f, 0), new Vector3(Width - 0.6f, 1.8f, 1.2f), Palette.Hazard, isStatic: false);
            Box(holder, "Lamp", new Vector3(0, 1.9f, 0), new Vector3(1f, 0.2f, 0.4f), Palette.LampRed, solid: false, isStatic: false);
            // The clips hold full positions, not offsets, so each block needs its own pair; shared
            // clips would pull the second block, 5 further on, onto the first.
            var start = holder.Transform.LocalPosition;
            var stay = new AnimationClip("up", 0f).Position("", (0, start));
            // The lamp's top is 2.0 above the road, so sinking 2.3 leaves it 0.3 below the
            // surface.
            var sink = new AnimationClip("sink", 1.6f).Position("", (0, start), (1.6f, start - new Vector3(0, 2.3f, 0)));
            var animator = holder.AddComponent<Animator>();
            animator.Controller = AnimatorController.Toggle("down", "up", stay, "sinking", sink, oneWay: true);
            // The slots are fixed at 2 and 3, so a second set on the same course would claim the
            // same two.
            Wiring.Set(Wiring.Down, 2 + k, animator, "down");
            sinkers.Add(holder.Transform);
        }
        Box(piece, "Pit", Local(0, -1.35f, 2.5f), new Vector3(Width, 0.1f, 8f), Palette.Black, solid: false);
        var last = sinkers[1];
        // Both blocks must be nearly at the bottom, 2.2 of 2.3 down, since they have separate
        // animators.
        Hold(() => last.LocalPosition.Y < -2.2f && sinkers[0].LocalPosition.Y < -2.2f, "blockers down", back: 7f);
        return this;
    }

    /// <summary>A glowing wall across the road that turns to a see-through ghost when the "transparent" zone is entered.</summary>
    public CourseKit ForceField()
    {
        Flush();
        var piece = Piece("Force field");
        Zone(piece, "transparent", -30f, -20f);
        var solid = Box(piece, "Field", Local(0, 2.5f, 0), new Vector3(Width, 5f, 0.6f), Palette.Field);
        // Same place and size as the solid field but without collision, so exchanging the two
        // opens the road without a visible shift.
        var ghost = Box(piece, "Field ghost", Local(0, 2.5f, 0), new Vector3(Width, 5f, 0.6f), Palette.Ghost, solid: false);
        ghost.SetActive(false);
        foreach (var side in new[] { -1f, 1f })
        {
            Box(piece, "Emitter", Local(side * (Width / 2f + 0.6f), 3f, 0), new Vector3(1f, 6f, 1f), Palette.Steel);
            Box(piece, "Emitter lamp", Local(side * (Width / 2f + 0.6f), 6.2f, 0), new Vector3(1.2f, 0.5f, 1.2f), Palette.LampWhite, solid: false);
        }
        Wiring.Set(Wiring.Cubes, 0, solid, "cubes");
        Wiring.Set(Wiring.Cubes, 1, ghost, "cubes");
        // Watches the solid field's own active flag, so the swap has to deactivate that very
        // object; hiding it some other way would leave the route waiting.
        Hold(() => !solid.ActiveSelf, "field off", back: 8f);
        return this;
    }
}
