/*
 * Compares the drawn car with the model's measurements and with the physics that moves it. The
 * static checks build cars through CarFactory or CarLooks.Build and look at triangle counts,
 * colliders, bounds and mesh sharing. The moving checks drive a car with a TestDriver, or set a
 * Rigidbody's velocity directly, and then compare wheel transforms, lamp emission and body roll
 * with the simulated state. Forward is -Z and right is +X in the car's frame, and the signs in the
 * steering and lean checks depend on that.
 */
using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Driving;
using Pursuit.Vehicles.Looks;

namespace Pursuit.Tests.Vehicles;

/// <summary>The drawn cars: their budget, that they change no collider, and that wheels, lamps and body follow the driving.</summary>
public class CarLooksTests
{
    /// <summary>
    /// Cases carry the model's name and look the model up again, so each model added to
    /// CarModels.All is tested without a change here.
    /// </summary>
    public static TheoryData<string> Models => new(CarModels.All.Select(m => m.Name));

    private static CarModel Model(string name) => CarModels.Find(name)!;

    /// <summary>
    /// Counts a mesh once for each renderer that draws it, so four wheels sharing one mesh count
    /// four times.
    /// </summary>
    private static int Triangles(GameObject car) => car.GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh!.TriangleCount);

    [Theory]
    [MemberData(nameof(Models))]
    public void EveryCar_StaysInItsTriangleBudget_AddsNoCollider_AndFitsItsBodyBox(string name)
    {
        var model = Model(name);
        using var track = new Track();
        var bare = CarFactory.Create(model, new Vector3(0, 0, 0), looks: false);
        var drawn = CarFactory.Create(model, new Vector3(20, 0, 0));
        // Describes the colliders in the order they are found, with box centre and size in local
        // terms, so the 20 m between the two cars makes no difference to the text.
        static string Colliders(CarController car) => string.Join("; ", car.GameObject.GetComponentsInChildren<Collider>()
            .Select(c => c is BoxCollider box ? $"{c.GameObject.Name} box {box.Center} {box.Size} {c.IsTrigger}" : $"{c.GameObject.Name} {c.GetType().Name}"));
        Assert.Equal(Colliders(bare), Colliders(drawn));

        var triangles = Triangles(drawn.GameObject);
        Assert.InRange(triangles, 400, 2000);
        var showroom = new GameObject("Showroom");
        CarLooks.Build(showroom, model, showroom: true);
        // The showroom build must have at least one triangle more than the driven one, under a
        // higher ceiling.
        Assert.InRange(Triangles(showroom), triangles + 1, 2600);

        // Everything drawn stays within a hand of the body box: mirrors, bumpers and a push bar stick out a little.
        var roof = model.GroundClearance + model.BodySize.Y + model.CabinSize.Y;
        foreach (var renderer in drawn.Transform.Find("Looks")!.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var (min, max) = (renderer.Mesh!.BoundsMin, renderer.Mesh.BoundsMax);
            // Four of the eight corners of the mesh's own bounds. They go through world space into
            // the car's frame, so a part that is rotated or offset is measured where it is really
            // drawn.
            foreach (var corner in (ReadOnlySpan<Vector3>)[min, max, new(min.X, max.Y, min.Z), new(max.X, min.Y, max.Z)])
            {
                var p = drawn.Transform.InverseTransformPoint(renderer.Transform.TransformPoint(corner));
                // The slack is 0.2 m at each side, 0.16 m at each end and 0.3 m above the roof,
                // and nothing may hang to within 0.1 m of the car's origin height.
                Assert.True(MathF.Abs(p.X) < model.BodySize.X / 2f + 0.2f && MathF.Abs(p.Z) < model.BodySize.Z / 2f + 0.16f && p.Y > 0.1f && p.Y < roof + 0.3f,
                    $"{renderer.GameObject.Name} reaches {p}");
            }
        }
        Assert.True(track.Runtime.Diagnostics.Count == 0);
    }

    /// <summary>
    /// Each name picks one arm of the switch in the test below; "wheel radius" is the one that
    /// reaches the default arm, so a new name needs an arm of its own.
    /// </summary>
    public static TheoryData<string> ShapeChanges => new("style", "body", "clearance", "cabin", "front axle", "rear axle", "wheel radius");

    [Theory]
    [MemberData(nameof(ShapeChanges))]
    public void BodyMeshes_AreSharedByOneShape_AndBuiltAnewWhenAnyMeasurementDiffers(string change)
    {
        using var track = new Track();
        var baseline = CarModels.Hatchback;
        // Builds a whole car and returns its body mesh, so that Same and NotSame can tell a shared
        // mesh from a new one.
        static Mesh BodyOf(CarModel model) => CarFactory.Create(model, Vector3.Zero).Transform.Find("Looks")!.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        static IReadOnlyList<WheelSpec> Wheels(CarModel m, Func<WheelSpec, WheelSpec> change) => [.. m.Wheels.Select(change)];
        // Each arm alters one measurement, mostly by 1 cm, which is enough to need a new mesh. The
        // front mounts move towards -Z and the rear ones towards +Z, so both axle cases move an
        // axle outwards. The style arm picks a value that differs from the baseline's whichever
        // style that has.
        var changed = change switch
        {
            "style" => baseline with { Name = "other", Style = baseline.Style == CarStyle.Suv ? CarStyle.Sports : CarStyle.Suv },
            "body" => baseline with { Name = "other", BodySize = baseline.BodySize + new Vector3(0, 0, 0.01f) },
            "clearance" => baseline with { Name = "other", GroundClearance = baseline.GroundClearance + 0.01f },
            "cabin" => baseline with { Name = "other", CabinSize = baseline.CabinSize + new Vector3(0.01f, 0, 0) },
            "front axle" => baseline with { Name = "other", Wheels = Wheels(baseline, w => w.IsFront ? w with { Mount = w.Mount - new Vector3(0, 0, 0.01f) } : w) },
            "rear axle" => baseline with { Name = "other", Wheels = Wheels(baseline, w => w.IsFront ? w : w with { Mount = w.Mount + new Vector3(0, 0, 0.01f) }) },
            _ => baseline with { Name = "other", Wheels = Wheels(baseline, w => w with { Radius = w.Radius + 0.01f }) },
        };
        // Paint and name are not part of the shape.
        var repainted = baseline with { Name = "repainted", BodyColor = new Color(0.1f, 0.2f, 0.9f) };

        Assert.Same(BodyOf(baseline), BodyOf(repainted));
        Assert.NotSame(BodyOf(baseline), BodyOf(changed));
        // The changed shape must be shared in its turn under another name; otherwise a mesh built
        // anew on each call would also pass the check above.
        Assert.Same(BodyOf(changed), BodyOf(changed with { Name = "again" }));
    }

    [Fact]
    public void DrawnWheels_RideTheSuspension_SteerAndRoll_AsTheWheelStatesSay()
    {
        using var track = new Track();
        var car = CarFactory.Create(CarModels.Hatchback, new Vector3(0, 0, 2800f));
        var driver = new TestDriver { Rule = TestDriver.Cruise(12f, 0.6f) };
        car.Driver = driver;
        var physics = car.GetComponent<CarPhysics>()!;
        var tyres = Enumerable.Range(0, 4).Select(i => car.Transform.Find(CarLooksNames.Wheel(i))!.GetChild(0).Find("Tyre")!).ToArray();
        var rolled = new float[4];
        // Lets the car reach its speed and settle into the turn before wheel angles are sampled.
        track.Run(3f);
        for (var step = 0; step < 40; step++)
        {
            var before = tyres.Select(t => t.Rotation).ToArray();
            track.Runtime.Tick(Track.Step);
            for (var i = 0; i < 4; i++)
            {
                var wheel = physics.Wheels[i];
                // The hub hangs below its mount by the spring's current extension, worked out in
                // the car's frame and then moved to world space. The drawn tyre must match it
                // within 1 mm.
                var expected = car.Transform.TransformPoint(wheel.Spec.Mount - Vector3.UnitY * wheel.Extension);
                Assert.True(Vector3.Distance(expected, tyres[i].Position) < 1e-3f, $"wheel {i} hangs at {tyres[i].Position}, its spring says {expected}");
                // The axle turns with the steering.
                var axle = Vector3.Transform(Vector3.UnitX, tyres[i].Rotation) * (wheel.Spec.IsLeft ? -1f : 1f);
                // In a right turn the right end of the axle swings backwards, giving a positive
                // angle. At 5° the axle has about 0.996 along right and -0.087 along forward, and
                // atan2(0.087, 0.996) gives back 5°.
                var steer = MathF.Atan2(-Vector3.Dot(axle, car.Transform.Forward), Vector3.Dot(axle, car.Transform.Right)) * 180f / MathF.PI;
                Assert.True(MathF.Abs(steer - wheel.SteerAngle) < 0.5f, $"wheel {i} points {steer}°, steers {wheel.SteerAngle}°");
                var turn = Quaternion.Dot(before[i], tyres[i].Rotation);
                // Angle between two orientations. The absolute value is needed because q and -q
                // are the same rotation, and the clamp because rounding past 1 would make Acos
                // return NaN. Summing tick by tick counts whole turns: 12 m/s for 0.02 s on a 0.31
                // m wheel is about 44° a tick, well under the 180° this formula can tell apart.
                rolled[i] += 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn), 0f, 1f)) * 180f / MathF.PI;
            }
        }
        Assert.True(physics.Wheels[0].SteerAngle > 5f, "the front wheels steer into the turn");
        Assert.Equal(0f, physics.Wheels[2].SteerAngle);
        for (var i = 0; i < 4; i++)
        {
            // 0.8 s at 12 m/s is about five turns of a 0.31 m wheel.
            Assert.True(rolled[i] > 4f * 360f, $"wheel {i} rolled {rolled[i]}°");
        }
        Assert.True(track.Runtime.Diagnostics.Count == 0);
    }

    /// <summary>
    /// The same pedal means different things by direction of travel: the brake drives the car
    /// backwards once it has stopped, and the throttle slows it while it rolls backwards. That is
    /// why the last case lights both pairs of lamps.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool> LampCases => new()
    {
        // case, throttle, brake, brake lamps, reversing lamps
        { "driving on", 1f, 0f, false, false },
        { "braking from speed", 0f, 1f, true, false },
        { "backing up on the brake pedal", 0f, 0.8f, false, true },
        { "stopping while backing up", 1f, 0f, true, true },
    };

    [Theory]
    [MemberData(nameof(LampCases))]
    public void Lamps_ShowBrakingAndReversing(string name, float throttle, float brake, bool braking, bool reversing)
    {
        using var track = new Track();
        var car = CarFactory.Create(CarModels.Traffic, new Vector3(0, 0, 2800f));
        var driver = new TestDriver();
        car.Driver = driver;
        var lights = car.GetComponentInChildren<CarLights>()!;
        track.Run(1f);
        Assert.False(lights.Braking || lights.Reversing, "standing on the road with the pedals up");
        // Forwards at speed, or backwards from a standstill, then the case's pedals.
        driver.Input = name.Contains("backing") ? new CarInput(0f, 1f, 0f, false) : new CarInput(1f, 0f, 0f, false);
        track.Run(name.Contains("backing") ? 2f : 3f);
        driver.Input = new CarInput(throttle, brake, 0f, false);
        // Short enough that the car is still moving the way the run-up left it, which the expected
        // lamps assume.
        track.Run(0.3f);

        Assert.Equal((braking, reversing), (lights.Braking, lights.Reversing));
        // Emission above 1 counts as lit; the running lights checked further down glow between 0
        // and 1.
        Assert.Equal(braking, lights.Tail!.Emission.R > 1f);
        Assert.Equal(reversing, lights.Reverse!.Emission.G > 1f);
        // Parked (the controller off) nothing but the running lights glow, whatever the parked pedals.
        car.Enabled = false;
        track.Run(0.2f);
        Assert.False(lights.Braking || lights.Reversing);
        Assert.True(lights.Tail.Emission.R is > 0f and < 1f);
        Assert.True(track.Runtime.Diagnostics.Count == 0);
    }

    [Fact]
    public void RouteMovedCar_BrakeLampsFollowItsSlowing_AndACopyBrakesOnItsOwn()
    {
        using var track = new Track();
        // Put together by hand without a CarController, so there are no pedals to read and the
        // brake lamps can only go by how the body moves.
        var car = new GameObject("Van");
        car.Transform.Position = new Vector3(0, 0.02f, 2800f);
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 4.4f);
        box.Center = new Vector3(0, 0.7f, 0);
        var body = car.AddComponent<Rigidbody>();
        // With rotation frozen and no friction, the velocity set on each step is not disturbed by
        // the ground.
        body.FreezeRotation = true;
        body.Friction = 0f;
        CarLooks.Build(car, CarModels.Pursued);
        var copy = GameObject.Instantiate(car);
        copy.Transform.Position = new Vector3(20f, 0.02f, 2800f);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        var (lights, copyLights) = (car.GetComponentInChildren<CarLights>()!, copy.GetComponentInChildren<CarLights>()!);
        Assert.NotSame(lights.Tail, copyLights.Tail);
        track.Run(0.5f);
        for (var t = 0f; t < 0.5f; t += Track.Step)
        {
            // Held at 15 m/s on each step, so neither car shows any slowing before the lamps are
            // first checked.
            body.Velocity = copyBody.Velocity = new Vector3(0, 0, -15f);
            track.Runtime.Tick(Track.Step);
        }
        Assert.False(lights.Braking, "cruising");
        for (var t = 0f; t < 0.4f; t += Track.Step)
        {
            // Takes 0.16 m/s off each step, from 15 to about 11.8 m/s over the 0.4 s. The Min
            // stops the velocity at zero, so it cannot turn into reversing.
            body.Velocity = new Vector3(0, 0, MathF.Min(0f, body.Velocity.Z + 8f * Track.Step));
            // The copy keeps its speed through the same ticks, so lamps shared between the two
            // would show up here.
            copyBody.Velocity = new Vector3(0, 0, -15f);
            track.Runtime.Tick(Track.Step);
        }
        Assert.True(lights.Braking && lights.Tail!.Emission.R > 1f, "slowing at 8 m/s² lights the brake lamps");
        Assert.False(copyLights.Braking || copyLights.Tail!.Emission.R > 1f, "the copy cruises on");
        Assert.True(track.Runtime.Diagnostics.Count == 0);
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(-0.7f)]
    public void Body_LeansOutOfTheCorner_WhileThePhysicsBodyKeepsItsBoxes(float steer)
    {
        using var track = new Track();
        var car = CarFactory.Create(CarModels.Police, new Vector3(0, 0, 2800f));
        var driver = new TestDriver { Rule = TestDriver.Cruise(14f, 0f) };
        car.Driver = driver;
        var lean = car.GetComponentInChildren<CarLean>()!;
        var looks = car.Transform.Find("Looks")!;
        track.Run(4f);
        // Straight driving must leave the body almost level, so the roll measured next comes from
        // the corner.
        Assert.InRange(lean.Roll, -0.4f, 0.4f);

        driver.Rule = TestDriver.Cruise(14f, steer);
        track.Run(2.5f);
        // Turning right the top goes left (positive roll), and the other way round; a few degrees at most.
        Assert.InRange(lean.Roll * MathF.Sign(steer), 1f, 4f);
        // Taken in the car's frame, so any tilt of the physics body drops out and only the drawn
        // body's lean remains. One degree of roll moves up.X by about 0.017, past the 0.01 limit.
        var up = car.Transform.InverseTransformDirection(looks.Up);
        Assert.True(up.X * MathF.Sign(steer) < -0.01f, $"the drawn body's up is {up} in the car's frame");
        Assert.True(track.Runtime.Diagnostics.Count == 0);
    }
}
