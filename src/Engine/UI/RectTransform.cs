using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle (or the canvas, when the parent has none), in
/// reference units with the origin at the top-left and y down. Anchors are fractions of the parent
/// (0,0 = top-left, 1,1 = bottom-right); the pivot is a fraction of this rectangle; the anchored
/// position moves the pivot away from the anchor point; the size delta is added to the size the
/// anchors span. The transform's local scale (x and y) scales the rectangle and everything under it
/// about its pivot, so a control can be made bigger or smaller; its position and rotation play no part.
/// A rectangle on a root canvas object always covers the whole canvas.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f);

    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private int version;

    // Parent lookup, redone when the hierarchy may have changed.
    private RectTransform? parentRect;
    private bool isCanvasRoot;
    private int lookupTransformVersion = -1;
    private int lookupStructureVersion = -1;

    // The last computed rectangle and what it was computed from. Layout happens in the parent's unscaled
    // frame (local); offset and scale then map that frame to the canvas, composing every scale above.
    private Rect rect;
    private Rect local;
    private Vector2 mapOffset;
    private Vector2 mapScale = Vector2.One;
    private Rect computedFromParent;
    private Vector2 computedFromOffset;
    private Vector2 computedFromScale;
    private int computedVersion = -1;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor point, reference units, y down.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>Added to the size the anchors span; with both anchors together it is the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Bumped on every change of this rectangle's own settings.</summary>
    public int Version => version;

    /// <summary>Rectangle in canvas reference units (origin top-left, y down).</summary>
    public Rect RectInCanvas
    {
        get
        {
            Refresh();
            return rect;
        }
    }

    /// <summary>Rectangle in window pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = RectInCanvas;
            var scale = GameObject.Runtime.UI.Scale;
            return new Rect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
        }
    }

    /// <summary>Sets anchors, pivot-relative position and size delta at once; the pivot stays.</summary>
    public void SetRect(Vector2 min, Vector2 max, Vector2 position, Vector2 size)
    {
        anchorMin = min;
        anchorMax = max;
        anchoredPosition = position;
        sizeDelta = size;
        version++;
    }

    /// <summary>Fills the parent exactly.</summary>
    public void Stretch() => Stretch(0, 0, 0, 0);

    /// <summary>Fills the parent, inset by the given margins (reference units).</summary>
    public void Stretch(float left, float top, float right, float bottom)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = Half;
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        version++;
    }

    /// <summary>Anchors at one point of the parent with a fixed size; pivot at the same point.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        version++;
    }

    /// <summary>Lays out a rectangle in a parent rectangle; the arithmetic behind <see cref="RectInCanvas"/>.</summary>
    public static Rect Layout(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var origin = new Vector2(parent.X, parent.Y);
        var parentSize = new Vector2(parent.Width, parent.Height);
        var min = origin + anchorMin * parentSize;
        var max = origin + anchorMax * parentSize;
        var size = max - min + sizeDelta;
        var pivotPoint = Vector2.Lerp(min, max, pivot) + anchoredPosition;
        var topLeft = pivotPoint - pivot * size;
        return new Rect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    protected override void OnEnable() => GameObject.Runtime.UI.MarkStructureChanged();

    protected override void OnDisable() => GameObject.Runtime.UI.MarkStructureChanged();

    protected override void OnCloned(Component original)
    {
        parentRect = null;
        lookupTransformVersion = -1;
        lookupStructureVersion = -1;
        computedVersion = -1;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            version++;
        }
    }

    private void Refresh()
    {
        var ui = GameObject.Runtime.UI;
        var transform = Transform;
        if (transform.Version != lookupTransformVersion || ui.StructureVersion != lookupStructureVersion)
        {
            parentRect = transform.Parent is { } p ? UiHierarchy.Find<RectTransform>(p.GameObject) : null;
            isCanvasRoot = parentRect is null && UiHierarchy.Find<Canvas>(GameObject) is not null;
            lookupTransformVersion = transform.Version;
            lookupStructureVersion = ui.StructureVersion;
            computedVersion = -1;
        }
        var canvasRect = new Rect(0, 0, ui.CanvasSize.X, ui.CanvasSize.Y);
        parentRect?.Refresh();
        var parent = parentRect?.local ?? canvasRect;
        var parentOffset = parentRect?.mapOffset ?? Vector2.Zero;
        var parentScale = parentRect?.mapScale ?? Vector2.One;
        if (computedVersion == version && parent == computedFromParent && parentOffset == computedFromOffset &&
            parentScale == computedFromScale)
        {
            return;
        }
        local = isCanvasRoot ? canvasRect : Layout(parent, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);
        var scale = isCanvasRoot ? Vector2.One : new Vector2(transform.LocalScale.X, transform.LocalScale.Y);
        var pivotPoint = new Vector2(local.X + pivot.X * local.Width, local.Y + pivot.Y * local.Height);
        mapScale = parentScale * scale;
        mapOffset = parentOffset + parentScale * (Vector2.One - scale) * pivotPoint;
        var topLeft = mapOffset + mapScale * new Vector2(local.X, local.Y);
        rect = new Rect(topLeft.X, topLeft.Y, local.Width * mapScale.X, local.Height * mapScale.Y);
        computedFromParent = parent;
        computedFromOffset = parentOffset;
        computedFromScale = parentScale;
        computedVersion = version;
    }
}
