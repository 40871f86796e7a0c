using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.UI;

/// <summary>
/// Something the UI draws. <see cref="Version"/> rises on every visual change so the renderer can keep
/// what it built (a text texture, say) until the graphic changes.
/// </summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;
    private RectTransform? rectTransform;
    private Canvas? canvas;
    private int canvasTransformVersion = -1;
    private int canvasStructureVersion = -1;

    internal Selectable? tintSource;

    protected Graphic(bool raycastTarget)
    {
        RaycastTarget = raycastTarget;
    }

    /// <summary>Tint (for an image without sprite, its fill colour).</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                MarkChanged();
            }
        }
    }

    /// <summary>Whether the pointer can hit this graphic; a graphic that is not a target lets clicks through.</summary>
    public bool RaycastTarget { get; set; }

    public int Version { get; private set; }

    /// <summary>The colour to draw with: <see cref="Color"/>, times the state tint when a selectable targets this graphic.</summary>
    public Color DrawColor => tintSource is { } s && ReferenceEquals(s.TargetGraphic, this) && !s.IsDestroyed
        ? s.CurrentTint
        : color;

    /// <summary>The nearest canvas up the hierarchy (this object included).</summary>
    public Canvas? Canvas
    {
        get
        {
            var ui = GameObject.Runtime.UI;
            if (Transform.Version != canvasTransformVersion || ui.StructureVersion != canvasStructureVersion ||
                canvas is { IsDestroyed: true })
            {
                canvas = UiHierarchy.FindInParents<Canvas>(Transform);
                canvasTransformVersion = Transform.Version;
                canvasStructureVersion = ui.StructureVersion;
            }
            return canvas;
        }
    }

    /// <summary>This object's rectangle; one is added if the object has none yet.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform is null || rectTransform.IsDestroyed)
            {
                rectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            }
            return rectTransform;
        }
    }

    /// <summary>Raises <see cref="Version"/>; derived graphics call it from their setters.</summary>
    protected void MarkChanged() => Version++;

    protected override void Awake() => _ = RectTransform;

    protected override void OnCloned(Component original)
    {
        rectTransform = null;
        canvas = null;
        canvasTransformVersion = -1;
    }
}
