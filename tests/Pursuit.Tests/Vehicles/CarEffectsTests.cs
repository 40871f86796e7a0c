/*
 * Tests the two driving effects, tyre marks and exhaust puffs, by steering a car into and out of
 * the conditions that cause them. SkidMarks.For yields the mark layer belonging to a runtime, and
 * its count, mesh and renderer are inspected after ticks. Exhaust is reached through the car's
 * CarEffects component. The scene test builds its own Runtime with two scenes, because it compares
 * renderer, audio source and emitter counts before loading the car scene and after leaving it.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Scenes;
using Pursuit.Vehicles.Driving;
using Pursuit.Vehicles.Effects;

namespace Pursuit.Tests.Vehicles;

/// <summary>Skid marks and exhaust smoke: when they appear, where, that they stay bounded and leave with the scene.</summary>
public class CarEffectsTests
{
    /// <summary>
    /// Light throttle, full steering lock and the handbrake on.
    /// </summary>
    private static readonly CarInput HandbrakeTurn = new(0.4f, 0f, 1f, true);

    [Fact]
    public void SlidingWheels_LayDarkQuadsOnTheGround_DrivingStraightLaysNone()
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Hatchback);
        var marks = SkidMarks.For(track.Runtime);
        // Pulling away hard spins the front wheels a little; once at speed, driving straight marks nothing.
        driver.Rule = TestDriver.Cruise(20f, 0f);
        track.Run(8f);
        // Marks from pulling away are wiped once the car is at speed, so the zero below covers
        // only the 4 s of steady driving.
        marks.Clear();
        track.Run(4f);
        Assert.Equal(0, marks.Count);
        Assert.DoesNotContain(marks.Renderer!, track.Runtime.Render.Renderers);

        driver.Rule = null;
        driver.Input = HandbrakeTurn;
        track.Run(1.5f);
        Assert.True(marks.Count > 10, $"{marks.Count} marks");
        Assert.Contains(marks.Renderer!, track.Runtime.Render.Renderers);
        Assert.True(marks.Renderer!.SharedMaterial!.Transparent);

        // The live quads lie flat just above the ground, see-through, facing up, and within a few metres of the car.
        var mesh = marks.Mesh!;
        // Vertices with almost no alpha belong to no visible mark, so only the others are checked
        // for height and opacity.
        var drawn = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Colors![i].A > 0.01f).ToList();
        Assert.NotEmpty(drawn);
        Assert.All(drawn, i =>
        {
            Assert.InRange(mesh.Vertices[i].Y, 0.02f, 0.1f);
            Assert.InRange(mesh.Colors![i].A, 0.01f, 0.8f);
        });
        var near = car.Transform.Position;
        Assert.Contains(drawn, i => Vector3.Distance(mesh.Vertices[i], near) < 4f);
        for (var t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            // The sign of the cross product's Y follows the winding. A triangle with no area gives
            // zero and passes, and the small tolerance absorbs rounding.
            Assert.True(Vector3.Cross(b - a, c - a).Y >= -1e-5f, "a mark faces down");
        }
    }

    [Fact]
    public void SkidMarks_StayBounded_FadeAway_AndLeaveWithTheScene()
    {
        // Filled in by the Pad scene's builder, so it stays null until that scene has loaded.
        TestDriver? driver = null;
        var scenes = new SceneTable()
            .Add(0, "Empty", scene => _ = new GameObject("nothing"))
            .Add(1, "Pad", _ =>
            {
                var ground = new GameObject("ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
                var car = CarFactory.Create(CarModels.Sports, Vector3.Zero, fittings: GameCarFittings.Standard);
                driver = new TestDriver();
                car.Driver = driver;
            });
        using var rt = new Runtime(scenes);
        rt.Diagnostics.Strict = true;
        rt.Start(0);
        rt.Tick(0.02f);
        // Baseline taken in the empty scene; the same three counts must come back after the car
        // scene is left.
        var renderers = rt.Render.Renderers.Count;
        var sources = rt.Audio.Sources.Count;
        var emitters = rt.Render.Emitters.Count;

        rt.Scenes.LoadScene(1);
        rt.Run(1f, 0.02f);
        // Round and round on the handbrake, then more quads than the layer holds: the oldest make way.
        driver!.Rule = c => new CarInput(c.Speed < 12f ? 1f : 0.2f, 0f, 1f, c.Speed > 6f);
        var marks = SkidMarks.For(rt);
        rt.Run(5f, 0.02f);
        Assert.True(marks.Count > 50, $"{marks.Count} marks");
        for (var i = 0; i < SkidMarks.Capacity * 2; i++)
        {
            var z = i * 0.5f;
            // Each quad is 0.2 m wide and 0.5 m long and starts where the last one ended: z 0 to
            // 0.5, then 0.5 to 1.
            marks.Add(new Vector3(-0.1f, 0.05f, z + 0.5f), new Vector3(0.1f, 0.05f, z + 0.5f), new Vector3(-0.1f, 0.05f, z), new Vector3(0.1f, 0.05f, z), 0.5f, 0.5f);
            Assert.InRange(marks.Count, 1, SkidMarks.Capacity);
        }
        Assert.Equal(SkidMarks.Capacity, marks.Count);
        rt.Tick(0.02f);
        // Four vertices for each quad, so a full layer must not grow the mesh past this size.
        Assert.Equal(SkidMarks.Capacity * 4, marks.Mesh!.VertexCount);

        // Parked, the marks fade out and are gone after their lifetime; the empty layer draws nothing.
        driver.Rule = null;
        driver.Input = CarInput.Parked;
        // The extra second leaves time for the car to stop and for its last marks to run out too.
        rt.Run(SkidMarks.Lifetime + 1f, 0.02f);
        Assert.Equal(0, marks.Count);
        Assert.DoesNotContain(marks.Renderer!, rt.Render.Renderers);

        // Fresh marks are laid so that the scene is left with a layer that is not empty.
        driver.Rule = c => new CarInput(c.Speed < 12f ? 1f : 0.2f, 0f, 1f, c.Speed > 6f);
        rt.Run(4f, 0.02f);
        Assert.True(marks.Count > 0);

        rt.Scenes.LoadScene(0);
        rt.Tick(0.02f);
        Assert.True(marks.IsDestroyed);
        Assert.Equal(renderers, rt.Render.Renderers.Count);
        Assert.Equal(sources, rt.Audio.Sources.Count);
        Assert.Equal(emitters, rt.Render.Emitters.Count);
        // Asking again must give a new layer, not the destroyed one.
        Assert.NotSame(marks, SkidMarks.For(rt));
    }

    [Fact]
    public void Exhaust_PuffsBehindTheCar_OnlyWhileAcceleratingHard()
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Hatchback);
        var exhaust = car.GetComponent<CarEffects>()!.Exhaust!;
        Assert.Equal(0, exhaust.ParticleCount);

        driver.Input = new CarInput(1f, 0f, 0f, false);
        track.Run(0.6f);
        Assert.True(exhaust.IsPlaying);
        Assert.True(exhaust.ParticleCount > 3, $"{exhaust.ParticleCount} puffs");
        var forward = car.Transform.Forward;
        // A negative dot product with the forward direction puts the puff behind the car's origin.
        Assert.All(exhaust.Particles, p => Assert.True(Vector3.Dot(exhaust.WorldPosition(p) - car.Transform.Position, forward) < 0f));

        // Holding a speed, the throttle is light: the puffs thin out and stop.
        driver.Rule = TestDriver.Cruise(car.ForwardSpeed, 0f);
        track.Run(3f);
        Assert.False(exhaust.IsPlaying);
        Assert.Equal(0, exhaust.ParticleCount);

        // Engine off, the pedal floored does nothing.
        driver.Rule = null;
        car.EngineRunning = false;
        track.Run(2f);
        Assert.Equal(0, exhaust.ParticleCount);
    }
}
