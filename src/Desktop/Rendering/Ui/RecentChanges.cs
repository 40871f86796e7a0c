namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// The first graphic of the UI pass that changed within the last <see cref="Seconds"/>: a sliding
/// minimum over the frames' first changed positions, kept as the few that can still be the least.
/// </summary>
internal sealed class RecentChanges(double seconds)
{
    private readonly LinkedList<(double Time, int Index)> candidates = [];

    public double Seconds { get; } = seconds;

    /// <summary>A frame at <paramref name="time"/> whose pass changed from <paramref name="index"/> on.</summary>
    public void Changed(double time, int index)
    {
        // A later change at or before an older one outlasts it, so the older can never be the least again.
        while (candidates.Last is { } last && last.Value.Index >= index)
        {
            candidates.RemoveLast();
        }
        candidates.AddLast((time, index));
    }

    /// <summary>The first position changed within the window before <paramref name="now"/>; <paramref name="none"/> when nothing did.</summary>
    public int First(double now, int none)
    {
        while (candidates.First is { } first && first.Value.Time < now - Seconds)
        {
            candidates.RemoveFirst();
        }
        return candidates.First is { } least ? Math.Min(least.Value.Index, none) : none;
    }

    public void Clear() => candidates.Clear();
}
