/*
 * Exercises text entry in an input field: focus, typing, character limits, caret and selection,
 * key repeat, blinking and the end of editing. Fixture places one field and records its change and
 * end-edit notifications in Changes and Ended. Focus clicks the field, and Do queues input and
 * plays it before returning, so assertions can follow directly. Most tests focus first, because an
 * unfocused field ignores typing.
 */
using System.Numerics;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.Engine.UI;

public class InputFieldTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly UiHarness Ui = new();
        public readonly GameObject Canvas;
        public readonly GameObject FieldObject;
        public readonly InputField Field;
        public readonly List<string> Changes = [];
        public readonly List<string> Ended = [];

        /// <summary>
        /// A limit of 0 means unlimited. Otherwise it counts whole characters as a reader sees
        /// them, not UTF-16 units.
        /// </summary>
        public Fixture(int limit = 0)
        {
            Canvas = UiFactory.CreateCanvas("Menu");
            FieldObject = UiHarness.Place(UiFactory.AddInputField(Canvas, "Name", "Your name", limit).GameObject,
                new Vector2(100, 100), new Vector2(400, 56));
            Field = FieldObject.GetComponent<InputField>()!;
            Field.OnValueChanged.Add(Changes.Add);
            Field.OnEndEdit.Add(Ended.Add);
        }

        /// <summary>
        /// Sends a real click, so a field that is not interactable stays unfocused and no error is
        /// raised here.
        /// </summary>
        public Fixture Focus()
        {
            Ui.Click(FieldObject);
            return this;
        }

        /// <summary>
        /// The callback's result is ignored; what matters is what it queues on Ui.Script. All keys
        /// in one call are played before the next assertion can look.
        /// </summary>
        public Fixture Do(Func<ScriptedInput, ScriptedInput> act)
        {
            act(Ui.Script);
            Ui.Play();
            return this;
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void ClickingFocuses_ThenTypingFillsTheFieldAndItsLabel()
    {
        using var f = new Fixture();
        f.Do(s => s.Type("ignored"));
        Assert.Equal("", f.Field.Text);
        Assert.True(f.Field.Placeholder!.Enabled);

        f.Focus();
        Assert.True(f.Field.IsFocused);
        Assert.Same(f.Field, f.Ui.Ui.Focused);
        Assert.True(f.Ui.Ui.KeyboardCaptured);

        f.Do(s => s.Type("Zoë ").Type("日本 Привет"));
        Assert.Equal("Zoë 日本 Привет", f.Field.Text);
        Assert.Equal(f.Field.Text, f.Field.TextComponent!.Content);
        Assert.False(f.Field.Placeholder.Enabled);
        // One notification comes for each typed chunk, not for each character, and each carries
        // the full text so far.
        Assert.Equal(["Zoë ", "Zoë 日本 Привет"], f.Changes);
        Assert.Equal(f.Field.Text.Length, f.Field.CaretPosition);
    }

    [Theory]
    [InlineData(5, "abcdefg", "abcde")]
    [InlineData(3, "a😀b😀", "a😀b")]                       // an emoji counts once and is never split
    [InlineData(2, "e\u0301e\u0301e\u0301", "e\u0301e\u0301")] // letter + combining accent counts once
    [InlineData(4, "日本語テキスト", "日本語テ")]
    [InlineData(0, "a\tb\r\n\bc\u0007\u007f", "abc")]        // control characters are dropped
    public void Typing_KeepsWholeCharacters_WithinTheLimit(int limit, string typed, string expected)
    {
        // For "a😀b😀" with limit 3, the kept text is three characters but four UTF-16 units, so
        // comparing string length with the limit would cut too early.
        using var f = new Fixture(limit).Focus();
        f.Do(s => s.Type(typed));
        Assert.Equal(expected, f.Field.Text);
        f.Do(s => s.Type("more"));
        // A field at its limit takes nothing more, while the unlimited case appends as usual.
        Assert.Equal(limit > 0 ? expected : expected + "more", f.Field.Text);
    }

    [Fact]
    public void APastedPage_IsCutToTheLimit_AndAnAccentStillJoinsTheLastLetter()
    {
        using var f = new Fixture(16).Focus();
        f.Do(s => s.Type(new string('x', 40_000)));
        Assert.Equal(new string('x', 16), f.Field.Text);

        using var g = new Fixture(3).Focus();
        g.Do(s => s.Type("abe"));
        // The field already holds three characters. The accent merges with the "e" and adds none,
        // so it is accepted, but the first "z" would be a fourth.
        g.Do(s => s.Type("\u0301" + new string('z', 1000)));
        Assert.Equal("abe\u0301", g.Field.Text);
    }

    [Fact]
    public void LoneSurrogates_AreDropped()
    {
        // Kept out of the table above: attribute strings cannot carry a lone surrogate.
        using var f = new Fixture().Focus();
        f.Do(s => s.Type("a\ud800b\udc00c"));
        Assert.Equal("abc", f.Field.Text);
    }

    [Fact]
    public void BackspaceAndDelete_RemoveWholeCharacters()
    {
        using var f = new Fixture().Focus();
        f.Do(s => s.Type("a😀b😀"));
        f.Do(s => s.PressKey(Key.Backspace));
        Assert.Equal("a😀b", f.Field.Text);
        // Two presses remove "b" and then the emoji, which takes two UTF-16 units at once and
        // leaves the caret at 1.
        f.Do(s => s.PressKey(Key.Backspace).PressKey(Key.Backspace));
        Assert.Equal("a", f.Field.Text);
        Assert.Equal(1, f.Field.CaretPosition);

        // The text is "a😀z" and the caret stands after "a", so Delete must take both halves of the
        // emoji ahead of it.
        f.Do(s => s.Type("😀z").PressKey(Key.Home).PressKey(Key.Right).PressKey(Key.Delete));
        Assert.Equal("az", f.Field.Text);
        Assert.Equal(1, f.Field.CaretPosition);

        // Backspace at the start of the text has nothing to remove and does nothing.
        f.Do(s => s.PressKey(Key.Home).PressKey(Key.Backspace));
        Assert.Equal("az", f.Field.Text);
    }

    [Fact]
    public void CaretAndSelection_MoveWithArrowsShiftHomeEndAndCtrlA()
    {
        using var f = new Fixture().Focus();
        f.Do(s => s.Type("hello").PressKey(Key.Left).PressKey(Key.Left));
        Assert.Equal(3, f.Field.CaretPosition);
        Assert.False(f.Field.HasSelection);

        // The second key is held as a modifier. The anchor stays at 3 while the caret moves to 2,
        // selecting the "l" between them, which the next typing replaces: "he" + "XY" + "lo".
        f.Do(s => s.PressKey(Key.Left, Key.LeftShift));
        Assert.Equal((2, 3, "l"), (f.Field.CaretPosition, f.Field.SelectionAnchor, f.Field.SelectedText));
        f.Do(s => s.Type("XY"));
        Assert.Equal("heXYlo", f.Field.Text);
        Assert.Equal(4, f.Field.CaretPosition);

        f.Do(s => s.PressKey(Key.Home).PressKey(Key.End, Key.RightShift));
        Assert.Equal("heXYlo", f.Field.SelectedText);
        // Without Shift, an arrow drops the selection and goes to its edge, here 0, instead of
        // stepping one back from the caret at 6.
        f.Do(s => s.PressKey(Key.Left));
        Assert.Equal((0, false), (f.Field.CaretPosition, f.Field.HasSelection));

        f.Do(s => s.PressKey(Key.A, Key.LeftControl));
        Assert.Equal("heXYlo", f.Field.SelectedText);
        f.Do(s => s.Type("Z"));
        Assert.Equal("Z", f.Field.Text);
    }

    [Fact]
    public void HeldBackspace_Repeats()
    {
        using var f = new Fixture().Focus();
        f.Do(s => s.Type("abcdefghijklmnopqrstuvwxyz").Hold(Key.Backspace, 1));
        Assert.Equal(25, f.Field.Text.Length);
        f.Do(s => s.Hold(Key.Backspace, 60));
        // A short hold removes exactly one letter, leaving 25. The long one must remove at least
        // five more; the range avoids tying the test to an exact repeat rate.
        Assert.InRange(f.Field.Text.Length, 0, 20);
    }

    [Fact]
    public void EnterOrAClickElsewhere_EndsEditing()
    {
        using var f = new Fixture().Focus();
        f.Do(s => s.Type("Ada").PressKey(Key.Enter));
        Assert.False(f.Field.IsFocused);
        Assert.Null(f.Ui.Ui.Focused);
        Assert.Equal(["Ada"], f.Ended);
        f.Do(s => s.Type("x"));
        Assert.Equal("Ada", f.Field.Text);

        var clicked = 0;
        var other = UiHarness.Place(UiFactory.AddButton(f.Canvas, "Ok", "OK", () => clicked++).GameObject,
            new Vector2(600, 100), new Vector2(100, 50));
        f.Focus();
        // The click that ends editing still reaches the button, unlike a press outside an open
        // dropdown. "Ada" is reported again although the text did not change in between.
        f.Ui.Click(other);
        Assert.False(f.Field.IsFocused);
        Assert.Equal(1, clicked);
        Assert.Equal(["Ada", "Ada"], f.Ended);

        f.Focus();
        f.Do(s => s.Click(new Vector2(1200, 700)));
        Assert.False(f.Field.IsFocused);
        Assert.Equal(3, f.Ended.Count);
    }

    [Fact]
    public void Caret_Blinks_AndRestartsVisibleWhenMoved()
    {
        using var f = new Fixture().Focus();
        Assert.True(f.Field.CaretVisible);
        f.Ui.Frame(40);   // 0.67 s: in the off half
        Assert.False(f.Field.CaretVisible);
        f.Ui.Frame(30);   // 1.17 s: on again
        Assert.True(f.Field.CaretVisible);
        f.Ui.Frame(28);
        // 98 frames in, about 1.63 s, the caret is off again. It has to be off here, or typing
        // could not show that the blink restarts.
        Assert.False(f.Field.CaretVisible);
        f.Do(s => s.Type("a"));
        Assert.True(f.Field.CaretVisible);
        f.Field.Unfocus();
        Assert.False(f.Field.CaretVisible);
    }

    [Fact]
    public void SettingTextFromCode_AppliesTheSameRules()
    {
        using var f = new Fixture(limit: 4);
        // The newline is dropped before the limit is applied. Cutting first would keep "ab\nc" and
        // end as "abc".
        f.Field.Text = "ab\ncdef";
        Assert.Equal("abcd", f.Field.Text);
        Assert.Equal(["abcd"], f.Changes);
        f.Field.SetTextWithoutNotify("xy");
        Assert.Equal("xy", f.Field.TextComponent!.Content);
        // The label follows the quiet setter, but Changes still holds only the first assignment.
        Assert.Single(f.Changes);

        f.Field.Interactable = false;
        f.Focus();
        Assert.False(f.Field.IsFocused);
    }
}
