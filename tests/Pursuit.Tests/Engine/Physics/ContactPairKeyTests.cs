/*
 * Runs PairKey over awkward ids and checks symmetry, uniqueness and sort order.
 */
using Pursuit.Engine.Physics;

namespace Pursuit.Tests.Engine.Physics;

/// <summary>Body pairs packed into one number: either way round the same, never two pairs alike, sorted as the pairs are.</summary>
public class ContactPairKeyTests
{
    [Fact]
    public void PackedPairs_IgnoreWhichSideComesFirst_StayApart_AndSortAsTheirLowerThenHigherId()
    {
        // The ids straddle the 16-bit boundary and reach the top of int: a key keeping just 16
        // bits would merge 0 with 65,536.
        int[] ids = [0, 1, 2, 7, 65_535, 65_536, int.MaxValue - 1, int.MaxValue];
        var pairs = new List<(int Low, int High)>();
        foreach (var a in ids)
        {
            foreach (var b in ids)
            {
                // Keeps each unordered pair once, 8 * 7 / 2 = 28 in all, so any repeated key is a
                // real clash.
                if (a < b)
                {
                    pairs.Add((a, b));
                    Assert.Equal(ContactTracker.PairKey(a, b), ContactTracker.PairKey(b, a));
                }
            }
        }

        var keys = pairs.Select(p => ContactTracker.PairKey(p.Low, p.High)).ToArray();
        Assert.Equal(keys.Length, keys.Distinct().Count());
        var byKey = pairs.OrderBy(p => ContactTracker.PairKey(p.Low, p.High)).ToArray();
        var byIds = pairs.OrderBy(p => p.Low).ThenBy(p => p.High).ToArray();
        Assert.Equal(byIds, byKey);
    }
}
