/*
 * Checks how engine keys and pad buttons translate to Raylib's, how a raw trigger reading is
 * scaled, and how tilt is taken from the pointer or a stick. The mapping tests walk the lists
 * KeyMap offers, looking for gaps and doubles, while the theories pin single values.
 */
using Pursuit.App.Input;
using Pursuit.Desktop.Input;
using Pursuit.Engine.Input;
using Raylib_cs;

namespace Pursuit.Tests.Desktop.Input;

public class KeyMapTests
{
    [Fact]
    public void EveryEngineKey_HasItsOwnRaylibKey()
    {
        var mapped = KeyMap.Keys.Select(KeyMap.ToRaylib).ToList();
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        // One value of Key has no entry in the list, hence the minus one. A key added to the enum
        // alone fails here.
        Assert.Equal(Enum.GetValues<Key>().Length - 1, KeyMap.Keys.Length);
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.D0, KeyboardKey.Zero)]
    [InlineData(Key.D9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Keypad7, KeyboardKey.Kp7)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.KeypadPlus, KeyboardKey.KpAdd)]
    public void RangesLineUp(Key key, KeyboardKey expected) => Assert.Equal(expected, KeyMap.ToRaylib(key));

    [Fact]
    public void EveryPadButton_HasItsOwnRaylibButton()
    {
        var mapped = KeyMap.Buttons.Select(KeyMap.ToRaylib).ToList();
        Assert.DoesNotContain(Raylib_cs.GamepadButton.Unknown, mapped);
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.Equal(Raylib_cs.GamepadButton.RightFaceDown, KeyMap.ToRaylib(Pursuit.Engine.Input.GamepadButton.A));
    }

    /// <summary>
    /// The cases fit (raw + 1) / 2, held at 0 from below: -1.2 would give -0.1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1.2f, 0f)]
    public void Triggers_RestAtZero(float raw, float expected) => Assert.Equal(expected, KeyMap.TriggerValue(raw), 5);

    /// <summary>
    /// Without a stick the cases fit 2x / width - 1, limited to 1; a zero width gives 0, and a
    /// stick value replaces the pointer's.
    /// </summary>
    [Theory]
    [InlineData(0f, 1280, null, -1f)]
    [InlineData(640f, 1280, null, 0f)]
    [InlineData(1280f, 1280, null, 1f)]
    [InlineData(5000f, 1280, null, 1f)]
    [InlineData(320f, 0, null, 0f)]
    [InlineData(0f, 1280, 0.25f, 0.25f)]
    public void Tilt_FollowsThePointer_OrAConnectedPadsStick(float x, int width, float? stick, float expected) =>
        Assert.Equal(expected, PointerTilt.Tilt(x, width, stick), 5);
}
