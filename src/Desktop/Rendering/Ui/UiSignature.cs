namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// What one frame's UI pass would draw, written down as a list of values and object references
/// (graphics, their rectangles, versions and colours, label textures, control states) and compared
/// with the last frame's. Equal lists draw equal pixels, so a kept picture of the pass stays good.
/// </summary>
internal sealed class UiSignature
{
    private List<long> values = [], lastValues = [];
    private List<object?> objects = [], lastObjects = [];
    private List<(int Values, int Objects)> marks = [], lastMarks = [];
    private bool forget = true;

    /// <summary>Frames in a row the signature has stayed the same (0: it changed this frame).</summary>
    public int Unchanged { get; private set; }

    /// <summary>
    /// After <see cref="End"/>: how many graphics from the start of the pass (each begun with
    /// <see cref="Mark"/>) are the same as last frame's, before the first that is not; 0 when what
    /// comes before the first graphic changed.
    /// </summary>
    public int FirstChanged { get; private set; }

    public void Begin()
    {
        (values, lastValues) = (lastValues, values);
        (objects, lastObjects) = (lastObjects, objects);
        (marks, lastMarks) = (lastMarks, marks);
        values.Clear();
        objects.Clear();
        marks.Clear();
    }

    /// <summary>Starts the next graphic's values.</summary>
    public void Mark() => marks.Add((values.Count, objects.Count));

    public void Add(long value) => values.Add(value);

    public void Add(float value) => values.Add(BitConverter.SingleToInt32Bits(value));

    public void Add(bool value) => values.Add(value ? 1 : 0);

    /// <summary>An object by identity; a string by its text.</summary>
    public void Add(object? value) => objects.Add(value);

    /// <summary>Compares with the previous frame; true when they differ.</summary>
    public bool End()
    {
        FirstChanged = 0;
        var same = !forget && SameSlice(-1);
        if (same)
        {
            var common = Math.Min(marks.Count, lastMarks.Count);
            while (FirstChanged < common && SameSlice(FirstChanged))
            {
                FirstChanged++;
            }
            same = FirstChanged == marks.Count && marks.Count == lastMarks.Count;
        }
        forget = false;
        Unchanged = same ? Unchanged + 1 : 0;
        return !same;
    }

    /// <summary>Whether graphic <paramref name="index"/>'s values (-1: those before the first graphic) equal last frame's.</summary>
    private bool SameSlice(int index)
    {
        var (v0, o0, v1, o1) = Slice(marks, values.Count, objects.Count, index);
        var (w0, p0, w1, p1) = Slice(lastMarks, lastValues.Count, lastObjects.Count, index);
        if (v1 - v0 != w1 - w0 || o1 - o0 != p1 - p0)
        {
            return false;
        }
        for (var i = 0; i < v1 - v0; i++)
        {
            if (values[v0 + i] != lastValues[w0 + i])
            {
                return false;
            }
        }
        for (var i = 0; i < o1 - o0; i++)
        {
            var (a, b) = (objects[o0 + i], lastObjects[p0 + i]);
            if (!(a is string s ? s.Equals(b as string, StringComparison.Ordinal) : ReferenceEquals(a, b)))
            {
                return false;
            }
        }
        return true;
    }

    private static (int V0, int O0, int V1, int O1) Slice(List<(int Values, int Objects)> marks, int valueCount, int objectCount, int index)
    {
        var start = index < 0 ? (0, 0) : marks[index];
        var end = index + 1 < marks.Count ? marks[index + 1] : (valueCount, objectCount);
        return (start.Item1, start.Item2, end.Item1, end.Item2);
    }

    /// <summary>Forgets the last frame: the next one counts as changed.</summary>
    public void Reset()
    {
        forget = true;
        Unchanged = 0;
        FirstChanged = 0;
    }
}
