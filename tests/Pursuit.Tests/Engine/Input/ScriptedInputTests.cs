/*
 * Checks ScriptedInput, which plays queued actions into an InputState one frame at a time. Each
 * frame runs Apply, then the checks, then EndFrame, because edges are visible only between those
 * two calls. The tests count frames exactly, since an action starts only when the one before it
 * has used up its own.
 */
using System.Numerics;
using Pursuit.Engine.Input;

namespace Pursuit.Tests.Engine.Input;

public class ScriptedInputTests
{
    [Fact]
    public void Click_IsDownThenUp_AtThePosition()
    {
        var input = new InputState();
        var script = new ScriptedInput().Click(new Vector2(40, 60));

        script.Apply(input);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(40, 60), input.PointerPosition);
        input.EndFrame();

        script.Apply(input);
        Assert.True(input.GetMouseButtonUp(0));
        // The script finishes with the frame that releases the button, so a click takes two
        // frames.
        Assert.True(script.IsFinished);
        input.EndFrame();

        // Applying a finished script is allowed. It presses nothing and leaves the pointer where
        // it was.
        script.Apply(input);
        Assert.False(input.GetMouseButton(0));
        Assert.Equal(new Vector2(40, 60), input.PointerPosition);
    }

    [Fact]
    public void Actions_RunOneAfterAnother()
    {
        var input = new InputState();
        // Takes 2 frames for the key, 1 for the text and 2 + 1 for holding W and letting go. The
        // loop's seventh frame shows that nothing follows.
        var script = new ScriptedInput().PressKey(Key.Escape).Type("hi").Hold(Key.W, 2);
        var log = new List<string>();
        for (var frame = 0; frame < 7; frame++)
        {
            script.Apply(input);
            log.Add($"{(input.GetKeyDown(Key.Escape) ? "esc" : "")}{(input.GetKeyUp(Key.Escape) ? "^esc" : "")}" +
                    $"{input.TypedText}{(input.GetKey(Key.W) ? "w" : "")}{(input.GetKeyUp(Key.W) ? "^w" : "")}");
            input.EndFrame();
        }
        Assert.Equal(["esc", "^esc", "hi", "w", "w", "^w", ""], log);
    }

    [Fact]
    public void Drag_MovesInAStraightLineWhileHeld()
    {
        var input = new InputState();
        // Four steps of (10, 5) need five held frames, counting the start point. A sixth frame
        // releases at the end point, which is why (40, 20) appears twice.
        var script = new ScriptedInput().Drag(new Vector2(0, 0), new Vector2(40, 20), frames: 4);
        var positions = new List<Vector2>();
        var held = new List<bool>();
        while (!script.IsFinished)
        {
            script.Apply(input);
            positions.Add(input.PointerPosition);
            held.Add(input.GetMouseButton(0));
            input.EndFrame();
        }
        Assert.Equal([new(0, 0), new(10, 5), new(20, 10), new(30, 15), new(40, 20), new(40, 20)], positions);
        Assert.Equal([true, true, true, true, true, false], held);
    }

    [Fact]
    public void ActionsQueuedLater_StartOnTheNextFrameToApply()
    {
        var input = new InputState();
        var script = new ScriptedInput();
        // An empty script uses up no turns, so actions queued after idle frames are not skipped or
        // delayed.
        script.Apply(input);
        script.Apply(input);
        input.EndFrame();
        // The second key is a modifier and must already be down in the frame where Enter goes
        // down.
        script.PressKey(Key.Enter, Key.LeftControl);
        script.Apply(input);
        Assert.True(input.GetKeyDown(Key.Enter));
        Assert.True(input.GetKey(Key.LeftControl));
    }
}
