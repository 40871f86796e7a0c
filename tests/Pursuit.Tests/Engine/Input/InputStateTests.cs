/*
 * Checks InputState, which holds one frame of keyboard, mouse and gamepad input and derives edges
 * and axes from it. The host reports states and events during the frame, game code reads them, and
 * EndFrame then makes the current state the previous one and drops what lasts a single frame. Down
 * and up are differences between those two states, so the place of EndFrame in each test decides
 * what is expected. The last test drives the same cycle through Runtime.Tick.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Input;

namespace Pursuit.Tests.Engine.Input;

public class InputStateTests
{
    [Fact]
    public void KeyEdges_AreRelativeToThePreviousFrame()
    {
        var input = new InputState();
        input.SetKey(Key.Space, true);
        Assert.True(input.GetKey(Key.Space));
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.False(input.GetKeyUp(Key.Space));

        // From here the held key counts as old: it still reads as held, but no longer as newly
        // pressed.
        input.EndFrame();
        Assert.True(input.GetKey(Key.Space));
        Assert.False(input.GetKeyDown(Key.Space));

        input.SetKey(Key.Space, false);
        Assert.False(input.GetKey(Key.Space));
        Assert.True(input.GetKeyUp(Key.Space));

        // Nothing is reported after this, so both frames agree that the key is up and neither edge
        // remains.
        input.EndFrame();
        Assert.False(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void MouseButtonEdges_FollowTheSameRule()
    {
        var input = new InputState();
        // Button 0 is the left one and button 1 the right one.
        input.SetPointer(new Vector2(5, 5), left: false, right: true);
        Assert.True(input.GetMouseButtonDown(1));
        Assert.False(input.GetMouseButton(0));
        input.EndFrame();
        input.SetPointer(new Vector2(5, 5), left: false, right: false);
        Assert.True(input.GetMouseButtonUp(1));
        Assert.False(input.GetMouseButtonDown(1));
    }

    /// <summary>
    /// A tap shorter than a frame would be lost if only the polled state counted. The reported
    /// press keeps the button down for this frame, and the release shows in the next one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressAndReleaseWithinOneFrame_ReadsDownThenUp_ForKeysAndMouse(bool mouse)
    {
        var input = new InputState();
        bool Held() => mouse ? input.GetMouseButton(0) : input.GetKey(Key.Enter);
        bool Down() => mouse ? input.GetMouseButtonDown(0) : input.GetKeyDown(Key.Enter);
        bool Up() => mouse ? input.GetMouseButtonUp(0) : input.GetKeyUp(Key.Enter);
        // Stands for the host's regular poll, which knows only the state at the moment it looks.
        void Report(bool down)
        {
            if (mouse)
            {
                input.SetPointer(new Vector2(10, 10), left: down);
            }
            else
            {
                input.SetKey(Key.Enter, down);
            }
        }

        // The poll finds the button up again, but the press was seen on the way.
        Report(false);
        if (mouse)
        {
            input.AddMouseButtonPress(0);
        }
        else
        {
            input.AddKeyPress(Key.Enter);
        }
        Assert.True(Down());
        Assert.True(Held());
        Assert.False(Up());

        // The poll reports up both before and after this call, yet the up edge belongs to this
        // second frame because the first one read as down.
        input.EndFrame();
        Report(false);
        Assert.True(Up());
        Assert.False(Held());
        Assert.False(Down());

        // By the third frame the tap has run its course and must leave no further edge.
        input.EndFrame();
        Report(false);
        Assert.False(Up());
        Assert.False(Down());
    }

    [Fact]
    public void AReportedPress_OfAKeyAlreadyDown_AddsNoSecondEdge_AndAPressStillHeldStaysHeld()
    {
        var input = new InputState();
        input.SetKey(Key.Space, true);
        // State and press describe the same event here, so they must merge into one down edge.
        input.AddKeyPress(Key.Space);
        Assert.True(input.GetKeyDown(Key.Space));
        input.EndFrame();

        // Held on: the host reports the press again (as a queue might); it is not a new one.
        input.SetKey(Key.Space, true);
        input.AddKeyPress(Key.Space);
        Assert.False(input.GetKeyDown(Key.Space));
        input.EndFrame();
        // A reported press must not force a release in the next frame while the state says the key
        // is down.
        Assert.True(input.GetKey(Key.Space));
        Assert.False(input.GetKeyUp(Key.Space));

        // A button number beyond the known ones and the empty key are ignored without an
        // exception.
        input.AddMouseButtonPress(5);
        input.AddKeyPress(Key.None);
        Assert.False(input.GetKey(Key.None));
    }

    [Fact]
    public void ATappedArrow_DrivesItsAxisForOneFrame()
    {
        var input = new InputState();
        // No SetKey call follows, so the press alone moves the axis and expires with the frame.
        input.AddKeyPress(Key.Right);
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        input.EndFrame();
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void MouseAxes_AreThisFramesMovement_YUp_AndZeroNextFrame()
    {
        var input = new InputState();
        input.SetPointer(new Vector2(100, 100), false);
        // The very first report has nothing to move from.
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        input.EndFrame();

        input.SetPointer(new Vector2(130, 80), false);
        // Moving from (100, 100) to (130, 80) gives (30, -20) with y growing downwards. The "Mouse
        // Y" axis turns the sign round and reads +20 times the scale.
        Assert.Equal(new Vector2(30, -20), input.PointerDelta);
        Assert.Equal(30 * InputState.PointerAxisScale, input.GetAxis("Mouse X"), 5);
        Assert.Equal(20 * InputState.PointerAxisScale, input.GetAxis("Mouse Y"), 5);

        input.EndFrame();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse Y"));
        // The movement is dropped at the end of the frame, but the position stays.
        Assert.Equal(new Vector2(130, 80), input.PointerPosition);

        // Several reports within a frame add up to the whole frame's movement.
        input.SetPointer(new Vector2(140, 80), false);
        input.SetPointer(new Vector2(150, 80), false);
        // Two steps of 10 must read as 20. Measuring from the last report alone would give 10.
        Assert.Equal(20 * InputState.PointerAxisScale, input.GetAxis("Mouse X"), 5);
    }

    /// <summary>
    /// The dead zone ends at 0.15 and the rest is stretched to the full range: (0.575 - 0.15) / (1
    /// - 0.15) is 0.5. Key and stick are then added and limited to -1..1, so Right with a stick at
    /// -1 gives 0, and A with a stick at -1 gives -1, not -2.
    /// </summary>
    [Theory]
    [InlineData(Key.None, 0f, 0f)]
    [InlineData(Key.D, 0f, 1f)]
    [InlineData(Key.Left, 0f, -1f)]
    [InlineData(Key.None, 0.1f, 0f)]          // inside the dead zone
    [InlineData(Key.None, -0.15f, 0f)]        // on its edge
    [InlineData(Key.None, 0.575f, 0.5f)]      // rescaled past the dead zone
    [InlineData(Key.None, -1f, -1f)]
    [InlineData(Key.Left, 0.1f, -1f)]         // key and a resting stick
    [InlineData(Key.Right, -1f, 0f)]          // opposing inputs cancel
    [InlineData(Key.A, -1f, -1f)]             // agreeing inputs stay within range
    public void Horizontal_CombinesKeysAndLeftStick(Key key, float stickX, float expected)
    {
        var input = new InputState();
        input.SetKey(key, true);
        input.SetGamepad(0, true, [stickX, 0f], []);
        Assert.Equal(expected, input.GetAxis("Horizontal"), 4);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.None, 1f, -1f)]           // the pad reports down as positive; the axis reads up as positive
    [InlineData(Key.None, -0.575f, 0.5f)]
    public void Vertical_HasUpPositive(Key key, float stickY, float expected)
    {
        var input = new InputState();
        input.SetKey(key, true);
        // Uses pad 1 where the horizontal test uses pad 0, so the axis must not depend on the
        // first pad alone. The second axis value is the left stick's y.
        input.SetGamepad(1, true, [0f, stickY], []);
        Assert.Equal(expected, input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void DisconnectedPad_ReadsNothing_AndTriggersClampToZeroOne()
    {
        var input = new InputState();
        // The values are at full deflection on purpose: the connected flag has to win over them.
        input.SetGamepad(0, false, [1f, 1f], [true]);
        Assert.False(input.AnyGamepadConnected);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.False(input.GetGamepadButton(0, GamepadButton.A));

        // Axis values 4 and 5 are the left and right triggers. Out of range, -0.5 becomes 0 and 2
        // becomes 1. In the button list, index 1 is B.
        input.SetGamepad(0, true, [0f, 0f, 0f, 0f, -0.5f, 2f], [false, true]);
        Assert.True(input.AnyGamepadConnected);
        Assert.Equal(0f, input.GetGamepadAxis(0, GamepadAxis.LeftTrigger));
        Assert.Equal(1f, input.GetGamepadAxis(0, GamepadAxis.RightTrigger));
        Assert.True(input.GetGamepadButtonDown(0, GamepadButton.B));
        input.EndFrame();
        Assert.True(input.GetGamepadButton(0, GamepadButton.B));
        Assert.False(input.GetGamepadButtonDown(0, GamepadButton.B));
        // Pad 7 was never reported and reads as 0, so callers need not ask whether a pad exists.
        Assert.Equal(0f, input.GetGamepadAxis(7, GamepadAxis.LeftX));
    }

    [Fact]
    public void TypedTextAndScroll_LastOneFrame()
    {
        var input = new InputState();
        input.AddTypedText("ab");
        // Pieces typed within a frame are joined in order, and a letter outside ASCII survives.
        input.AddTypedText("ç");
        input.AddScroll(1.5f);
        Assert.Equal("abç", input.TypedText);
        Assert.Equal(1.5f, input.GetAxis("Mouse ScrollWheel"));
        input.EndFrame();
        Assert.Equal("", input.TypedText);
        Assert.Equal(0f, input.ScrollDelta);
    }

    [Fact]
    public void UnknownAxis_Throws()
    {
        var input = new InputState();
        // Axis names are matched by exact case, so a misspelt name fails loudly and does not read
        // as 0.
        Assert.Throws<ArgumentException>(() => input.GetAxis("horizontal"));
    }

    [Fact]
    public void GameInput_ReadsTheRuntimeOfThisThread_AndRuntimeEndsTheFrame()
    {
        using var runtime = new Runtime();
        // GameInput is static and is given no runtime, so seeing this key proves that it found the
        // one just created.
        runtime.Input.SetKey(Key.Escape, true);
        Assert.True(GameInput.GetKeyDown(Key.Escape));
        // Tick must call EndFrame itself: the key is still held afterwards, but its down edge is
        // gone.
        runtime.Tick(1f / 60f);
        Assert.True(GameInput.GetKey(Key.Escape));
        Assert.False(GameInput.GetKeyDown(Key.Escape));
    }
}
