/*
 * Runs MouseOrbitScript, a camera that circles a target, through whole engine frames and checks
 * its yaw, pitch, position and drag state. OrbitRig.Build is handed to MenuWorld as the scene's
 * build step, and Open brings the scene through its start-up, so rig.Orbit can be read only after
 * Open. Input tests feed a ScriptedInput through Play, one step per frame. The last two tests set
 * the time scale before Open, because what start-up does to it is what they measure.
 */
using System.Numerics;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.UI;
using Pursuit.Game.Menus;

namespace Pursuit.Tests.Game.Menus;

public class OrbitCameraTests
{
    /// <summary>
    /// Lies off the origin on all three axes, so circling the world origin cannot pass for circling
    /// the target.
    /// </summary>
    private static readonly Vector3 TargetPoint = new(1f, 0.5f, -2f);

    private sealed class OrbitRig
    {
        public MouseOrbitScript Orbit = null!;

        /// <summary>
        /// With relay false no EventTrigger exists in the scene, which makes the script's Start
        /// fail. A null start aims the camera straight at the target: it stands 3 up and 10 back,
        /// so it looks along (0, -3, -10), about 17 degrees downward.
        /// </summary>
        public void Build(bool relay, Quaternion? start = null, bool body = false)
        {
            var target = new GameObject("Target");
            target.Transform.Position = TargetPoint;
            if (relay)
            {
                var canvas = UiFactory.CreateCanvas("Canvas");
                UiFactory.AddPanel(canvas, "DragArea", new Pursuit.Engine.Rendering.Color(0, 0, 0, 0)).GameObject.AddComponent<EventTrigger>();
            }
            var camera = new GameObject("Camera");
            camera.Transform.Position = TargetPoint + new Vector3(0, 3, 10);
            camera.Transform.Rotation = start ?? Transform.LookRotation(new Vector3(0, -3, -10), Vector3.UnitY);
            if (body)
            {
                camera.AddComponent<Rigidbody>().UseGravity = false;
            }
            Orbit = camera.AddComponent<MouseOrbitScript>();
            // Assigned after AddComponent, so the script must not need its target before its first
            // frame.
            Orbit.target = target.Transform;
        }
    }

    /// <summary>
    /// Input is applied before each tick, so every frame reads the script step meant for it.
    /// </summary>
    private static void Play(MenuWorld world, ScriptedInput script, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            script.Apply(world.Runtime.Input);
            world.Runtime.Tick(MenuWorld.Frame);
        }
    }

    [Fact]
    public void StartUp_ReadsYawAndDownwardTiltFromTheCamera()
    {
        var rig = new OrbitRig();
        // Engine pitch -30 tilts the view down by 30 degrees.
        using var world = new MenuWorld(() => rig.Build(relay: true, Transform.FromEuler(new Vector3(-30f, 45f, 0f)))).Open();
        Assert.Equal(30f, rig.Orbit.Pitch, 2);
        // One idle frame has already run after the start-up.
        Assert.Equal(45.05f, rig.Orbit.Yaw, 2);
    }

    /// <summary>
    /// The step is 0.05 degrees per frame, not per second: one second gives 3 degrees at 60 frames
    /// but 7.2 degrees at 144.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 30f, 30)]
    [InlineData(1f / 144f, 144)]
    public void Idle_YawGrowsByAFixedStepPerFrame_WhateverTheFrameLength(float frame, int frames)
    {
        var rig = new OrbitRig();
        using var world = new MenuWorld(() => rig.Build(relay: true)).Open();
        var yaw = rig.Orbit.Yaw;
        world.Runtime.Run(frame * frames, frame);
        Assert.Equal(yaw + 0.05f * frames, rig.Orbit.Yaw, 3);
    }

    [Fact]
    public void Settled_TheCameraSitsOnTheOrbitAndFacesTheTarget()
    {
        var rig = new OrbitRig();
        using var world = new MenuWorld(() => rig.Build(relay: true)).Open();
        // Yaw keeps growing during these three seconds, so the checks below use the camera's
        // current position and not a fixed expected point.
        world.Run(3f);

        var camera = rig.Orbit.Transform;
        var toTarget = TargetPoint - camera.Position;
        Assert.Equal(rig.Orbit.distance, toTarget.Length(), 1);
        // A dot product above 0.999 means the view direction is within about 2.6 degrees of the
        // target.
        Assert.True(Vector3.Dot(Vector3.Normalize(toTarget), camera.Forward) > 0.999f);
        // A positive tilt looks down from above.
        Assert.True(camera.Position.Y > TargetPoint.Y);
    }

    [Theory]
    [InlineData(-400f, -20f)]
    [InlineData(400f, 80f)]
    public void Drag_MovesThePitchTheWayThePointerGoes_WithinTheLimits(float pointerDown, float limit)
    {
        var rig = new OrbitRig();
        using var world = new MenuWorld(() => rig.Build(relay: true)).Open();
        var before = rig.Orbit.Pitch;
        // The first drag covers 50 pixels in 8 steps and only 6 frames are played, so the pointer
        // is still down when isDrag is read.
        var script = new ScriptedInput().Drag(new Vector2(640, 360), new Vector2(640, 360 + pointerDown / 8), 8);
        Play(world, script, 6);
        Assert.True(rig.Orbit.isDrag);
        // Upward pointer movement (screen y falling) lowers the pitch value; downward raises it.
        Assert.Equal(Math.Sign(pointerDown), Math.Sign(rig.Orbit.Pitch - before));

        script.Drag(new Vector2(640, 360), new Vector2(640, 360 + pointerDown), 20);
        // Forty frames outlast the 20 steps of the 400 pixel drag, so the pitch has reached its
        // bound, -20 or 80, and the button is up again.
        Play(world, script, 40);
        Assert.False(rig.Orbit.isDrag);
        Assert.Equal(limit, rig.Orbit.Pitch, 3);
        Assert.Contains("Drag", world.Log);
    }

    [Fact]
    public void WithARelay_StartUpFreezesTheBodysRotationAndSetsTimeToFullSpeed()
    {
        var rig = new OrbitRig();
        using var world = new MenuWorld(() => rig.Build(relay: true, body: true));
        // Set to half speed before start-up, so that reading 1 afterwards proves the script wrote
        // it.
        world.Runtime.Time.TimeScale = 0.5f;
        world.Open();
        Assert.True(rig.Orbit.GetComponent<Rigidbody>()!.FreezeRotation);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
    }

    [Fact]
    public void WithoutARelay_StartUpStopsBeforeTheBodyAndTimeScale_ButTheCameraStillSpins()
    {
        var rig = new OrbitRig();
        // Start is expected to fail here and the failure is read from Diagnostics below, so strict
        // is off.
        using var world = new MenuWorld(() => rig.Build(relay: false, body: true), strict: false);
        world.Runtime.Time.TimeScale = 0.5f;
        world.Open();
        var yaw = rig.Orbit.Yaw;
        world.Run(0.5f);

        Assert.Contains(world.Runtime.Diagnostics.Failures, f => f.Handler == "MouseOrbitScript.Start");
        // Rotation still free and time still at half speed show that Start looks for the relay
        // before it touches either. Yaw grows regardless, since the per-frame update does not
        // depend on Start having finished.
        Assert.False(rig.Orbit.GetComponent<Rigidbody>()!.FreezeRotation);
        Assert.Equal(0.5f, world.Runtime.Time.TimeScale);
        Assert.True(rig.Orbit.Yaw > yaw);
    }
}
