/*
 * Create switches a new canvas off, adds a DrivingControls component, fills its fields through one
 * helper per control, then switches the canvas on. Each helper makes an image, places it, attaches
 * the behaviour that takes input or shows a value, and returns the game object for DrivingControls
 * to show or hide by scheme and input device. The wheel and both speedometers also get a reference
 * back to that component. Sprites come from one Art instance shared between canvases, so a change
 * to one would show on them all.
 */
using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Vehicles.Controls;

/// <summary>
/// Lays out the on-screen driving controls on a canvas of their own: pedals at the bottom right,
/// steering (buttons, wheel, stick or tilt bar) at the bottom left, the speedometer at the bottom
/// centre, all anchored to the screen's corners so wide windows keep them at the edges.
/// </summary>
public static class DrivingControlsBuilder
{
    private static readonly Color GasColor = new(0.35f, 0.8f, 0.4f, 0.92f);
    private static readonly Color BrakeColor = new(0.9f, 0.3f, 0.25f, 0.92f);
    private static readonly Color ButtonFill = new(0.92f, 0.93f, 0.96f, 0.85f);
    private static readonly Color Mark = new(0.12f, 0.14f, 0.18f);
    private static readonly Color Panel = new(0.05f, 0.06f, 0.09f, 0.55f);

    // The pictures never change, so every scene of every runtime shares one set.
    private static readonly Lazy<Art> Pictures = new(() => new Art());

    /// <summary>Creates the controls' canvas with every scheme's controls; the current scheme's are shown.</summary>
    public static DrivingControls Create(string name = "DrivingControls", int sortOrder = 5)
    {
        var art = Pictures.Value;
        var canvas = UiFactory.CreateCanvas(name, sortOrder);
        // Hold back the scheme switch until every control exists.
        canvas.SetActive(false);
        var controls = canvas.AddComponent<DrivingControls>();

        // Gas and brake offsets lie 145 apart and each pedal is 120 wide, which leaves a gap of
        // 25. Widening a pedal means moving its neighbours too.
        controls.Gas = Pedal(canvas, "Gas", PedalKind.Accelerator, art.Gas, new Vector2(-40, -36), new Vector2(120, 190));
        controls.Brake = Pedal(canvas, "Brake", PedalKind.Brake, art.Brake, new Vector2(-185, -36), new Vector2(120, 150));
        controls.Handbrake = HandbrakeButton(canvas, art);

        controls.Left = Steer(canvas, "Left", -1f, art.Left, new Vector2(36, -40));
        controls.Right = Steer(canvas, "Right", 1f, art.Right, new Vector2(206, -40));
        controls.SteeringWheel = Wheel(canvas, art, controls);
        controls.Joystick = Stick(canvas, art);
        controls.Tilt = TiltBar(canvas);
        controls.Speedometer = Gauge(canvas, art, controls);
        controls.CompactSpeedometer = CompactGauge(canvas, controls);

        // Activation lets DrivingControls.OnEnable run: it registers itself as the latest
        // controls, subscribes to scheme and device changes, and calls Show, which needs the
        // fields above filled because it skips null ones.
        canvas.SetActive(true);
        return controls;
    }

    /// <summary>
    /// The size passed in keeps the sprite's proportions: gas is drawn 96 by 152 and shown 120 by
    /// 190, 1.25 times on both sides, and the brake scales by the same factor.
    /// </summary>
    private static GameObject Pedal(GameObject canvas, string name, PedalKind kind, Sprite sprite, Vector2 offset, Vector2 size)
    {
        var pedal = UiFactory.AddImage(canvas, name, sprite, size);
        pedal.RectTransform.Place(new Vector2(1, 1), offset, size);
        pedal.GameObject.AddComponent<EventTrigger>();
        pedal.GameObject.AddComponent<PedalControl>().Kind = kind;
        return pedal.GameObject;
    }

    private static GameObject HandbrakeButton(GameObject canvas, Art art)
    {
        var size = new Vector2(92, 92);
        var button = UiFactory.AddImage(canvas, "Handbrake", art.Round, size);
        button.RectTransform.Place(new Vector2(1, 1), new Vector2(-320, -40), size);
        button.GameObject.AddComponent<EventTrigger>();
        var pedal = button.GameObject.AddComponent<PedalControl>();
        pedal.Kind = PedalKind.Handbrake;
        // With so short a ramp Value is full after one ordinary frame: at 60 frames a second a
        // step of about 0.017 s exceeds 0.01 s. DrivingControls.Read takes Held, not Value, for
        // the handbrake.
        pedal.RiseTime = pedal.FallTime = 0.01f;
        Label(button.GameObject, "HAND", 20f, Mark);
        return button.GameObject;
    }

    /// <summary>
    /// Direction is -1 for left and 1 for right, and must agree with the sprite's arrow.
    /// DrivingControls.Read adds the Steer of both buttons.
    /// </summary>
    private static GameObject Steer(GameObject canvas, string name, float direction, Sprite sprite, Vector2 offset)
    {
        var size = new Vector2(150, 150);
        var button = UiFactory.AddImage(canvas, name, sprite, size);
        button.RectTransform.Place(new Vector2(0, 1), offset, size);
        button.GameObject.AddComponent<EventTrigger>();
        button.GameObject.AddComponent<SteerButton>().Direction = direction;
        return button.GameObject;
    }

    private static GameObject Wheel(GameObject canvas, Art art, DrivingControls controls)
    {
        var size = new Vector2(270, 270);
        var wheel = UiFactory.AddImage(canvas, "SteeringWheel", art.WheelFrames[0], size);
        wheel.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -24), size);
        wheel.GameObject.AddComponent<EventTrigger>();
        var control = wheel.GameObject.AddComponent<SteeringWheelControl>();
        // This is the shared array itself, not a copy, so its entries must stay unchanged.
        control.Frames = art.WheelFrames;
        control.Picture = wheel;
        control.Controls = controls;
        return wheel.GameObject;
    }

    private static GameObject Stick(GameObject canvas, Art art)
    {
        var size = new Vector2(230, 230);
        var stick = UiFactory.AddImage(canvas, "Joystick", art.StickBase, size);
        stick.RectTransform.Place(new Vector2(0, 1), new Vector2(50, -40), size);
        stick.GameObject.AddComponent<EventTrigger>();
        var knob = UiFactory.AddImage(stick.GameObject, "Knob", art.Round, new Vector2(104, 104));
        // The knob lets presses through to the base, which handles the drag.
        knob.RaycastTarget = false;
        var control = stick.GameObject.AddComponent<JoystickControl>();
        control.Knob = knob.RectTransform;
        // Reach of the knob's centre. The base is 115 from centre to edge and the knob 52, so at
        // full reach the knob overhangs the rim by 7 (70 + 52 = 122). A pointer 100 to the right
        // is held to 70 and reads as full steer.
        control.Radius = 70f;
        return stick.GameObject;
    }

    private static GameObject TiltBar(GameObject canvas)
    {
        var size = new Vector2(340, 64);
        var bar = UiFactory.AddImage(canvas, "Tilt", null, size, Panel);
        // Half the height of 64, which makes the ends fully round; the marker's 22 is likewise
        // half of 44.
        bar.CornerRadius = 32f;
        bar.RaycastTarget = false;
        bar.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -70), size);
        var centre = UiFactory.AddImage(bar.GameObject, "Centre", null, new Vector2(4, 40), new Color(1, 1, 1, 0.5f));
        centre.RaycastTarget = false;
        var marker = UiFactory.AddImage(bar.GameObject, "Marker", null, new Vector2(44, 44), ButtonFill);
        marker.CornerRadius = 22f;
        marker.RaycastTarget = false;
        var caption = UiFactory.AddText(bar.GameObject, "Caption", "TILT TO STEER", 18f);
        caption.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(340, 26));
        caption.Outline = true;
        var indicator = bar.GameObject.AddComponent<TiltIndicator>();
        indicator.Marker = marker.RectTransform;
        // Keeps the marker inside the bar: 145 plus its half width of 22 is 167, just short of the
        // bar's half width of 170.
        indicator.MarkerTravel = 145f;
        return bar.GameObject;
    }

    private static GameObject Gauge(GameObject canvas, Art art, DrivingControls controls)
    {
        var size = new Vector2(190, 190);
        var gauge = UiFactory.AddImage(canvas, "Speedometer", art.Disc, size);
        gauge.RaycastTarget = false;
        gauge.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -16), size);
        // The radius is 95 - 14 = 81, so lamps 11 wide end 8.5 inside the disc's edge. With 27
        // lamps, number 13 sits exactly at the top; at 120 of 240 km/h Speedometer lights 14
        // lamps, up to and including that one.
        var lamps = Lamps(gauge.GameObject, size.X / 2f - 14f, 27);
        var number = Label(gauge.GameObject, "Kmh", 52f, Color.White);
        number.Bold = true;
        number.RectTransform.Stretch(0, 0, 0, 30);
        var unit = Label(gauge.GameObject, "Unit", 18f, new Color(0.8f, 0.82f, 0.88f));
        unit.Content = "km/h";
        unit.RectTransform.Stretch(0, 100, 0, 0);
        var gear = Label(gauge.GameObject, "Gear", 24f, new Color(1f, 0.75f, 0.3f));
        gear.Bold = true;
        gear.RectTransform.Place(new Vector2(1, 1), new Vector2(-28, -22), new Vector2(40, 32));
        // Empty until a car reports its gear: the builder's name is no text for the player.
        gear.Content = "";
        var meter = gauge.GameObject.AddComponent<Speedometer>();
        meter.Label = number;
        meter.GearLabel = gear;
        meter.Lamps = lamps;
        // The meter looks up the car through the controls on each update, so a car assigned to
        // them later is picked up.
        meter.Controls = controls;
        number.Content = "0";
        return gauge.GameObject;
    }

    /// <summary>Speed and gear on a small plate in the bottom-right corner, clear of the car in the middle of the view.</summary>
    private static GameObject CompactGauge(GameObject canvas, DrivingControls controls)
    {
        var size = new Vector2(210, 84);
        var plate = UiFactory.AddImage(canvas, "CompactSpeedometer", null, size, Panel);
        plate.CornerRadius = 16f;
        plate.RaycastTarget = false;
        plate.RectTransform.Place(new Vector2(1, 1), new Vector2(-24, -24), size);
        var number = Label(plate.GameObject, "Kmh", 46f, Color.White);
        number.Alignment = TextAnchor.MiddleRight;
        // The number ends at 210 - 92 = 118, 6 short of the column at 124 where the gear stands
        // above the unit.
        number.RectTransform.Stretch(10, 4, 92, 4);
        number.Content = "0";
        var unit = Label(plate.GameObject, "Unit", 18f, new Color(0.8f, 0.82f, 0.88f));
        unit.Content = "km/h";
        unit.Alignment = TextAnchor.MiddleLeft;
        unit.RectTransform.Stretch(124, 40, 10, 10);
        var gear = Label(plate.GameObject, "Gear", 26f, new Color(1f, 0.75f, 0.3f));
        gear.Alignment = TextAnchor.MiddleLeft;
        gear.RectTransform.Stretch(124, 8, 10, 40);
        var meter = plate.GameObject.AddComponent<Speedometer>();
        meter.Label = number;
        meter.GearLabel = gear;
        meter.Controls = controls;
        // Starts hidden; DrivingControls.Show turns it on only when the full controls are off, so
        // the plate can share the pedals' corner.
        plate.GameObject.SetActive(false);
        return plate.GameObject;
    }

    /// <summary>Lamps on a 270-degree arc from the lower left, over the top, to the lower right.</summary>
    private static Image[] Lamps(GameObject dial, float radius, int count)
    {
        var lamps = new Image[count];
        for (var i = 0; i < count; i++)
        {
            // Zero degrees is straight up and angles grow clockwise. Dividing by count - 1 puts
            // the last lamp exactly at 135 degrees, so count must be at least 2.
            var angle = (-135f + 270f * i / (count - 1)) * (MathF.PI / 180f);
            var lamp = UiFactory.AddImage(dial, "Lamp " + i, null, new Vector2(11, 11));
            // Canvas y grows downward, hence the minus on the cosine. Lamp 0 at -135 degrees and
            // radius 81 lands near (-57, 57), the lower left.
            lamp.RectTransform.AnchoredPosition = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * radius;
            lamp.CornerRadius = 5.5f;
            lamp.RaycastTarget = false;
            // Index order must follow the arc, since Speedometer lights the lowest indices first.
            // It also sets the lamp colours.
            lamps[i] = lamp;
        }
        return lamps;
    }

    /// <summary>
    /// The content serves as both object name and first text, so callers that pass a name such as
    /// "Kmh" replace Content afterwards.
    /// </summary>
    private static Text Label(GameObject parent, string content, float size, Color color)
    {
        var text = UiFactory.AddText(parent, content, content, size);
        text.Color = color;
        text.Bold = true;
        return text;
    }

    /// <summary>
    /// Its field initialisers draw the pictures, which happens once, when Create first reads
    /// Pictures.Value.
    /// </summary>
    private sealed class Art
    {
        public readonly Sprite Gas = ControlArt.Pedal(96, 152, GasColor);
        public readonly Sprite Brake = ControlArt.Pedal(96, 120, BrakeColor);
        public readonly Sprite Left = ControlArt.Arrow(128, -1f, ButtonFill, Mark);
        public readonly Sprite Right = ControlArt.Arrow(128, 1f, ButtonFill, Mark);
        public readonly Sprite Round = ControlArt.Disc(96, ButtonFill);
        public readonly Sprite StickBase = ControlArt.Disc(160, new Color(0.1f, 0.12f, 0.16f, 0.55f), 0.03f);
        public readonly Sprite Disc = ControlArt.Disc(160, new Color(0.06f, 0.07f, 0.1f, 0.72f), 0.03f);
        public readonly Sprite[] WheelFrames = ControlArt.WheelFrames(160, 48, new Color(0.16f, 0.17f, 0.2f, 0.95f), new Color(0.6f, 0.62f, 0.68f, 0.95f));
    }
}
