namespace Pursuit.Engine.Objects;

/// <summary>
/// The components visited in one per-frame phase. Removal during a pass leaves a hole that is
/// closed after the pass, so the list can change while it is walked.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Component?> items = [];
    private int holes;

    public int Count => items.Count - holes;

    public void Add(Component component) => items.Add(component);

    public void Remove(Component component)
    {
        var index = items.IndexOf(component);
        if (index >= 0)
        {
            items[index] = null;
            holes++;
        }
    }

    /// <summary>Visits the components present when the pass began; those added meanwhile wait for the next pass.</summary>
    public void Run(Action<Component> visit)
    {
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var component = items[i];
            if (component is { started: true, enableCalled: true, destroyed: false })
            {
                visit(component);
            }
        }
        if (holes > 0)
        {
            items.RemoveAll(c => c is null);
            holes = 0;
        }
    }
}
