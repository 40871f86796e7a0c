using Pursuit.Desktop.Rendering;

namespace Pursuit.Tests.Desktop.Rendering;

public class SmoothingBudgetTests
{
    [Fact]
    public void Low_DropsTheFilterWhileFramesMiss60Hz_AndTriesAgainLaterAndLessOften()
    {
        var budget = new SmoothingBudget(adaptive: true);
        Feed(budget, 10, 16.7);
        Assert.True(budget.Smoothing, "a 60 Hz pace is within the budget");
        Feed(budget, 2, 40.0);
        Assert.True(budget.Smoothing, "two long frames are a hiccup, not a trend");
        // 30 ms frames: the machine cannot hold the pace, and the filter goes within a moment.
        Assert.InRange(SecondsUntil(budget, 30.0, on: false), 0.01, 0.6);
        // Off, frames are quick; after the first wait it tries again...
        Assert.Equal(SmoothingBudget.FirstWait, SecondsUntil(budget, 10.0, on: true), 1);
        // ...the try fails at once, so the next wait is twice as long.
        Assert.InRange(SecondsUntil(budget, 30.0, on: false), 0.01, 0.6);
        Assert.Equal(2 * SmoothingBudget.FirstWait, SecondsUntil(budget, 10.0, on: true), 1);
        // A try that holds keeps the filter on.
        Feed(budget, 1200, 16.7);
        Assert.True(budget.Smoothing);
    }

    [Fact]
    public void OtherPresets_AlwaysSmooth()
    {
        var budget = new SmoothingBudget(adaptive: false);
        Feed(budget, 300, 50.0);
        Assert.True(budget.Smoothing);
    }

    private static void Feed(SmoothingBudget budget, int frames, double ms)
    {
        for (var i = 0; i < frames; i++)
        {
            budget.Frame(ms);
        }
    }

    private static double SecondsUntil(SmoothingBudget budget, double ms, bool on)
    {
        var seconds = 0.0;
        while (budget.Smoothing != on && seconds < 120)
        {
            budget.Frame(ms);
            seconds += ms / 1000;
        }
        return seconds;
    }
}
