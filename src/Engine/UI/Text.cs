namespace Pursuit.Engine.UI;

/// <summary>A label. Sizes are reference pixels; the renderer rasterises it and caches by <see cref="Graphic.Version"/>.</summary>
public sealed class Text : Graphic
{
    private string content = "";
    private float fontSize = 28f;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool bold;
    private bool outline;
    private bool wrapLines = true;
    private float lineSpacing = 1f;

    /// <summary>Text does not catch the pointer unless asked to, so labels never block their buttons.</summary>
    public Text() : base(raycastTarget: false)
    {
    }

    public string Content
    {
        get => content;
        set => Set(ref content, value ?? "");
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, MathF.Max(1f, value));
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    public bool Bold
    {
        get => bold;
        set => Set(ref bold, value);
    }

    /// <summary>A dark rim around the glyphs so the text reads over a busy 3D view.</summary>
    public bool Outline
    {
        get => outline;
        set => Set(ref outline, value);
    }

    /// <summary>Break lines at the rectangle's width; otherwise lines run past it.</summary>
    public bool WrapLines
    {
        get => wrapLines;
        set => Set(ref wrapLines, value);
    }

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkChanged();
        }
    }
}
