/*
 * Builds the walking officer together with his camera and touch controls. Build makes the camera
 * chain and the body as siblings under one rig and then joins them: the view is given the body,
 * the walker is given the view, and the controls come last because the look pad needs a view to
 * report to. No state is kept here; the caller gets the joined pieces back as Parts.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Settings;
using Pursuit.Content.Ui;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Pursuit.Game.Mission;
using static Pursuit.Content.Art.MissionUi;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// The on-foot character <c>Man</c>: Man / Rig / Pivot / Yaw / Pitch / Walker camera, the body as the
/// rig's second child (tagged "player", an upright capsule with the figure), and the walker's own
/// controls (stick and look pad) as Man's second child.
/// </summary>
public static class MissionWalker
{
    /// <summary>
    /// Figure is the stride component found on the figure, not the figure's own object.
    /// </summary>
    public sealed record Parts(GameObject Man, WalkerController Walker, WalkerCamera View, Camera Camera, WalkerStride Figure);

    /// <summary>
    /// The start is where the feet stand, and the yaw comes in degrees and is turned to radians for
    /// the quaternion.
    /// </summary>
    public static Parts Build(Vector3 start, float yawDegrees)
    {
        var man = new GameObject("Man");
        var rig = man.CreateChild("Rig");
        var pivot = rig.CreateChild("Pivot");
        var yaw = pivot.CreateChild("Yaw");
        var pitch = yaw.CreateChild("Pitch");
        var eye = pitch.CreateChild("Walker camera");
        // Set off from the pitch node, so turning Yaw or Pitch swings the camera round the pivot
        // instead of turning it on the spot.
        eye.Transform.LocalPosition = new Vector3(0.75f, 0.35f, 4.2f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 900f;
        eye.AddComponent<AudioListener>();

        var body = rig.CreateChild("Body");
        body.Tag = vehicleselection.WalkerTag;
        body.Transform.Position = start;
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        // Half of the 1.8 height, which puts the capsule's foot at the body's origin.
        capsule.Center = new Vector3(0, 0.9f, 0);
        var rb = body.AddComponent<Rigidbody>();
        rb.Mass = 80f;
        // Without this a knock could tip the capsule over.
        rb.FreezeRotation = true;
        rb.Friction = 0f;
        var figure = MissionHumans.Figure(body, MissionHumans.Role.Officer, armed: true);

        var view = pivot.AddComponent<WalkerCamera>();
        view.Body = body.Transform;
        var walker = body.AddComponent<WalkerController>();
        walker.View = view;

        var controls = Controls(man, view, out var stick);
        walker.Controls = controls;
        walker.Stick = stick;
        // The figure has to carry its stride already: the exclamation mark only quiets the
        // compiler, and a missing stride would be passed on as null.
        return new Parts(man, walker, view, camera, figure.GetComponent<WalkerStride>()!);
    }

    /// <summary>The walker's HUD: a stick at the bottom left, a look pad over the rest of the screen, and a key hint.</summary>
    private static GameObject Controls(GameObject man, WalkerCamera view, out WalkerStick stick)
    {
        var canvas = MissionUi.Canvas("Walker controls", 11, man);
        var pad = UiFactory.AddImage(canvas, "Look pad", null, new Vector2(10, 10), new Color(0, 0, 0, 0));
        // Keeps 360 clear at the left and 100 at the top. The stick ends at 60 + 200 = 260, so the
        // two don't overlap.
        pad.RectTransform.Stretch(360, 100, 0, 0);
        view.Listen(pad.GameObject.AddComponent<EventTrigger>());

        var ring = UiFactory.AddImage(canvas, "Stick", null, new Vector2(200, 200), new Color(1f, 1f, 1f, 0.18f));
        ring.RectTransform.Place(BottomLeft, new Vector2(60, -60), new Vector2(200, 200));
        ring.CornerRadius = 100f;
        var knob = UiFactory.AddImage(ring.GameObject, "Knob", null, new Vector2(86, 86), new Color(1f, 1f, 1f, 0.6f));
        knob.RectTransform.Place(Center, Vector2.Zero, new Vector2(86, 86));
        knob.CornerRadius = 43f;
        // A touch on the knob must reach the ring beneath, which carries the WalkerStick.
        knob.RaycastTarget = false;
        stick = ring.GameObject.AddComponent<WalkerStick>();
        stick.Knob = knob.GetComponent<RectTransform>();
        // The tripled braces leave each action inside literal braces, so the hint receives a
        // template and the label itself starts empty.
        KeyHintLabel.Attach(Label(canvas, "Keys", "", BottomCenter, new Vector2(0, -18), new Vector2(620, 30), 18f, Theme.TextMuted),
            $"{{{GameActions.WalkForward}}} {{{GameActions.WalkLeft}}} {{{GameActions.WalkBack}}} {{{GameActions.WalkRight}}} walk   {{{GameActions.TurnLeft}}} {{{GameActions.TurnRight}}} or drag: look");
        return canvas;
    }
}
