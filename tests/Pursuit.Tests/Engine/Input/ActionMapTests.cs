/*
 * Checks how an ActionMap resolves clashes when a key is rebound, how it answers for an action
 * from an InputState, and how bindings are written to text and read back. Each action has numbered
 * slots per device, and a list of contexts in which it is in use. Two actions clash only if they
 * share a context, and the tests build on the overlaps set up in Map.
 */
using Pursuit.Engine.Input;

namespace Pursuit.Tests.Engine.Input;

public class ActionMapTests
{
    /// <summary>
    /// Throttle and Walk share W on purpose, which is allowed because one is for driving and the
    /// other for walking. Pause belongs to both contexts and so can clash with either. Each call
    /// builds a new map, so no rebinding leaks between tests.
    /// </summary>
    private static ActionMap Map()
    {
        var map = new ActionMap();
        map.Define(new InputAction("Throttle", "Drive", "DRIVING", ["driving"], [InputBinding.Of(Key.W), InputBinding.Of(Key.Up)], [InputBinding.Of(GamepadAxis.RightTrigger)]));
        map.Define(new InputAction("Brake", "Brake", "DRIVING", ["driving"], [InputBinding.Of(Key.S)], [InputBinding.Of(GamepadAxis.LeftTrigger)]));
        map.Define(new InputAction("Walk", "Walk forward", "ON FOOT", ["on foot"], [InputBinding.Of(Key.W)], []));
        map.Define(new InputAction("Pause", "Pause", "DRIVING", ["driving", "on foot"], [InputBinding.Of(Key.Escape)], []));
        return map;
    }

    [Fact]
    public void TakingAnotherActionsKey_SwapsTheOldKeyOverToIt_AndLeavesActionsThatAreNeverInUseTogether()
    {
        var map = Map();
        // Rebind returns what it did to other actions, not the requested change itself. Here that
        // is one entry, for Throttle.
        var change = Assert.Single(map.Rebind("Brake", BindingDevice.Keyboard, 0, InputBinding.Of(Key.W)));

        Assert.Equal(InputBinding.Of(Key.W), map.Get("Brake", BindingDevice.Keyboard, 0));
        // Drive had W in its first slot: it gets the S that Brake gave up.
        Assert.Equal(InputBinding.Of(Key.S), map.Get("Throttle", BindingDevice.Keyboard, 0));
        Assert.Equal(InputBinding.Of(Key.Up), map.Get("Throttle", BindingDevice.Keyboard, 1));
        Assert.Equal("W was on Drive: Drive now has S", change.Describe());
        // Walking is not in use while driving: it keeps its W.
        Assert.Equal(InputBinding.Of(Key.W), map.Get("Walk", BindingDevice.Keyboard, 0));
    }

    [Fact]
    public void TakingAKeyIntoAnEmptySlot_ClearsItFromTheOtherAction_AndPauseClashesWithBothContexts()
    {
        var map = Map();
        // Slot 1 of Pause is empty, so there is no old key to hand back and both holders of W are
        // left with nothing. The changes are listed in the order the actions were defined.
        var changes = map.Rebind("Pause", BindingDevice.Keyboard, 1, InputBinding.Of(Key.W));

        Assert.Equal(["W was on Drive: Drive lost it", "W was on Walk forward: Walk forward lost it"], changes.Select(c => c.Describe()));
        Assert.True(map.Get("Throttle", BindingDevice.Keyboard, 0).IsNone);
        Assert.True(map.Get("Walk", BindingDevice.Keyboard, 0).IsNone);

        map.ResetToDefaults();
        Assert.Equal(InputBinding.Of(Key.W), map.Get("Throttle", BindingDevice.Keyboard, 0));
        Assert.Equal(InputBinding.Of(Key.Escape), map.Get("Pause", BindingDevice.Keyboard, 0));
        Assert.True(map.Get("Pause", BindingDevice.Keyboard, 1).IsNone);
    }

    [Fact]
    public void AKeyAlreadyInTheOtherSlot_MovesOver_AndTheActionAnswersOnlyToItsBindings()
    {
        var map = Map();
        // Up sits in slot 1 of the same action, so the two slots trade places: W moves to slot 1
        // and is not lost.
        map.Rebind("Throttle", BindingDevice.Keyboard, 0, InputBinding.Of(Key.Up));
        Assert.Equal(InputBinding.Of(Key.Up), map.Get("Throttle", BindingDevice.Keyboard, 0));
        Assert.Equal(InputBinding.Of(Key.W), map.Get("Throttle", BindingDevice.Keyboard, 1));

        var input = new InputState();
        // The sixth axis value is the right trigger, which is bound to Throttle.
        input.SetGamepad(0, true, [0f, 0f, 0f, 0f, 0f, 0.8f], []);
        Assert.Equal(0.8f, map.Value("Throttle", input), 3);
        Assert.True(map.Held("Throttle", input, BindingDevice.Gamepad));
        Assert.False(map.Held("Throttle", input, BindingDevice.Keyboard));
        // An unknown action reads as not held and does not throw.
        Assert.False(map.Held("Nobody defined this", input));
    }

    /// <summary>
    /// "key:5" is refused although .NET's enum parsing accepts plain numbers, and an axis needs its
    /// + or - sign. Empty text is readable and is written back as empty text.
    /// </summary>
    [Theory]
    [InlineData("key:W", true)]
    [InlineData("pad:Start", true)]
    [InlineData("axis:LeftX-", true)]
    [InlineData("axis:RightTrigger+", true)]
    [InlineData("", true)]
    [InlineData("key:5", false)]
    [InlineData("key:None", false)]
    [InlineData("pad:Jump", false)]
    [InlineData("axis:LeftX", false)]
    [InlineData("W", false)]
    public void BindingsReadBackAsWritten(string text, bool readable)
    {
        Assert.Equal(readable, InputBinding.TryParse(text, out var binding));
        if (readable)
        {
            Assert.Equal(text, binding.ToString());
        }
    }

    [Fact]
    public void SavedBindings_ComeBack_AndBadEntriesKeepTheirDefaults()
    {
        var map = Map();
        map.Rebind("Brake", BindingDevice.Keyboard, 1, InputBinding.Of(Key.J));
        var saved = map.Export();

        var fresh = Map();
        // Import returns the number of entries it skipped, so 0 means that everything exported was
        // understood.
        Assert.Equal(0, fresh.Import(saved));
        Assert.Equal(InputBinding.Of(Key.J), fresh.Get("Brake", BindingDevice.Keyboard, 1));

        // A pad button in a key slot, a word that is no key, an action nobody defined.
        var skipped = fresh.Import(new Dictionary<string, string[]>
        {
            ["Throttle"] = ["pad:A", "key:Nothing"],
            ["Jump"] = ["key:Space"],
        });
        // Two bad slots of Throttle and the one entry of Jump make three.
        Assert.Equal(3, skipped);
        // The skipped pad button leaves the slot as it was and does not clear it.
        Assert.Equal(InputBinding.Of(Key.W), fresh.Get("Throttle", BindingDevice.Keyboard, 0));
    }
}
