using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Vehicles.Effects;
using Pursuit.Vehicles.Looks;
using Pursuit.Vehicles.Sound;

namespace Pursuit.Vehicles.Driving;

/// <summary>
/// Builds a drivable car of a model: chassis body and boxes, physics, controller, looks, sounds
/// (<see cref="CarAudio"/>) and effects (<see cref="CarEffects"/>: skid marks, exhaust), plus the
/// <see cref="CarFittings"/> the game gives it (siren clip, exhaust look).
/// </summary>
public static class CarFactory
{
    /// <summary>The drag that lets a car drive normally (the game restores it after slowing a car down).</summary>
    public const float NormalDrag = 0.01f;

    /// <summary>
    /// Creates a car standing on the ground at <paramref name="position"/> (its origin is at road level),
    /// nose turned <paramref name="yawDegrees"/> to the left of -Z. The controller starts enabled unless
    /// <paramref name="controllerEnabled"/> is false. A police model starts with its siren switched on.
    /// </summary>
    public static CarController Create(CarModel model, Vector3 position, float yawDegrees = 0f, string? name = null,
        bool controllerEnabled = true, bool looks = true, Transform? parent = null, bool audio = true, bool effects = true,
        CarFittings? fittings = null)
    {
        fittings ??= CarFittings.None;
        var car = new GameObject(name ?? model.Name);
        if (parent is not null)
        {
            car.Transform.SetParent(parent, worldPositionStays: false);
        }
        car.Transform.Position = position;
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * (MathF.PI / 180f));

        var body = car.AddComponent<BoxCollider>();
        body.Size = model.BodySize;
        body.Center = new Vector3(0, model.GroundClearance + model.BodySize.Y / 2f, 0);
        var cabin = car.CreateChild("Cabin box");
        var cabinBox = cabin.AddComponent<BoxCollider>();
        cabinBox.Size = model.CabinSize;
        cabinBox.Center = new Vector3(0, model.GroundClearance + model.BodySize.Y + model.CabinSize.Y / 2f, 0.1f);

        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = model.Mass;
        rb.Drag = NormalDrag;
        rb.AngularDrag = 0.35f;
        rb.Friction = 0.3f;
        rb.CenterOfMass = new Vector3(0, model.CenterOfMassHeight, 0);

        var physics = car.AddComponent<CarPhysics>();
        physics.Model = model;
        var controller = car.AddComponent<CarController>();
        controller.Enabled = controllerEnabled;
        controller.SirenOn = model.Style == CarStyle.Police;
        car.AddComponent<CarRecovery>();
        if (looks)
        {
            CarLooks.Build(car, model);
        }
        if (audio)
        {
            car.AddComponent<CarAudio>().SirenClip = fittings.Siren;
        }
        if (effects)
        {
            var carEffects = car.AddComponent<CarEffects>();
            if (fittings.Exhaust is { } exhaust)
            {
                carEffects.FitExhaust(exhaust);
            }
            car.AddComponent<WallScrape>();
            car.AddComponent<WheelSpray>();
            car.AddComponent<ImpactSparks>();
        }
        return controller;
    }
}
