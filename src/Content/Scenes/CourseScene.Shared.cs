/*
 * Makes the cameras, fireworks and show car that don't belong to a single course. BuildShared
 * creates them once, stores them in the game manager's fields and returns the ones that still have
 * to be placed for a level. Apart from the driving camera and the show car, they start inactive
 * and wait for other code to switch them on. Camera depths settle what is drawn over what: finish
 * views at 2, their insets at 3, the rear and drone views at 4.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Art.Course;
using Pursuit.Content.Behaviours.Course;
using Pursuit.Content.Levels.Kit;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Game.Course;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Driving;
using Pursuit.Vehicles.Looks;

namespace Pursuit.Content.Scenes;

// The objects every course shares: the driving camera, the two intro cameras, the fireworks and
// finish cameras (moved to the finish of the level being played), the drone camera, the show car.
public static partial class CourseScene
{
    /// <summary>
    /// Fireworks and FinishCameras are the same arrays the manager holds, so replacing an element
    /// through one is seen through the other. PlayerCameras holds the rear camera at 0 and the
    /// drone camera at 1.
    /// </summary>
    private sealed record SharedObjects(GameObject[] Fireworks, GameObject[] FinishCameras, GameObject[] PlayerCameras);

    private static SharedObjects BuildShared(CoursePalette palette, Gamemanager game)
    {
        var driving = new GameObject("vexacam");
        var lens = driving.AddComponent<Camera>();
        lens.FarClip = 3200f;
        lens.FieldOfView = 62f;
        var chase = driving.AddComponent<ChaseCamera>();
        chase.FollowDistance = 8f;
        chase.FollowHeight = 3f;
        driving.AddComponent<AudioListener>();
        game.vexacam = driving;

        // Positions are offsets from StartHub, so the intro shots move along if the hub does.
        game.cam =
        [
            IntroCamera("Intro camera 1", StartHub + new Vector3(26f, 18f, 30f), StartHub + new Vector3(-8f, 10f, -10f), StartHub + new Vector3(0, 0, -60f)),
            IntroCamera("Intro camera 2", StartHub + new Vector3(-36f, 14f, -80f), StartHub + new Vector3(-18f, 8f, 8f), StartHub + new Vector3(4f, 6f, -24f)),
        ];

        var fireworks = new GameObject("Fireworks");
        game.fireworks = fireworks;
        var bursts = new GameObject[20];
        for (var k = 0; k < bursts.Length; k++)
        {
            var burst = fireworks.CreateChild("Firework " + k);
            // Nine steps of 40 degrees make a full turn, so burst 9 faces the same way as burst 0.
            burst.Transform.LocalEulerAngles = new Vector3(0, k * 40f, 0);
            var emitter = EffectPresets.Fireworks(burst.AddComponent<ParticleEmitter>());
            // Big enough to read from the finish cameras, twenty metres off.
            emitter.StartSpeed = 11f + k % 3;
            emitter.StartSize = 0.9f;
            emitter.EndSize = 0.2f;
            emitter.BurstCount = 110;
            // Switching a burst on must not fire the emitter at once; the shell has its own delay
            // first.
            emitter.PlayOnEnable = false;
            // Launched as shells that climb on a trail and burst, not spheres that appear in the air.
            var shell = burst.AddComponent<FireworkShell>();
            // Staggers the shells. The delay runs from 0 to 0.68 and the pause from 0.4 to 0.7;
            // burst 7 gets 2 * 0.17 = 0.34 and 0.4 + 1 * 0.15 = 0.55. Since 5 and 3 share no
            // factor, a pairing comes back only after 15 bursts.
            shell.Delay = k % 5 * 0.17f;
            shell.Pause = 0.4f + k % 3 * 0.15f;
            var sound = burst.AddComponent<AudioSource>();
            sound.Clip = CourseSounds.Firework;
            sound.Loop = true;
            sound.Volume = 0.6f;
            burst.SetActive(false);
            bursts[k] = burst;
        }
        game.firework = bursts;

        var finishCameras = new GameObject[12];
        for (var k = 0; k < finishCameras.Length; k++)
        {
            var camera = new GameObject("Finish camera " + k);
            var view = camera.AddComponent<Camera>();
            view.FarClip = 3200f;
            view.Depth = 2;
            // The second cameras of the first two finishes show an inset picture.
            if (k is 9 or 10)
            {
                // One above the other finish cameras, so the small picture is drawn over the full
                // one and not hidden by it.
                view.Depth = 3;
                view.Viewport = new Rect(0.02f, 0.05f, 0.3f, 0.3f);
            }
            camera.AddComponent<WatchCar>();
            camera.SetActive(false);
            finishCameras[k] = camera;
        }
        game.finishanim = finishCameras;

        var rear = new GameObject("Rear camera");
        rear.AddComponent<Camera>().Depth = 4;
        rear.SetActive(false);
        var drone = new GameObject("Drone camera");
        var droneView = drone.AddComponent<Camera>();
        droneView.Depth = 4;
        droneView.FarClip = 3200f;
        // Ends at 0.72 + 0.26 = 0.98 of the width, well clear of the finish inset, which stops at
        // 0.32.
        droneView.Viewport = new Rect(0.72f, 0.12f, 0.26f, 0.26f);
        drone.AddComponent<DroneFollow>();
        drone.SetActive(false);

        game.car0 = ShowCar(palette);
        return new SharedObjects(bursts, finishCameras, [rear, drone]);
    }

    /// <summary>
    /// The camera is put at the start of its path and aimed straight away, so its first picture is
    /// right even before the dolly has moved it.
    /// </summary>
    private static GameObject IntroCamera(string name, Vector3 from, Vector3 to, Vector3 lookAt)
    {
        var camera = new GameObject(name);
        camera.AddComponent<Camera>().FarClip = 3200f;
        var dolly = camera.AddComponent<Dolly>();
        dolly.From = from;
        dolly.To = to;
        dolly.LookAt = lookAt;
        dolly.Seconds = 5f;
        camera.Transform.Position = from;
        camera.Transform.LookAt(lookAt);
        camera.SetActive(false);
        return camera;
    }

    /// <summary>The show car on its turntable beside the start pads.</summary>
    private static GameObject ShowCar(CoursePalette palette)
    {
        var stand = new GameObject("car0");
        stand.Transform.Position = StartHub + new Vector3(16f, 0, -30f);
        // Centred 13 down and 26 tall, so the top is level with the stand. It hangs on the stand
        // rather than the turntable and therefore doesn't turn.
        CourseKit.Shape(stand, "Pillar", Meshes.SharedCylinder, new Vector3(0, -13f, 0), new Vector3(3f, 26f, 3f), palette.Pillar);
        var table = stand.CreateChild("Turntable");
        // Not static, because its parent spins. The disc's top is at 0.15 + 0.15 = 0.3, the height
        // at which the car is set.
        CourseKit.Shape(table, "Disc", Meshes.SharedCylinder, new Vector3(0, 0.15f, 0), new Vector3(8f, 0.3f, 8f), palette.Steel, isStatic: false);
        table.AddComponent<Spin>().DegreesPerSecond = 20f;
        var body = table.CreateChild("Show car");
        body.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        // The with expression copies the model, so the blue paint doesn't reach other users of
        // CarModels.Sports.
        CarLooks.Build(body, CarModels.Sports with { BodyColor = new Color(0.1f, 0.55f, 0.95f) });
        return stand;
    }
}
