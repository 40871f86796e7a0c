using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// The minimap: a camera high above the level's car looking straight down into a corner of the
/// screen, north up. It shows only while the navigation canvas is on, so the map goes with the frame
/// the controller switches.
/// </summary>
public sealed class MissionMinimap : Behaviour
{
    public Transform? Car;
    public Canvas? Navigation;
    public float Height = 150f;

    protected override void LateUpdate()
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
        {
            return;
        }
        camera.Enabled = Navigation is { IsActiveAndEnabled: true };
        var width = GameObject.Runtime.UI.CanvasSize.X;
        camera.Viewport = new Rect((width - 248f) / width, 98f / 720f, 224f / width, 224f / 720f);
        if (Car is { IsDestroyed: false } car)
        {
            Transform.Position = new Vector3(car.Position.X, Height, car.Position.Z);
        }
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
    }
}
