using Pursuit.App.Host;

namespace Pursuit.Tests.App.Host;

public class Gen0BudgetTests
{
    private const long MB = 1 << 20;

    [Fact]
    public void AYoungCollection_RunsOncePerBudget_CountedFromTheLastCollectionOfAnyKind()
    {
        long allocated = 0;
        var collections = 0;
        var asked = 0;
        var budget = new Gen0Budget(() => allocated, () => collections, () => { asked++; collections++; });

        allocated = Gen0Budget.Budget - 1;
        budget.AfterFrame();
        Assert.Equal(0, asked);

        allocated = Gen0Budget.Budget + MB;
        budget.AfterFrame();
        Assert.Equal(1, asked);
        // Counted from that collection: one more megabyte is not a new budget.
        allocated += MB;
        budget.AfterFrame();
        Assert.Equal(1, asked);

        // The runtime collects on its own (a load's full collection): the budget starts from there.
        allocated += Gen0Budget.Budget - MB;
        collections++;
        budget.AfterFrame();
        Assert.Equal(1, asked);
        allocated += Gen0Budget.Budget - 1;
        budget.AfterFrame();
        Assert.Equal(1, asked);
        allocated += 1;
        budget.AfterFrame();
        Assert.Equal(2, asked);
        Assert.Equal(2, budget.Collections);
    }
}
