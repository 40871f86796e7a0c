/*
 * Tests when BackdropPolicy asks for the whole scene to be drawn (Direct), for a picture of what
 * rests to be made (Rebuild), or for the kept picture to be used (Reuse). A frame is BeginFrame
 * with the view, then, while Tracking is on, a Track call for each renderer with a stamp of its
 * state, then Decide; Scene.Frame wraps that order. A steady view gives Direct, Direct, Rebuild,
 * Reuse, so the tests first run a few frames to get a picture and then disturb it. InPicture tells
 * which renderers the picture holds.
 */
using System.Numerics;
using Pursuit.Desktop.Rendering;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Desktop.Rendering;

public class BackdropPolicyTests
{
    private static readonly BackdropView Still = new(
        Matrix4x4.CreateLookAt(new Vector3(0, 3, 10), Vector3.Zero, Vector3.UnitY),
        Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.1f, 300f),
        (0, 0, 1280, 720), (1280, 720), CameraClearFlags.Skybox, Color.Black, 1, 40, "sky", 1,
        new LightingKey(Vector3.One, -Vector3.UnitY, Vector3.One, new Vector3(18, 75, 0.6f), Vector3.One, 2, 1234));

    /// <summary>Two renderers: a parked car that rests and a turntable that turns a little every frame.</summary>
    private sealed class Scene
    {
        /// <summary>
        /// Plain objects can stand for renderers, because the policy is handed only an identity and
        /// a stamp.
        /// </summary>
        public readonly object Parked = new(), Turning = new();
        public readonly BackdropPolicy Policy = new();
        public float Angle;
        public bool ParkedShown = true;

        /// <summary>
        /// The angle grows after each frame, so the turntable's stamp differs from one frame to the
        /// next while the car's stays equal. The extra action runs only while the policy is
        /// tracking.
        /// </summary>
        public BackdropUse Frame(BackdropView? view = null, bool eligible = true, Action? more = null)
        {
            Policy.BeginFrame(eligible, view ?? Still);
            if (Policy.Tracking)
            {
                if (ParkedShown)
                {
                    Policy.Track(Parked, Stamp(Matrix4x4.CreateTranslation(-6, 0, -3)));
                }
                Policy.Track(Turning, Stamp(Matrix4x4.CreateRotationY(Angle)));
                more?.Invoke();
            }
            Angle += 0.01f;
            return Policy.Decide();
        }
    }

    /// <summary>
    /// Mesh and material stay the same, so two stamps differ only by world matrix or material
    /// version.
    /// </summary>
    private static RendererStamp Stamp(Matrix4x4 world, int materialVersion = 1) => new(world, "mesh", 1, "material", materialVersion, 0);

    [Fact]
    public void StillView_IsDrawnDirectlyTwice_ThenKeptWithTheMovingRendererLeftOut()
    {
        var scene = new Scene();
        Assert.Equal(BackdropUse.Direct, scene.Frame());
        Assert.False(scene.Policy.Tracking, "the first frame of a view costs nothing extra: it may be a driving camera");
        Assert.Equal(BackdropUse.Direct, scene.Frame());
        // The third frame is the first with earlier stamps to compare: the car's is unchanged,
        // while the turntable went from 0.01 to 0.02 and is left out.
        Assert.Equal(BackdropUse.Rebuild, scene.Frame());
        Assert.True(scene.Policy.InPicture(scene.Parked));
        Assert.False(scene.Policy.InPicture(scene.Turning));
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(BackdropUse.Reuse, scene.Frame());
        }
        Assert.Equal(1, scene.Policy.Rebuilds);
    }

    /// <summary>
    /// Static fields are initialised in the order they are written, so this has to stay below
    /// Still, which the entries copy.
    /// </summary>
    private static readonly Dictionary<string, BackdropView> Changes = new()
    {
        ["camera moved"] = Still with { View = Matrix4x4.CreateLookAt(new Vector3(0.01f, 3, 10), Vector3.Zero, Vector3.UnitY) },
        ["window resized"] = Still with { Window = (1920, 1080), Viewport = (0, 0, 1920, 1080) },
        ["zoomed"] = Still with { Projection = Matrix4x4.CreatePerspectiveFieldOfView(0.9f, 16f / 9f, 0.1f, 300f) },
        ["static batches rebuilt"] = Still with { StaticGeneration = 2 },
        ["a static material recoloured"] = Still with { StaticLooks = 41 },
        ["sky changed"] = Still with { SkyVersion = 2 },
        ["a lamp switched off"] = Still with { Lighting = Still.Lighting with { PointCount = 1 } },
        ["fog thickened"] = Still with { Lighting = Still.Lighting with { Fog = new Vector3(18, 75, 0.7f) } },
        ["clear colour changed"] = Still with { Background = Color.White },
    };

    /// <summary>
    /// The theory gets names, not views, so a failing case can be told by its name; the test looks
    /// the view up.
    /// </summary>
    public static TheoryData<string> ChangedViews => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangedViews))]
    public void AnyChangeOfTheView_DropsThePicture_AndStartsOver(string change)
    {
        var changed = Changes[change];
        var scene = new Scene();
        // Four frames are Direct, Direct, Rebuild and Reuse, so the picture is in use when the
        // change comes.
        for (var i = 0; i < 4; i++)
        {
            scene.Frame();
        }
        Assert.Equal(BackdropUse.Direct, scene.Frame(changed));
        Assert.False(scene.Policy.InPicture(scene.Parked));
        Assert.Equal(BackdropUse.Direct, scene.Frame(changed));
        Assert.True(BackdropUse.Rebuild == scene.Frame(changed), change);
        Assert.Equal(BackdropUse.Reuse, scene.Frame(changed));
    }

    [Fact]
    public void IneligibleFrame_ForgetsThePicture()
    {
        var scene = new Scene();
        for (var i = 0; i < 4; i++)
        {
            scene.Frame();
        }
        Assert.Equal(BackdropUse.Direct, scene.Frame(eligible: false));
        Assert.False(scene.Policy.Tracking);
        // The view is the same as before the ineligible frame, yet both direct frames are needed
        // again: nothing was carried over.
        Assert.Equal(BackdropUse.Direct, scene.Frame());
        Assert.Equal(BackdropUse.Direct, scene.Frame());
        Assert.Equal(BackdropUse.Rebuild, scene.Frame());
    }

    [Fact]
    public void RestingRendererThatChangesOrGoes_RebuildsOnce_AndIsThenDrawnEveryFrame()
    {
        var scene = new Scene();
        for (var i = 0; i < 4; i++)
        {
            scene.Frame();
        }
        // The parked car's lights change colour: its material version rises.
        scene.Policy.BeginFrame(true, Still);
        // Tracked by hand, since Scene.Frame would stamp the car with version 1 again. The angle
        // of 99 only has to differ from the turntable's last one.
        scene.Policy.Track(scene.Parked, Stamp(Matrix4x4.CreateTranslation(-6, 0, -3), materialVersion: 2));
        scene.Policy.Track(scene.Turning, Stamp(Matrix4x4.CreateRotationY(99)));
        Assert.Equal(BackdropUse.Rebuild, scene.Policy.Decide());
        Assert.False(scene.Policy.InPicture(scene.Parked), "what changed once may change again: drawn every frame from now on");
        // Resting again, it stays out of the picture: no rebuild after rebuild.
        scene.Policy.BeginFrame(true, Still);
        // The turntable is not tracked at all this time, and the picture is still reused: a
        // renderer outside it can go without a rebuild.
        scene.Policy.Track(scene.Parked, Stamp(Matrix4x4.CreateTranslation(-6, 0, -3), materialVersion: 2));
        Assert.Equal(BackdropUse.Reuse, scene.Policy.Decide());

        var other = new Scene();
        for (var i = 0; i < 4; i++)
        {
            other.Frame();
        }
        other.ParkedShown = false;
        // The car is in the picture but no longer tracked; without a rebuild it would stay visible
        // after it had gone.
        Assert.Equal(BackdropUse.Rebuild, other.Frame());
        Assert.False(other.Policy.InPicture(other.Parked));
        Assert.Equal(BackdropUse.Reuse, other.Frame());
    }

    [Fact]
    public void RendererThatAppears_IsDrawnOverTheKeptPicture_WithoutARebuild()
    {
        var scene = new Scene();
        for (var i = 0; i < 4; i++)
        {
            scene.Frame();
        }
        var spawned = new object();
        Assert.Equal(BackdropUse.Reuse, scene.Frame(more: () => scene.Policy.Track(spawned, Stamp(Matrix4x4.Identity))));
        Assert.False(scene.Policy.InPicture(spawned));
        // The same stamp a second time: even at rest, a newcomer does not join a picture already
        // made.
        Assert.Equal(BackdropUse.Reuse, scene.Frame(more: () => scene.Policy.Track(spawned, Stamp(Matrix4x4.Identity))));
        Assert.Equal(1, scene.Policy.Rebuilds);
    }

    [Fact]
    public void Dropped_StaysDirectUntilTheViewChanges()
    {
        var scene = new Scene();
        for (var i = 0; i < 3; i++)
        {
            scene.Frame();
        }
        scene.Policy.Drop();
        // Five frames are more than the two direct ones a new view starts with, so this tells a
        // lasting drop from a mere restart.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(BackdropUse.Direct, scene.Frame());
        }
        var moved = Still with { View = Matrix4x4.Identity };
        // The first two frames of the new view are direct as usual; only the rebuild that ends the
        // drop is checked.
        scene.Frame(moved);
        scene.Frame(moved);
        Assert.Equal(BackdropUse.Rebuild, scene.Frame(moved));
    }
}
