/*
 * Checks how KeyHintLabel.Fill replaces action names in braces with keys, using a small action map
 * built for each case.
 */
using Pursuit.Content.Ui;
using Pursuit.Engine.Input;

namespace Pursuit.Tests.Content.Ui;

public class KeyHintLabelTests
{
    private static ActionMap Map()
    {
        // Throttle has two keys, to show that the first is taken; Look_Back2 has none.
        var map = new ActionMap();
        map.Define(new InputAction("Throttle", "Drive", "DRIVING", ["driving"], [InputBinding.Of(Key.W), InputBinding.Of(Key.Up)], []));
        map.Define(new InputAction("Brake", "Brake", "DRIVING", ["driving"], [InputBinding.Of(Key.S)], []));
        map.Define(new InputAction("Look_Back2", "Look back", "DRIVING", ["driving"], [], []));
        return map;
    }

    /// <summary>
    /// A well-formed name that is unknown or has no key becomes "?". Empty or unclosed braces, a
    /// space or a hyphen leave the text alone.
    /// </summary>
    [Theory]
    [InlineData("Press {Throttle} to go", "Press W to go")]
    [InlineData("{Throttle}/{Brake}", "W/S")]
    [InlineData("{Brake}{Brake}", "SS")]
    [InlineData("{Nothing} and {Look_Back2}", "? and ?")]
    [InlineData("{{Brake}}", "{S}")]
    [InlineData("{} {Brake {Throttle", "{} {Brake {Throttle")]
    [InlineData("{Bra ke} {-Brake}", "{Bra ke} {-Brake}")]
    [InlineData("", "")]
    public void Fill_PutsEachMarkedActionsFirstKey_AndLeavesAnythingElseAsWritten(string template, string expected)
    {
        Assert.Equal(expected, KeyHintLabel.Fill(template, Map()));
    }
}
