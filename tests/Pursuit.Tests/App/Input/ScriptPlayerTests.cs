/*
 * Plays scripted events into a Runtime frame by frame and compares what the game could read on
 * each frame with an expected list. Script turns text into events, and Play applies the player,
 * reads the input and ticks the runtime, in that order. The player works from the runtime's own
 * elapsed time, so the tests run on fixed steps and never wait for a real clock.
 */
using System.Numerics;
using Pursuit.App.Input;
using Pursuit.Engine;
using Pursuit.Engine.Input;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.App.Input;

public class ScriptPlayerTests
{
    private const float Frame = 1f / 60f;

    private static InputScript Script(string text)
    {
        var errors = new List<string>();
        var script = InputScript.Parse(text, errors);
        // A mistake in a test's script text fails here, not later as a puzzling list of frames.
        Assert.Empty(errors);
        return script;
    }

    /// <summary>Runs frames and records, per frame, what the game saw.</summary>
    private static List<T> Play<T>(Runtime runtime, ScriptPlayer player, int frames, Func<InputState, T> read)
    {
        var seen = new List<T>();
        for (var i = 0; i < frames; i++)
        {
            // The input is applied and read before Tick moves the clock, so entry i shows the
            // state for elapsed time i/60. Reading after Tick would shift the expected lists.
            player.Apply(runtime.Input, runtime.Time.UnscaledElapsed);
            seen.Add(read(runtime.Input));
            runtime.Tick(Frame);
        }
        return seen;
    }

    [Fact]
    public void Click_MovesThenPressesThenReleases_AtItsTime()
    {
        using var runtime = new Runtime();
        var player = new ScriptPlayer(Script("0.05 click 100 50"));
        var seen = Play(runtime, player, 7, i => (i.PointerPosition, i.GetMouseButton(0)));
        // Frame starts at 0, 1/60, 2/60, 3/60 (= 0.05): the click begins on the fourth frame.
        Assert.Equal([false, false, false, false, true, false, false], seen.Select(s => s.Item2));
        // Index 3 is the move alone: the pointer is already on the target while the button is
        // still up, and the press follows at index 4.
        Assert.Equal(new Vector2(100, 50), seen[3].PointerPosition);
        Assert.True(player.IsFinished);
    }

    [Fact]
    public void ClicksDueTogether_RunOneAfterAnother()
    {
        using var runtime = new Runtime();
        var player = new ScriptPlayer(new InputScript([
            new ScriptEvent(0, ScriptEventKind.Click) { Position = new Vector2(1, 1) },
            new ScriptEvent(0, ScriptEventKind.Click) { Position = new Vector2(2, 2), Button = 1 },
        ]));
        // A click takes three frames: move, press, release. Both are due at 0, so the second waits
        // for the first and starts on frame 3, which makes six frames in all.
        var seen = Play(runtime, player, 6, i => (i.PointerPosition.X, i.GetMouseButton(0), i.GetMouseButton(1)));
        Assert.Equal([(1f, false, false), (1f, true, false), (1f, false, false), (2f, false, false), (2f, false, true), (2f, false, false)], seen);
    }

    [Fact]
    public void KeyPress_IsDownOneFrame_HoldStaysDownForItsDuration()
    {
        using var runtime = new Runtime();
        var player = new ScriptPlayer(Script("0 key Enter\n0 hold Up 0.1"));
        var seen = Play(runtime, player, 9, i => (i.GetKey(Key.Enter), i.GetKey(Key.Up)));
        // Unlike two clicks, the key and the hold share their first frame; neither waits for the
        // other.
        Assert.Equal([true, false, false, false, false, false, false, false, false], seen.Select(s => s.Item1));
        // 0.1 s at 60 Hz is six frames down.
        Assert.Equal([true, true, true, true, true, true, false, false, false], seen.Select(s => s.Item2));
    }

    [Fact]
    public void TextAndScroll_ArriveInOneFrame()
    {
        using var runtime = new Runtime();
        var player = new ScriptPlayer(Script("0 text héllo\n0 scroll -2"));
        var seen = Play(runtime, player, 2, i => (i.TypedText, i.ScrollDelta));
        // The second frame reads empty text and zero scroll, because both belong to one frame and
        // are not held like a key.
        Assert.Equal([("héllo", -2f), ("", 0f)], seen);
    }

    [Fact]
    public void ClickAtADumpedButtonRectangle_RunsTheButtonsAction()
    {
        using var runtime = new Runtime();
        runtime.Diagnostics.Strict = true;
        runtime.Input.SetScreenSize(1280, 720);
        var clicks = 0;
        var canvas = UiFactory.CreateCanvas("Menu");
        var play = UiFactory.AddButton(canvas, "Play", "Play", () => clicks++);
        play.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 90));
        // Quit adds 100 where Play adds 1, so the final count of 1 also proves that the wrong
        // button was not hit.
        UiFactory.AddButton(canvas, "Quit", "Quit", () => clicks += 100).GameObject
            .GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(300, 90));
        runtime.Tick(Frame);

        // The same path automation takes: read the dump, click the centre of the element found there.
        var rect = runtime.UI.Dump().Single(e => e.Name == "Play" && e.Interactable).ScreenRect;
        var player = new ScriptPlayer(new InputScript([new ScriptEvent(0.1, ScriptEventKind.Click) { Position = rect.Center }]));
        // The tick above already moved the clock to 1/60, so the click due at 0.1 s starts about
        // five frames in and its three frames fit well within the 20.
        Play(runtime, player, 20, _ => 0);
        Assert.Equal(1, clicks);
    }
}
