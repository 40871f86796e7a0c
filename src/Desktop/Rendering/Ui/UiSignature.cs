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
    private bool forget = true;

    /// <summary>Frames in a row the signature has stayed the same (0: it changed this frame).</summary>
    public int Unchanged { get; private set; }

    public void Begin()
    {
        (values, lastValues) = (lastValues, values);
        (objects, lastObjects) = (lastObjects, objects);
        values.Clear();
        objects.Clear();
    }

    public void Add(long value) => values.Add(value);

    public void Add(float value) => values.Add(BitConverter.SingleToInt32Bits(value));

    public void Add(bool value) => values.Add(value ? 1 : 0);

    /// <summary>An object by identity; a string by its text.</summary>
    public void Add(object? value) => objects.Add(value);

    /// <summary>Compares with the previous frame; true when they differ.</summary>
    public bool End()
    {
        var same = !forget && values.Count == lastValues.Count && objects.Count == lastObjects.Count;
        for (var i = 0; same && i < values.Count; i++)
        {
            same = values[i] == lastValues[i];
        }
        for (var i = 0; same && i < objects.Count; i++)
        {
            same = objects[i] is string s ? s.Equals(lastObjects[i] as string, StringComparison.Ordinal) : ReferenceEquals(objects[i], lastObjects[i]);
        }
        forget = false;
        Unchanged = same ? Unchanged + 1 : 0;
        return !same;
    }

    /// <summary>Forgets the last frame: the next one counts as changed.</summary>
    public void Reset()
    {
        forget = true;
        Unchanged = 0;
    }
}
