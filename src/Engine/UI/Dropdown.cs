using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.UI;

/// <summary>
/// A closed box showing the chosen option; clicking it opens the option list right below (above,
/// when there is no room below). The list is not made of objects: the event system hit-tests it
/// before everything else while it is open and the renderer draws it from <see cref="ItemRects"/>.
/// Choosing an item sets <see cref="Value"/> and closes the list; a press anywhere else closes it
/// and is swallowed, so it does not also press what lies underneath. A list longer than
/// <see cref="MaxVisibleItems"/> rows, or than the window has room for, shows a window of rows that
/// the wheel, the arrow and page keys and the pad scroll; it opens with the chosen option in view.
/// </summary>
public sealed class Dropdown : Selectable
{
    /// <summary>Rows one wheel notch scrolls.</summary>
    public const int RowsPerNotch = 3;

    /// <summary>Width of the scroll bar in reference units; the rows' text keeps clear of it.</summary>
    public const float ScrollBarWidth = 6f;

    private int value;
    private float itemHeight;
    private int maxVisibleItems;
    private int firstVisible;
    private float wheelRemainder;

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

    /// <summary>Most rows the open list shows at once; 0 = as many as the window has room for.</summary>
    public int MaxVisibleItems
    {
        get => maxVisibleItems;
        set => maxVisibleItems = Math.Max(0, value);
    }

    /// <summary>The option in the top row of the open list; the rows below it follow in order.</summary>
    public int FirstVisibleItem
    {
        get => firstVisible;
        set => firstVisible = Math.Clamp(value, 0, Math.Max(0, Options.Count - VisibleItemCount));
    }

    /// <summary>How many rows the open list shows (all options when they fit).</summary>
    public int VisibleItemCount => ListGeometry().Rows;

    /// <summary>More options than rows: the list scrolls.</summary>
    public bool Scrolls => VisibleItemCount < Options.Count;

    /// <summary>The option under the pointer, or the one the keys moved to, while open; -1 for none.</summary>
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
            var (x, y, width, row, rows) = ListGeometry();
            return new Rect(x, y, width, row * rows);
        }
    }

    /// <summary>
    /// One rectangle per row shown, canvas reference units, top to bottom (empty when closed): row i
    /// holds option <see cref="FirstVisibleItem"/> + i.
    /// </summary>
    public IReadOnlyList<Rect> ItemRects
    {
        get
        {
            if (!IsOpen)
            {
                return [];
            }
            var (x, y, width, row, rows) = ListGeometry();
            var rects = new Rect[rows];
            for (var i = 0; i < rects.Length; i++)
            {
                rects[i] = new Rect(x, y + row * i, width, row);
            }
            return rects;
        }
    }

    /// <summary>Where the scroll bar's thumb sits along the list's right edge (empty when the list does not scroll).</summary>
    public Rect ScrollThumbRect
    {
        get
        {
            if (!IsOpen || !Scrolls)
            {
                return default;
            }
            var list = OpenListRect;
            var share = (float)VisibleItemCount / Options.Count;
            var height = MathF.Max(list.Height * share, MathF.Min(24f, list.Height));
            var travel = list.Height - height;
            var at = travel * firstVisible / Math.Max(1, Options.Count - VisibleItemCount);
            return new Rect(list.XMax - ScrollBarWidth - 3f, list.Y + at, ScrollBarWidth, height);
        }
    }

    /// <summary><see cref="ScrollThumbRect"/> in window pixels.</summary>
    public Rect ScrollThumbScreenRect => ToScreen(ScrollThumbRect);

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
        firstVisible = 0;
        RefreshShownValue();
    }

    public void SetValueWithoutNotify(int index) => SetValue(index, notify: false);

    /// <summary>Opens the list (closing any other open one), scrolled so the chosen option sits in view.</summary>
    public void Show()
    {
        if (IsInteractive && Options.Count > 0)
        {
            wheelRemainder = 0f;
            GameObject.Runtime.UI.SetOpenDropdown(this);
            FirstVisibleItem = value - VisibleItemCount / 2;
        }
    }

    /// <summary>Scrolls the open list by whole rows (positive = further down the list).</summary>
    public void ScrollBy(int rows) => FirstVisibleItem = firstVisible + rows;

    /// <summary>Scrolls as little as needed to show option <paramref name="index"/>.</summary>
    public void ScrollIntoView(int index)
    {
        var rows = VisibleItemCount;
        if (index < firstVisible)
        {
            FirstVisibleItem = index;
        }
        else if (index >= firstVisible + rows)
        {
            FirstVisibleItem = index - rows + 1;
        }
    }

    /// <summary>Wheel movement (notches, positive = away from the user, as the input reports it): scrolls up the list.</summary>
    internal void Wheel(float notches)
    {
        wheelRemainder -= notches * RowsPerNotch;
        var whole = (int)wheelRemainder;
        if (whole != 0)
        {
            wheelRemainder -= whole;
            ScrollBy(whole);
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
        var (x, y, width, row, rows) = ListGeometry();
        if (row <= 0 || canvasPoint.X < x || canvasPoint.X >= x + width || canvasPoint.Y < y)
        {
            return -1;
        }
        var shown = (int)((canvasPoint.Y - y) / row);
        return shown < rows && firstVisible + shown < Options.Count ? firstVisible + shown : -1;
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
        firstVisible = 0;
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

    private (float X, float Y, float Width, float Row, int Rows) ListGeometry()
    {
        var box = GetComponent<RectTransform>()?.RectInCanvas ?? default;
        var row = itemHeight > 0 ? itemHeight : box.Height;
        var canvasHeight = GameObject.Runtime.UI.CanvasSize.Y;
        // As many rows as asked for and as the window holds; the rest scroll.
        var rows = Options.Count;
        if (maxVisibleItems > 0)
        {
            rows = Math.Min(rows, maxVisibleItems);
        }
        if (row > 0)
        {
            rows = Math.Min(rows, Math.Max(1, (int)(canvasHeight / row)));
        }
        var height = row * rows;
        var y = box.YMax;
        if (y + height > canvasHeight)
        {
            // Above the box when it fits there, else as low as keeps every row on screen (a long
            // list covers the box rather than running off the bottom of the window).
            y = box.Y - height >= 0 ? box.Y - height : MathF.Max(0f, canvasHeight - height);
        }
        return (box.X, y, box.Width, row, rows);
    }

    private Rect ToScreen(Rect r)
    {
        var scale = GameObject.Runtime.UI.Scale;
        return new Rect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
    }
}
