using Pursuit.Engine.Physics;

namespace Pursuit.Tests.Engine.Physics;

public class SolverWarmupTests
{
    [Fact]
    public void FindsAndCompilesTheContactSolversThatThePrecompiledImageCannotHold()
    {
        // The contact solver's set-up, iteration and position update at least; none of them may throw.
        Assert.InRange(SolverWarmup.Run(), 4, int.MaxValue);
    }
}
