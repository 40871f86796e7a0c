using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.UI;

/// <summary>A sprite, or a plain colour rectangle when it has none.</summary>
public sealed class Image : Graphic
{
    private Sprite? sprite;
    private ImageType imageType;
    private FillMethod fillMethod;
    private int fillOrigin;
    private bool fillClockwise = true;
    private float fillAmount = 1f;
    private bool preserveAspect;
    private float cornerRadius;
    private float sliceBorder;

    public Image() : base(raycastTarget: true)
    {
    }

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (!ReferenceEquals(sprite, value))
            {
                sprite = value;
                MarkChanged();
            }
        }
    }

    public ImageType ImageType
    {
        get => imageType;
        set => Set(ref imageType, value);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => Set(ref fillMethod, value);
    }

    /// <summary>Edge or angle the fill starts from (see <see cref="UI.FillMethod"/>).</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => Set(ref fillOrigin, value);
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set => Set(ref fillClockwise, value);
    }

    /// <summary>Fraction shown by a filled image, 0..1 (clamped). Public so animations can drive it.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => Set(ref fillAmount, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => Set(ref preserveAspect, value);
    }

    /// <summary>Rounded corners in reference units, for buttons and panels; 0 = square.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => Set(ref cornerRadius, MathF.Max(0f, value));
    }

    /// <summary>For sliced images: the border in sprite pixels kept unstretched on every side.</summary>
    public float SliceBorder
    {
        get => sliceBorder;
        set => Set(ref sliceBorder, MathF.Max(0f, value));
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
