using Pursuit.Desktop.Rendering;

namespace Pursuit.Tests.Desktop.Rendering;

public class SmoothingBudgetTests
{
    [Fact]
    public void Low_DropsTheFilterWhileFramesRunLong_AndTakesItBackWithRoomToSpare()
    {
        var budget = new SmoothingBudget(adaptive: true);
        Feed(budget, 120, 12.0);
        Assert.True(budget.Smoothing, "12 ms frames are within the budget");
        Feed(budget, 3, 40.0);
        Assert.True(budget.Smoothing, "a few long frames are a hiccup, not a trend");
        Feed(budget, 120, 20.0);
        Assert.False(budget.Smoothing);
        Feed(budget, 120, 12.0);
        Assert.False(budget.Smoothing, "between the two marks it stays as it is");
        Feed(budget, 120, 7.0);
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
}
