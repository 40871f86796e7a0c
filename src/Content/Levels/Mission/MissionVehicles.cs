using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Game.Mission;
using Pursuit.Vehicles.Driving;
using Pursuit.Vehicles.Looks;

namespace Pursuit.Content.Levels.Mission;

/// <summary>The missions' vehicles: the police cars the player drives, the fleeing cars with their capture zones, and the convoy's buses.</summary>
public static class MissionVehicles
{
    /// <summary>The convoy's buses: long, tall and slow.</summary>
    public static readonly CarModel Bus = CarModels.Suv with
    {
        Name = "Bus",
        Style = CarStyle.Suv,
        BodyColor = new Color(0.95f, 0.72f, 0.12f),
        Mass = 9000f,
        BodySize = new Vector3(2.5f, 1.4f, 11f),
        GroundClearance = 0.4f,
        CabinSize = new Vector3(2.45f, 1.0f, 10.2f),
        Wheels = CarModel.FourWheels(track: 2.1f, wheelbase: 6.8f, radius: 0.5f, travel: 0.2f, frontDrive: false, rearDrive: true),
    };

    // What the suspects drive besides the dark saloon (CarModels.Pursued) of most levels.

    /// <summary>The street racer's sports coupe.</summary>
    public static readonly CarModel Racer = CarModels.Sports with { Name = "Racer", BodyColor = new Color(0.1f, 0.12f, 0.16f) };

    /// <summary>The stolen goods' van-like estate.</summary>
    public static readonly CarModel Van = CarModels.Suv with { Name = "Van", BodyColor = new Color(0.55f, 0.56f, 0.6f) };

    /// <summary>The hit-and-run driver's damaged saloon.</summary>
    public static readonly CarModel Runaway = CarModels.Traffic with { Name = "Runaway", BodyColor = new Color(0.45f, 0.1f, 0.1f) };

    /// <summary>The tag of the suspects' cars, which the scrap yard's blockers sink for.</summary>
    public const string SuspectTag = "Car";

    /// <summary>Size of a fleeing car's capture zone: wide enough to drive beside it, long enough to sit on its tail.</summary>
    public static readonly Vector3 CaptureZone = new(11f, 5f, 30f);

    /// <summary>A police car of the lot, parked with its controller off, carrying the zone reader <see cref="player"/>.</summary>
    public static GameObject PoliceCar(GameObject parent, int index, MissionPlaces.Spot spot)
    {
        var controller = CarFactory.Create(CarModels.Police, spot.Position, spot.Yaw, "Police car " + index, controllerEnabled: false, parent: parent.Transform,
            fittings: GameCarFittings.Standard);
        var car = controller.GameObject;
        TagAll(car, "Player");
        car.AddComponent<player>();
        return car;
    }

    /// <summary>
    /// A fleeing car: a body that keeps upright on a box resting on the road, the looks of its model,
    /// a route mover, and a trigger zone tagged "Chor" around it that fills the capture bar.
    /// </summary>
    public static GameObject Fleeing(GameObject parent, string name, CarModel model, MissionPlaces.Flight flight, Transform pursuer)
    {
        var car = Body(parent, name, model, flight.Start);
        TagAll(car, SuspectTag);
        var mover = car.AddComponent<MissionRouteMover>();
        mover.Points = flight.Route;
        mover.Loop = flight.Loop;
        mover.CruiseSpeed = flight.Cruise;
        mover.Pursuer = pursuer;
        mover.StartDistance = 42f;
        var zone = new GameObject(parent.Runtime, "Capture zone") { Tag = player.CaptureTag };
        zone.Transform.SetParent(car.Transform, worldPositionStays: false);
        zone.Transform.LocalPosition = new Vector3(0, CaptureZone.Y / 2f, 2f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = CaptureZone;
        box.IsTrigger = true;
        var engine = car.AddComponent<AudioSource>();
        engine.Clip = MissionSounds.Engine;
        engine.Loop = true;
        engine.Spatial = true;
        engine.Volume = 0.5f;
        return car;
    }

    /// <summary>One bus of the convoy, held still (kinematic) until the escort's briefing is confirmed.</summary>
    public static GameObject ConvoyBus(GameObject parent, int index, Vector3 position)
    {
        var bus = Body(parent, "Bus " + index, Bus, new MissionPlaces.Spot(position, -90f));
        TagAll(bus, Game.Mission.lastlevel.BusTag);
        var mover = bus.AddComponent<MissionRouteMover>();
        mover.Points = MissionPlaces.ConvoyRoute;
        mover.Loop = false;
        mover.CruiseSpeed = 9f;
        mover.CornerSpeed = 5f;
        mover.TurnRadius = 10f;
        mover.Acceleration = 2.5f;
        mover.ArriveRadius = 8f;
        bus.GetComponent<Rigidbody>()!.IsKinematic = true;
        return bus;
    }

    /// <summary>A car-shaped body without wheel physics: one box from the road to the roof line, upright, with the model's looks.</summary>
    private static GameObject Body(GameObject parent, string name, CarModel model, MissionPlaces.Spot spot)
    {
        var car = new GameObject(parent.Runtime, name);
        car.Transform.SetParent(parent.Transform, worldPositionStays: false);
        car.Transform.Position = spot.Position + Vector3.UnitY * 0.02f;
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spot.Yaw * MathF.PI / 180f);
        var height = model.GroundClearance + model.BodySize.Y + model.CabinSize.Y * 0.7f;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(model.BodySize.X, height, model.BodySize.Z);
        box.Center = new Vector3(0, height / 2f, 0);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = model.Mass;
        body.FreezeRotation = true;
        body.Friction = 0.1f;
        body.Drag = CarFactory.NormalDrag;
        CarLooks.Build(car, model);
        return car;
    }

    /// <summary>Puts a tag on an object and every collider object under it, so zones see it whichever box enters.</summary>
    public static void TagAll(GameObject root, string tag)
    {
        root.Tag = tag;
        foreach (var collider in root.GetComponentsInChildren<Collider>())
        {
            if (!collider.IsTrigger)
            {
                collider.GameObject.Tag = tag;
            }
        }
    }

    /// <summary>A car's looks alone, for the cut-scenes.</summary>
    public static GameObject Prop(GameObject parent, string name, CarModel model, Vector3 position, float yaw)
    {
        var car = new GameObject(parent.Runtime, name);
        car.Transform.SetParent(parent.Transform, worldPositionStays: false);
        car.Transform.LocalPosition = position;
        car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        CarLooks.Build(car, model);
        return car;
    }
}
