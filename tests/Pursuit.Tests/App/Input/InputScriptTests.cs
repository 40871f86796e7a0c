/*
 * Checks the text format that InputScript.Parse reads, one event per line: which lines are
 * accepted, how bad ones are reported and which values end up on the events. Each test passes in
 * its own error list, and Parse fills it instead of throwing, so the errors and the returned
 * events are checked together.
 */
using System.Numerics;
using Pursuit.App.Input;
using Pursuit.Engine.Input;

namespace Pursuit.Tests.App.Input;

public class InputScriptTests
{
    [Theory]
    [InlineData("1.5 click 640 360", ScriptEventKind.Click)]
    [InlineData("0 click 1 2 right", ScriptEventKind.Click)]
    [InlineData("2 key enter", ScriptEventKind.Key)]
    [InlineData("2 hold Up 3", ScriptEventKind.Hold)]
    [InlineData("3 text  two  words ", ScriptEventKind.Text)]
    [InlineData("4 scroll -1", ScriptEventKind.Scroll)]
    [InlineData("  5 KEY F11   # comment", ScriptEventKind.Key)]
    public void GoodLines_Parse(string line, ScriptEventKind kind)
    {
        var errors = new List<string>();
        var script = InputScript.Parse(line, errors);
        Assert.Empty(errors);
        Assert.Equal(kind, Assert.Single(script.Events).Kind);
    }

    [Theory]
    [InlineData("click 1 2")]
    [InlineData("-1 key A")]
    [InlineData("1 click 1")]
    [InlineData("1 click -5 2")]
    [InlineData("1 click 1 2 sideways")]
    [InlineData("1 key None")]
    [InlineData("1 key 5")]
    [InlineData("1 hold Up 0")]
    [InlineData("1 jump")]
    [InlineData("1 text")]
    public void BadLines_AreReportedByNumber(string line)
    {
        var errors = new List<string>();
        var script = InputScript.Parse("# header\n" + line, errors);
        Assert.StartsWith("line 2:", Assert.Single(errors));
        Assert.True(script.IsEmpty);
    }

    [Fact]
    public void ParsedValues_AreKept()
    {
        var errors = new List<string>();
        var events = InputScript.Parse("1 click 10 20 middle\n2 hold w 0.5\n3 text  a  b \n4 scroll 2.5", errors).Events;
        Assert.Empty(errors);
        Assert.Equal((new Vector2(10, 20), 2), (events[0].Position, events[0].Button));
        Assert.Equal((Key.W, 0.5), (events[1].Key, events[1].Duration));
        // Spaces around the text are trimmed but the two inner ones survive, so the rest of the
        // line is not split into words.
        Assert.Equal("a  b", events[2].Text);
        Assert.Equal(2.5f, events[3].Scroll);
    }
}
