using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.UI;

/// <summary>
/// A layer of UI drawn over the 3D view. Layout works in reference units: the canvas is always
/// <see cref="ReferenceHeight"/> units tall and as wide as the window's aspect gives, so the scale
/// (window pixels per unit) is window height / 720 and anchored elements stretch with wide windows
/// instead of leaving bars. Higher <see cref="SortOrder"/> draws on top and is hit first. A disabled
/// canvas draws nothing and takes no input.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceHeight = 720f;

    private int sortOrder;
    private UiSystem? system;

    internal long registrationOrder;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder != value)
            {
                sortOrder = value;
                system?.MarkOrderDirty();
            }
        }
    }

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale => Ui.Scale;

    /// <summary>Canvas size in reference units: (window width / scale, 720).</summary>
    public Vector2 Size => Ui.CanvasSize;

    /// <summary>The whole canvas in reference units.</summary>
    public Rect Rect => new(0, 0, Size.X, Size.Y);

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    private UiSystem Ui => system ?? GameObject.Runtime.UI;

    protected override void OnEnable()
    {
        system = GameObject.Runtime.UI;
        system.Register(this);
    }

    protected override void OnDisable() => system?.Unregister(this);

    protected override void OnCloned(Component original)
    {
        system = null;
        registrationOrder = 0;
    }
}
