using Pursuit.App.Input;

namespace Pursuit.Tests.App.Input;

public class MissedClicksTests
{
    /// <summary>
    /// Frames of (left level at the poll, raw X events read that frame); the frames where a left click must
    /// be added. "d"/"u" are a left press/release, "w" a wheel notch.
    /// </summary>
    [Theory]
    [InlineData("-:du", "0")]              // a tap between two polls: the levels never saw it
    [InlineData("-:d|-:u", "1")]           // pressed after one poll, let go before the next
    [InlineData("L:d|L:|-:u", "")]         // a click the poll saw: the levels carry it
    [InlineData("-:d|L:|-:u", "")]         // seen down on a later poll: no second click
    [InlineData("L:du", "")]               // the poll caught it down: the levels carry it
    [InlineData("-:u", "")]                // a release with no press of ours
    [InlineData("-:w|-:wdu|-:du", "1,2")]  // the wheel is not a button; taps on two frames are two clicks
    public void OnlyClicksThePollMissed_AreAdded(string frames, string expected)
    {
        var clicks = new MissedClicks();
        var found = new List<int>();
        var missed = new bool[3];
        var steps = frames.Split('|');
        for (var i = 0; i < steps.Length; i++)
        {
            var (level, events) = (steps[i].Split(':')[0], steps[i].Split(':')[1]);
            var raw = events.Select(c => c switch
            {
                'd' => (1, true),
                'u' => (1, false),
                _ => (4, true),
            }).ToList();
            clicks.Frame([level == "L", false, false], raw, pointerInside: true, missed);
            if (missed[0])
            {
                found.Add(i);
            }
        }
        Assert.Equal(expected, string.Join(",", found));
    }

    [Fact]
    public void APressOutsideTheWindow_IsNotOurs_AndRightAndMiddleMapLikeRaylib()
    {
        var clicks = new MissedClicks();
        var missed = new bool[3];
        clicks.Frame([false, false, false], [(1, true), (1, false)], pointerInside: false, missed);
        Assert.Equal([false, false, false], missed);

        clicks.Frame([false, false, false], [(3, true), (3, false), (2, true), (2, false)], pointerInside: true, missed);
        Assert.Equal([false, true, true], missed);
    }
}
