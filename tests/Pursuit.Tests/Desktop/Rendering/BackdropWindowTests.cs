using System.Numerics;
using Pursuit.App.Scenes;
using Pursuit.Content.Ui;
using Pursuit.Desktop.Rendering;
using Pursuit.Engine;
using Pursuit.Engine.Rendering;
using Raylib_cs;

namespace Pursuit.Tests.Desktop.Rendering;

[Collection("RaylibWindow")]
public class BackdropWindowTests(RaylibWindow window)
{
    private const int W = RaylibWindow.Width;
    private const int H = RaylibWindow.Height;

    private sealed record Shot(byte[] Rgb, int Rebuilds, int StaticDrawnLastFrame, int UiRebuilds, int UiAppends = 0, bool WholeUiKept = false);

    /// <summary>The same frames of a scene through a renderer that keeps still backdrops or one that does not.</summary>
    private Shot Render(string scene, int frames, bool keep, Action<Runtime, int>? before = null) =>
        RenderAt(scene, [frames - 1], keep, before)[0];

    /// <summary>Reads back the frames numbered in <paramref name="shots"/> (from 0); the run ends with the last.</summary>
    private Shot[] RenderAt(string scene, int[] shots, bool keep, Action<Runtime, int>? before = null, bool keepUi = true)
    {
        Assert.True(window.Ready, "the test window did not open");
        return window.Run(() =>
        {
            using var runtime = new Runtime(DeveloperScenes.Create());
            runtime.Diagnostics.Strict = true;
            runtime.Input.SetScreenSize(W, H);
            runtime.UI.Colors = Theme.UiColors;
            runtime.Start(scene);
            using var renderer = new Renderer { SkipBackdrop = !keep, SteadySmoothing = true };
            renderer.Ui.KeepLayer = keepUi;
            var taken = new List<Shot>();
            for (var i = 0; i <= shots[^1]; i++)
            {
                runtime.Tick(1f / 60f);
                before?.Invoke(runtime, i);
                Raylib.BeginDrawing();
                renderer.DrawFrame(runtime, W, H, Vector3.Zero);
                if (shots.Contains(i))
                {
                    var rgb = new byte[W * H * 3];
                    var image = Raylib.LoadImageFromScreen();
                    for (var y = 0; y < H; y++)
                    {
                        for (var x = 0; x < W; x++)
                        {
                            var c = Raylib.GetImageColor(image, x, y);
                            var at = (y * W + x) * 3;
                            (rgb[at], rgb[at + 1], rgb[at + 2]) = (c.R, c.G, c.B);
                        }
                    }
                    Raylib.UnloadImage(image);
                    taken.Add(new Shot(rgb, renderer.BackdropRebuilds, renderer.Stats.StaticBatchesDrawn, renderer.Ui.LayerRebuilds, renderer.Ui.LayerAppends,
                        renderer.Ui.LayerCount == renderer.Ui.PassCount));
                }
                Raylib.EndDrawing();
            }
            Assert.Equal(0, runtime.Diagnostics.Count);
            return taken.ToArray();
        });
    }

    private static (int Largest, int Differing) Compare(Shot a, Shot b)
    {
        var largest = 0;
        var differing = 0;
        for (var i = 0; i < a.Rgb.Length; i += 3)
        {
            var d = Math.Max(Math.Abs(a.Rgb[i] - b.Rgb[i]), Math.Max(Math.Abs(a.Rgb[i + 1] - b.Rgb[i + 1]), Math.Abs(a.Rgb[i + 2] - b.Rgb[i + 2])));
            largest = Math.Max(largest, d);
            differing += d > 0 ? 1 : 0;
        }
        return (largest, differing);
    }

    [WindowFact]
    public void KeptBackdrop_GivesTheSameFrame_AsDrawingItAll()
    {
        // The menu's city at dusk behind the mode choice, the patrol car turning on its platform.
        var kept = Render("SelectionMode", 40, keep: true);
        var full = Render("SelectionMode", 40, keep: false);

        Assert.Equal(1, kept.Rebuilds);
        Assert.Equal(0, kept.StaticDrawnLastFrame);
        Assert.Equal(0, full.Rebuilds);
        Assert.True(full.StaticDrawnLastFrame > 0);
        var (largest, differing) = Compare(kept, full);
        // Blending in another order may round a level here and there, no more.
        Assert.True(largest <= 2 && differing < 200, $"largest difference {largest}, {differing} pixels differ");
    }

    [WindowFact]
    public void KeptBackdrop_FollowsChangesToWhatItHolds()
    {
        // After the picture is made: a parked car drives off, the plaza is recoloured and a street
        // lamp goes out. Each must show at once, as in a frame drawn in full.
        void Change(Runtime runtime, int frame)
        {
            if (frame == 20)
            {
                runtime.Scenes.FindActive("ParkedSedan")!.Transform.Position += new Vector3(2.5f, 0, 0);
            }
            if (frame == 25)
            {
                runtime.Scenes.FindActive("Plaza")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = new Pursuit.Engine.Rendering.Color(0.8f, 0.2f, 0.2f);
            }
            if (frame == 30)
            {
                runtime.Scenes.FindActive("LampNear2")!.GetComponentInChildren<Pursuit.Engine.Rendering.Light>()!.Enabled = false;
            }
        }
        // A frame after each change, before the next one.
        int[] shots = [24, 29, 39];
        var kept = RenderAt("SelectionMode", shots, keep: true, Change);
        var full = RenderAt("SelectionMode", shots, keep: false, Change);
        var untouched = RenderAt("SelectionMode", shots, keep: false);

        Assert.True(kept[^1].Rebuilds >= 3, $"only {kept[^1].Rebuilds} rebuilds");
        for (var i = 0; i < shots.Length; i++)
        {
            var (changedBy, _) = Compare(full[i], untouched[i]);
            Assert.True(changedBy > 40, $"change {i + 1} does not show: the fixture tests nothing");
            var (largest, differing) = Compare(kept[i], full[i]);
            Assert.True(largest <= 2 && differing < 200, $"after change {i + 1}: largest difference {largest}, {differing} pixels differ");
        }
    }

    [WindowTheory]
    [InlineData("Garage")]
    [InlineData("SelectionMode")]
    public void FramesAroundTheUiPicturesMaking_LookAsDrawnAfresh(string scene)
    {
        // The UI picture is made before the 3D is queued and laid over after it, and the frame after
        // lays it into the kept backdrop: every one of those frames must look as one drawn afresh.
        var shots = Enumerable.Range(8, 12).ToArray();
        var kept = RenderAt(scene, shots, keep: true);
        var fresh = RenderAt(scene, shots, keep: true, keepUi: false);

        Assert.Equal(0, kept[0].UiRebuilds);
        Assert.Equal(1, kept[^1].UiRebuilds);
        for (var i = 0; i < shots.Length; i++)
        {
            var (largest, differing) = Compare(kept[i], fresh[i]);
            // The 8-bit picture in between rounds a level where the UI is see-through (the mode cards'
            // shadows cover a lot of it); anything drawn wrong or missing differs by far more.
            Assert.True(largest <= 2 && differing < W * H / 50, $"frame {shots[i]}: largest difference {largest}, {differing} pixels differ");
        }
    }

    [WindowFact]
    public void WhileALabelTypesOut_TheUiUnderItIsKept_AndTheFramesLookAsDrawnAfresh()
    {
        // The privacy notice's greeting types itself out letter by letter over the main menu: the
        // menu and the notice's card are kept, the greeting and what comes after it drawn each frame.
        int[] shots = [24, 32, 40, 48];
        var greetings = new List<string>();
        void Read(Runtime runtime, int frame)
        {
            if (shots.Contains(frame))
            {
                greetings.Add(runtime.Scenes.FindActive("Greeting")!.GetComponent<Pursuit.Engine.UI.Text>()!.Content);
            }
        }
        var kept = RenderAt("MainMenu", shots, keep: true, Read);
        var fresh = RenderAt("MainMenu", shots, keep: true, keepUi: false);

        Assert.Equal(shots.Length, greetings.Distinct().Count());
        Assert.NotEqual(Pursuit.Content.Scenes.MenuScene.PrivacyGreeting, greetings[^1]);
        Assert.True(kept[^1].UiRebuilds >= 1, "nothing of the UI was kept while the greeting typed");
        for (var i = 0; i < shots.Length; i++)
        {
            var (largest, differing) = Compare(kept[i], fresh[i]);
            Assert.True(largest <= 2 && differing < W * H / 50, $"frame {shots[i]}: largest difference {largest}, {differing} pixels differ");
        }
    }

    /// <summary>
    /// A part of the UI that kept changing settles after the kept part: the greeting typed to its end
    /// over the main menu, a count on a mode card that ticked for a while (the patrol car turning
    /// behind it), a label that turns up over the garage's empty floor. Each is added to the kept
    /// picture without drawing it again.
    /// </summary>
    public static TheoryData<string, int, int> SettlingCases => new()
    {
        { "MainMenu", 77, 95 },
        { "SelectionMode", 49, 67 },
        { "Garage", 24, 42 },
    };

    [WindowTheory]
    [MemberData(nameof(SettlingCases))]
    public void WhenTheChangingPartSettles_ItIsAddedToTheKeptUi_AndTheFramesLookAsDrawnAfresh(string scene, int first, int last)
    {
        void Change(Runtime runtime, int frame)
        {
            if (scene == "SelectionMode" && frame <= 40)
            {
                var badge = runtime.Scenes.FindActive("CoursesCard")!.Transform.Find("Count")!.Find("Text")!.GameObject.GetComponent<Pursuit.Engine.UI.Text>()!;
                badge.Content = frame < 40 ? $"{frame} COURSES" : "20 COURSES";
            }
            if (scene == "Garage" && frame == 20)
            {
                // Last in the pass and over tiles the kept picture had nothing in.
                var note = Pursuit.Engine.UI.UiFactory.AddText(runtime.Scenes.FindActive("GarageCanvas")!, "Note", "ON THE FLOOR", 40f, Pursuit.Engine.UI.TextAnchor.MiddleLeft);
                note.Color = new Pursuit.Engine.Rendering.Color(1f, 0.8f, 0.2f);
            }
        }
        var shots = Enumerable.Range(first, last - first + 1).ToArray();
        var kept = RenderAt(scene, shots, keep: true, Change);
        var fresh = RenderAt(scene, shots, keep: true, Change, keepUi: false);

        Assert.True(kept[0].UiRebuilds >= 1, "nothing of the UI was kept while a part of it changed");
        Assert.Equal(0, kept[0].UiAppends);
        Assert.True(kept[^1].UiAppends >= 1, "the settled part was not added to the kept picture");
        Assert.Equal(kept[0].UiRebuilds, kept[^1].UiRebuilds);
        for (var i = 0; i < shots.Length; i++)
        {
            var (largest, differing) = Compare(kept[i], fresh[i]);
            Assert.True(largest <= 2 && differing < W * H / 50, $"frame {shots[i]}: largest difference {largest}, {differing} pixels differ");
        }
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlinkingCaret_DoesNotRemakeTheKeptUi_AndTheFramesLookAsDrawnAfresh(bool covered)
    {
        // The profile's name field, focused: its caret blinks every half second for as long as it is.
        // Covered, a see-through sheet lies over it, drawn after it: the caret must stay under the sheet.
        void Focus(Runtime runtime, int frame)
        {
            if (frame == 1)
            {
                runtime.Scenes.FindActive("PrivacyNotice")!.SetActive(false);
                var profile = runtime.Scenes.AllObjects().First(o => o.Name == "Profile");
                profile.SetActive(true);
                runtime.Scenes.FindActive("NameField")!.GetComponent<Pursuit.Engine.UI.InputField>()!.Focus();
                if (covered)
                {
                    Pursuit.Engine.UI.UiFactory.AddPanel(profile, "Sheet", new Pursuit.Engine.Rendering.Color(0.9f, 0.2f, 0.2f, 0.6f)).RaycastTarget = false;
                }
            }
        }
        // Both looks of the caret, the second and the third second after the field was focused.
        int[] shots = [70, 100, 130, 160, 190];
        var kept = RenderAt("MainMenu", shots, keep: true, Focus);
        var fresh = RenderAt("MainMenu", shots, keep: true, Focus, keepUi: false);

        Assert.True(Compare(fresh[0], fresh[1]).Largest > 40, "the caret does not show blinking: the fixture tests nothing");
        Assert.True(kept[0].UiRebuilds >= 1, "nothing of the UI was kept under the field");
        Assert.Equal((kept[0].UiRebuilds, kept[0].UiAppends), (kept[^1].UiRebuilds, kept[^1].UiAppends));
        for (var i = 0; i < shots.Length; i++)
        {
            var (largest, differing) = Compare(kept[i], fresh[i]);
            // The whole profile sheet is see-through and, kept, passes through the 8-bit picture: a level
            // off here and there over much of the window. A caret missing or over the sheet is far more.
            Assert.True(largest <= 2 && differing < W * H / 8, $"frame {shots[i]}: largest difference {largest}, {differing} pixels differ");
        }
        // Clear of everything after it, the caret goes over the kept picture, which holds all the rest.
        Assert.Equal(!covered, kept.All(k => k.WholeUiKept));
    }

    [WindowFact]
    public void KeptUi_LooksAsDrawnAfresh_AndFollowsEveryKindOfChange()
    {
        // The garage: its camera circles, so only the UI can be kept. Each change comes while the UI
        // picture is in use and is looked at two frames later, before a changed UI could be kept again.
        const int gap = Pursuit.Desktop.Rendering.Ui.UiRenderer.SteadyFrames + 8;
        void Change(Runtime runtime, int frame)
        {
            if (frame == 20)
            {
                runtime.Scenes.FindActive("Kind")!.GetComponent<Pursuit.Engine.UI.Text>()!.Content = "RELABELLED";
            }
            else if (frame == 20 + gap)
            {
                (runtime.Scenes.FindActive("SelectButton") ?? runtime.Scenes.FindActive("BuyButton"))!.GetComponent<Pursuit.Engine.UI.Button>()!.Interactable = false;
            }
            else if (frame == 20 + 2 * gap)
            {
                runtime.Scenes.FindActive("Dots")!.SetActive(false);
            }
        }
        int[] shots = [19, 22, 22 + gap, 22 + 2 * gap];
        var kept = RenderAt("Garage", shots, keep: true, Change);
        var fresh = RenderAt("Garage", shots, keep: true, Change, keepUi: false);
        var untouched = RenderAt("Garage", shots, keep: true, keepUi: false);

        Assert.Equal(0, kept[^1].Rebuilds);
        Assert.True(kept[0].UiRebuilds == 1, "the steady garage UI was not kept");
        Assert.True(kept[^1].UiRebuilds >= 3, $"only {kept[^1].UiRebuilds} UI pictures made");
        for (var i = 0; i < shots.Length; i++)
        {
            if (i > 0)
            {
                var (changedBy, _) = Compare(fresh[i], untouched[i]);
                Assert.True(changedBy > 40, $"change {i} does not show: the fixture tests nothing");
            }
            var (largest, differing) = Compare(kept[i], fresh[i]);
            // An 8-bit picture in between rounds a level now and then where the UI is see-through.
            Assert.True(largest <= 2 && differing < 5000, $"frame {shots[i]}: largest difference {largest}, {differing} pixels differ");
        }
    }
}
