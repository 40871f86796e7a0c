using Pursuit.Desktop.Rendering.Ui;

namespace Pursuit.Tests.Desktop.Rendering;

public class RecentChangesTests
{
    /// <summary>
    /// Changes as (time, first changed graphic) and what the earliest one of the last two seconds is
    /// afterwards at a given time (-1: none, so the pass's length of 50).
    /// </summary>
    [Theory]
    // A blinking caret at graphic 30 keeps the part from 30 on out, until it stops.
    [InlineData(new[] { 0.0, 30, 0.5, 30, 1.0, 30, 1.5, 30 }, 2.0, 30)]
    [InlineData(new[] { 0.0, 30, 0.5, 30, 1.0, 30, 1.5, 30 }, 3.6, -1)]
    // An earlier change outlasts later ones further on; once it is old, the next earliest shows.
    [InlineData(new[] { 0.0, 10, 1.0, 40, 1.5, 20 }, 1.9, 10)]
    [InlineData(new[] { 0.0, 10, 1.0, 40, 1.5, 20 }, 2.1, 20)]
    [InlineData(new[] { 0.0, 10, 1.0, 40, 1.5, 20 }, 3.6, -1)]
    // A later change at or before an older one replaces it.
    [InlineData(new[] { 0.0, 40, 1.0, 20, 1.2, 20 }, 3.1, 20)]
    [InlineData(new[] { 0.0, 40, 1.0, 20, 1.2, 20 }, 3.3, -1)]
    public void TheEarliestChangeOfTheLastSeconds_IsWhatIsLeftOut(double[] changes, double at, int expected)
    {
        var recent = new RecentChanges(2.0);
        for (var i = 0; i < changes.Length; i += 2)
        {
            recent.Changed(changes[i], (int)changes[i + 1]);
        }
        Assert.Equal(expected < 0 ? 50 : expected, recent.First(at, 50));
    }
}
