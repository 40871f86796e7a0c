using System.Numerics;
using Pursuit.App.Replay;
using Pursuit.Engine;
using Pursuit.Vehicles;
using Raylib_cs;
using Transform = Pursuit.Engine.Objects.Transform;

namespace Pursuit.Desktop.Replay;

/// <summary>
/// The replay's views of the car: the game's own chase view, a trackside view that cuts between
/// fixed spots ahead of the car beside its path, and a free orbit (drag to turn, wheel to zoom). The
/// scene camera is moved only while a frame is drawn and put back bit for bit before the next tick,
/// so watching from anywhere never changes the run.
/// </summary>
internal sealed class ReplayCamera
{
    public const int Chase = ReplayViews.Chase;
    public const int Trackside = ReplayViews.Trackside;
    public const int Orbit = ReplayViews.Orbit;

    public static readonly string[] Names = ReplayViews.Names;

    // A trackside spot is left for a new one once the car is this far past it.
    private const float CutDistance = 45f;

    private Transform? moved;
    private Vector3 savedPosition;
    private Quaternion savedRotation;
    private Vector3? spot;
    private float yaw;
    private float pitch = 0.35f;
    private float distance = 12f;

    public int View { get; set; } = Chase;

    public string ViewName => Names[View];

    /// <summary>C cycles the views; in the orbit, dragging turns it and the wheel zooms.</summary>
    public void ReadControls(bool pointerOnTimeline)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.C))
        {
            View = (View + 1) % Names.Length;
            spot = null;
        }
        if (View != Orbit)
        {
            return;
        }
        if (Raylib.IsMouseButtonDown(MouseButton.Left) && !pointerOnTimeline)
        {
            var drag = Raylib.GetMouseDelta();
            yaw -= drag.X * 0.01f;
            pitch = Math.Clamp(pitch + drag.Y * 0.01f, -0.2f, 1.4f);
        }
        distance = Math.Clamp(distance * MathF.Pow(0.9f, Raylib.GetMouseWheelMove()), 4f, 80f);
    }

    /// <summary>Puts the scene camera where the view wants it; call just before drawing.</summary>
    public void Place(Runtime runtime)
    {
        if (View == Chase || runtime.Render.Cameras.Count == 0 || CarController.Current is not { } car)
        {
            return;
        }
        var camera = runtime.Render.Cameras[0].Transform;
        moved = camera;
        savedPosition = camera.LocalPosition;
        savedRotation = camera.LocalRotation;
        var target = car.Transform.Position + new Vector3(0, 1f, 0);
        camera.Position = View == Orbit ? OrbitEye(target) : TracksideEye(car, target);
        camera.LookAt(target);
    }

    /// <summary>Puts the scene camera back exactly as the game left it; call right after drawing.</summary>
    public void Restore()
    {
        if (moved is not null)
        {
            moved.RestoreLocalPose(savedPosition, savedRotation);
            moved = null;
        }
    }

    private Vector3 OrbitEye(Vector3 target) =>
        target + new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * distance;

    private Vector3 TracksideEye(CarController car, Vector3 target)
    {
        if (spot is not { } eye || Vector3.Distance(eye, target) > CutDistance)
        {
            // A new spot ahead of the car and to its side, at a spectator's height.
            var forward = Vector3.Transform(Vector3.UnitZ, car.Transform.Rotation);
            forward.Y = 0;
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            var side = Vector3.Cross(Vector3.UnitY, forward);
            eye = target + forward * 30f + side * 9f + new Vector3(0, 3f, 0);
            spot = eye;
        }
        return eye;
    }
}
