using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.UI;

/// <summary>
/// A closed box showing the chosen option; clicking it opens the option list right below (above,
/// when there is no room below). The list is not made of objects: the event system hit-tests it
/// before everything else while it is open and the renderer draws it from <see cref="ItemRects"/>.
/// Choosing an item sets <see cref="Value"/> and closes the list; a press anywhere else closes it
/// and is swallowed, so it does not also press what lies underneath.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int value;
    private float itemHeight;

    public Dropdown()
    {
        OnValueChanged = new UiEvent<int>(this, "Dropdown.OnValueChanged");
    }

    public List<DropdownOption> Options { get; private set; } = [];

    /// <summary>Index of the chosen option. Setting it clamps, updates the caption and raises <see cref="OnValueChanged"/> on change.</summary>
    public int Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    public Text? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    public UiEvent<int> OnValueChanged { get; }

    public bool IsOpen => owner is not null && ReferenceEquals(GameObject.Runtime.UI.OpenDropdown, this);

    /// <summary>Height of one list row in reference units; 0 = as tall as the closed box.</summary>
    public float ItemHeight
    {
        get => itemHeight;
        set => itemHeight = MathF.Max(0f, value);
    }

    /// <summary>The row under the pointer while open, or -1.</summary>
    public int HoveredItem { get; internal set; } = -1;

    /// <summary>The open list in canvas reference units (empty when closed).</summary>
    public Rect OpenListRect
    {
        get
        {
            if (!IsOpen)
            {
                return default;
            }
            var (x, y, width, row) = ListGeometry();
            return new Rect(x, y, width, row * Options.Count);
        }
    }

    /// <summary>One rectangle per option, canvas reference units, top to bottom (empty when closed).</summary>
    public IReadOnlyList<Rect> ItemRects
    {
        get
        {
            if (!IsOpen)
            {
                return [];
            }
            var (x, y, width, row) = ListGeometry();
            var rects = new Rect[Options.Count];
            for (var i = 0; i < rects.Length; i++)
            {
                rects[i] = new Rect(x, y + row * i, width, row);
            }
            return rects;
        }
    }

    /// <summary><see cref="OpenListRect"/> in window pixels.</summary>
    public Rect OpenListScreenRect => ToScreen(OpenListRect);

    /// <summary><see cref="ItemRects"/> in window pixels.</summary>
    public IReadOnlyList<Rect> ItemScreenRects => ItemRects.Select(ToScreen).ToArray();

    public void AddOptions(params string[] texts)
    {
        foreach (var t in texts)
        {
            Options.Add(new DropdownOption(t));
        }
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void SetValueWithoutNotify(int index) => SetValue(index, notify: false);

    /// <summary>Opens the list (closing any other open one).</summary>
    public void Show()
    {
        if (IsInteractive && Options.Count > 0)
        {
            GameObject.Runtime.UI.SetOpenDropdown(this);
        }
    }

    public void Hide()
    {
        if (IsOpen)
        {
            GameObject.Runtime.UI.SetOpenDropdown(null);
        }
    }

    /// <summary>Writes the chosen option into the caption text and image.</summary>
    public void RefreshShownValue()
    {
        var option = value >= 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText is not null)
        {
            CaptionText.Content = option?.Text ?? "";
        }
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    /// <summary>The option row at a canvas point, or -1.</summary>
    public int ItemAt(System.Numerics.Vector2 canvasPoint)
    {
        if (!IsOpen)
        {
            return -1;
        }
        var (x, y, width, row) = ListGeometry();
        if (row <= 0 || canvasPoint.X < x || canvasPoint.X >= x + width || canvasPoint.Y < y)
        {
            return -1;
        }
        var index = (int)((canvasPoint.Y - y) / row);
        return index < Options.Count ? index : -1;
    }

    internal void Choose(int index)
    {
        Hide();
        Value = index;
    }

    protected internal override void OnPointerClicked(PointerEventData data)
    {
        if (IsOpen)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // The option list is plain data; the copy gets its own so editing one leaves the other alone.
        Options = [.. Options];
        HoveredItem = -1;
    }

    private void SetValue(int index, bool notify)
    {
        index = Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);
        if (index == value)
        {
            RefreshShownValue();
            return;
        }
        value = index;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private (float X, float Y, float Width, float Row) ListGeometry()
    {
        var box = GetComponent<RectTransform>()?.RectInCanvas ?? default;
        var row = itemHeight > 0 ? itemHeight : box.Height;
        var height = row * Options.Count;
        var canvasHeight = GameObject.Runtime.UI.CanvasSize.Y;
        var y = box.YMax;
        if (y + height > canvasHeight)
        {
            // Above the box when it fits there, else as low as keeps every row on screen (a long
            // list covers the box rather than running off the bottom of the window).
            y = box.Y - height >= 0 ? box.Y - height : MathF.Max(0f, canvasHeight - height);
        }
        return (box.X, y, box.Width, row);
    }

    private Rect ToScreen(Rect r)
    {
        var scale = GameObject.Runtime.UI.Scale;
        return new Rect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
    }
}
