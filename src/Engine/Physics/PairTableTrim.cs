using System.Numerics;
using System.Reflection;
using Jitter2.Collision;

namespace Pursuit.Engine.Physics;

/// <summary>
/// Keeps the broad phase's table of overlapping pairs small. The physics package never lets that open
/// hash table shrink below 16384 slots and walks every slot at every step to find the few pairs a level
/// has (a mission holds about ten): a fifth of a headless mission's time went into that walk. Between
/// steps the table is rehashed, by the package's own resize, to a size fitted to its pairs. Which slot a
/// pair lands in changes only the order the broad phase walks its pairs in, not which pairs it finds;
/// the shipped bot tracks of the courses, which the tests compare with a fresh bot run, come out the same.
/// Where the package has no such resize (another version), nothing is trimmed. A table trimmed below the
/// package's minimum jumps back to that minimum when its pairs double; the next step trims it again.
/// </summary>
internal sealed class PairTableTrim
{
    /// <summary>The fewest slots kept; a table this small is walked in well under a microsecond.</summary>
    internal const int MinimumSlots = 64;

    private readonly DynamicTree tree;
    private readonly Action<int>? resize;

    public PairTableTrim(DynamicTree tree)
    {
        this.tree = tree;
        resize = FindResize(tree);
    }

    /// <summary>Whether this version of the package lets the table be resized.</summary>
    public bool Available => resize is not null;

    /// <summary>Slots the table should have for <paramref name="pairs"/> pairs: at most a quarter full.</summary>
    internal static int WantedSlots(int pairs) =>
        (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinimumSlots, pairs * 4));

    /// <summary>
    /// Shrinks the table when it is more than four times the wanted size. The package grows it again on
    /// its own when pairs are added (to its minimum at once), and the next call trims it back.
    /// </summary>
    public void Trim()
    {
        if (resize is null)
        {
            return;
        }
        var (slots, pairs) = tree.HashSetInfo;
        var wanted = WantedSlots(pairs);
        if (slots > wanted * 4)
        {
            resize(wanted);
        }
    }

    private static Action<int>? FindResize(DynamicTree tree)
    {
        const BindingFlags inside = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        try
        {
            var field = typeof(DynamicTree).GetFields(inside).FirstOrDefault(f => f.FieldType.Name == "PairHashSet");
            var table = field?.GetValue(tree);
            var method = table?.GetType().GetMethod("Resize", inside, [typeof(int)]);
            return method is null || method.ReturnType != typeof(void)
                ? null
                : (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), table, method);
        }
        catch (Exception e) when (e is MemberAccessException or ArgumentException)
        {
            return null;
        }
    }
}
