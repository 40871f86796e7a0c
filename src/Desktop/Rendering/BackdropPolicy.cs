namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Decides, frame by frame, whether a still view's backdrop (sky, static batches and the renderers
/// that have not changed) can come from the picture kept last time, must be drawn again into it, or
/// is drawn straight as usual. No GL here: the drawer hands in what the picture depends on and
/// what each renderer looks like this frame.
/// <para>
/// A view first seen is drawn directly: one frame tells nothing about what moves. From the second
/// frame of the same view, what did not change since the frame before goes into the picture; what
/// did is "moving" and is drawn every frame over it, and stays so for as long as the view holds, so
/// a thing that moves now and then does not rebuild the picture over and over. A resting renderer
/// that changes or goes away, or any change of the view itself, invalidates the picture.
/// </para>
/// </summary>
internal sealed class BackdropPolicy
{
    private readonly Dictionary<object, Entry> renderers = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> gone = [];
    private BackdropView view;
    private int stillFrames;
    private long frame;
    private bool built;
    private bool invalid;
    private bool failed;
    private int restingSeen;
    private int restingCount;

    /// <summary>What to do this frame, known once every renderer was tracked.</summary>
    public BackdropUse Use { get; private set; } = BackdropUse.Direct;

    /// <summary>
    /// Whether this frame wants <see cref="Track"/> calls. Not on the first frame of a view: a view
    /// that changes every frame (a driving camera) costs nothing more than the comparison of its key.
    /// </summary>
    public bool Tracking { get; private set; }

    /// <summary>How many times the picture was (to be) drawn again; for tests and the benchmark.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>
    /// Starts a frame. <paramref name="eligible"/> is false when this frame's views cannot use a kept
    /// picture at all (several cameras, a shadow map, multisampling): everything is forgotten.
    /// </summary>
    public void BeginFrame(bool eligible, in BackdropView current)
    {
        frame++;
        restingSeen = 0;
        if (!eligible || stillFrames == 0 || !view.Equals(current))
        {
            Forget();
            failed = false;
            stillFrames = eligible ? 1 : 0;
            view = current;
        }
        else
        {
            stillFrames++;
        }
        Tracking = stillFrames >= 2 && !failed;
        Use = stillFrames < 3 || failed ? BackdropUse.Direct : built ? BackdropUse.Reuse : BackdropUse.Rebuild;
    }

    /// <summary>
    /// One renderer's look this frame (its pose, mesh and material versions). Call for every
    /// renderer that may be drawn, while <see cref="Tracking"/>, before <see cref="Decide"/>.
    /// </summary>
    public void Track(object renderer, in RendererStamp stamp)
    {
        if (!renderers.TryGetValue(renderer, out var entry))
        {
            // Appeared after the frame that started the history: it has none, so it counts as moving.
            renderers[renderer] = new Entry { Stamp = stamp, Moving = Use != BackdropUse.Direct, SeenAt = frame };
            return;
        }
        entry.SeenAt = frame;
        var changed = !entry.Stamp.Equals(stamp);
        entry.Stamp = stamp;
        if (entry.InPicture)
        {
            restingSeen++;
            invalid |= changed;
        }
        entry.Moving |= changed;
    }

    /// <summary>After tracking: settles <see cref="Use"/> (a reuse becomes a rebuild when the picture went stale).</summary>
    public BackdropUse Decide()
    {
        if (Use == BackdropUse.Reuse && (invalid || restingSeen != restingCount))
        {
            Use = BackdropUse.Rebuild;
        }
        if (Use == BackdropUse.Rebuild)
        {
            // Who is in the new picture: whatever was seen this frame and has not moved.
            gone.Clear();
            restingCount = 0;
            foreach (var (renderer, entry) in renderers)
            {
                if (entry.SeenAt != frame)
                {
                    gone.Add(renderer);
                    continue;
                }
                entry.InPicture = !entry.Moving;
                restingCount += entry.InPicture ? 1 : 0;
            }
            foreach (var renderer in gone)
            {
                renderers.Remove(renderer);
            }
            built = true;
            invalid = false;
            Rebuilds++;
        }
        return Use;
    }

    /// <summary>True when the renderer belongs in the kept picture, false when it is drawn every frame.</summary>
    public bool InPicture(object renderer) => renderers.TryGetValue(renderer, out var entry) && entry.InPicture;

    /// <summary>The picture could not be made (the GL side failed): direct frames until the view changes.</summary>
    public void Drop()
    {
        Forget();
        failed = true;
        Tracking = false;
        Use = BackdropUse.Direct;
    }

    private void Forget()
    {
        renderers.Clear();
        built = false;
        invalid = false;
        restingCount = 0;
    }

    private sealed class Entry
    {
        public RendererStamp Stamp;

        public bool Moving;

        public bool InPicture;

        public long SeenAt;
    }
}
