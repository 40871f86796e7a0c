using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.UI;

/// <summary>
/// A one-line text box. Clicking it focuses it (caret at the end); clicking elsewhere, Enter, or
/// <see cref="Unfocus"/> ends editing and raises <see cref="OnEndEdit"/>. While focused it takes the
/// frame's typed text (control characters dropped) and the editing keys: Backspace, Delete, Left/Right
/// (held keys repeat), Home/End, Shift to select, Ctrl+A to select all. Caret and selection are UTF-16
/// offsets that always sit between whole characters; <see cref="CharacterLimit"/> counts characters
/// as the player sees them, so an emoji or an accented letter counts once.
/// </summary>
public sealed class InputField : Selectable
{
    public const float CaretBlinkSeconds = 0.53f;
    public const float RepeatDelaySeconds = 0.45f;
    public const float RepeatIntervalSeconds = 0.04f;

    private string text = "";
    private int characterLimit;
    private int caret;
    private int anchor;
    private Text? placeholder;
    private Text? textComponent;
    private double blinkStart;
    private Key repeatKey;
    private float repeatTimer;

    public InputField()
    {
        OnValueChanged = new UiEvent<string>(this, "InputField.OnValueChanged");
        OnEndEdit = new UiEvent<string>(this, "InputField.OnEndEdit");
    }

    /// <summary>The content. Setting it drops control characters, applies the limit and raises <see cref="OnValueChanged"/> if it changed.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>Most characters the field holds; 0 = no limit. Lowering it cuts the current text.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    /// <summary>Shown while the field is empty.</summary>
    public Text? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            RefreshDisplay();
        }
    }

    /// <summary>The label that shows the content.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            RefreshDisplay();
        }
    }

    public UiEvent<string> OnValueChanged { get; }

    /// <summary>Raised with the text when editing ends (Enter, a click elsewhere, losing focus).</summary>
    public UiEvent<string> OnEndEdit { get; }

    public bool IsFocused => owner is not null && ReferenceEquals(GameObject.Runtime.UI.Focused, this);

    /// <summary>Caret offset into <see cref="Text"/>. Setting it also collapses the selection onto it.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = anchor = TextElements.Snap(text, value);
            RestartBlink();
        }
    }

    /// <summary>The other end of the selection; the selection runs between it and the caret.</summary>
    public int SelectionAnchor
    {
        get => anchor;
        set => anchor = TextElements.Snap(text, value);
    }

    public bool HasSelection => caret != anchor;

    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionEnd => Math.Max(caret, anchor);

    public string SelectedText => text[SelectionStart..SelectionEnd];

    /// <summary>Whether the renderer should draw the caret this frame (focused, in the "on" half of the blink).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused)
            {
                return false;
            }
            var since = GameObject.Runtime.Time.UnscaledElapsed - blinkStart;
            return since % (2 * CaretBlinkSeconds) < CaretBlinkSeconds;
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void Focus()
    {
        if (IsInteractive)
        {
            GameObject.Runtime.UI.SetFocus(this);
        }
    }

    public void Unfocus()
    {
        if (IsFocused)
        {
            GameObject.Runtime.UI.SetFocus(null);
        }
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
        RestartBlink();
    }

    internal void OnFocusGained()
    {
        caret = anchor = text.Length;
        repeatKey = Key.None;
        RestartBlink();
    }

    internal void OnFocusLost()
    {
        anchor = caret;
        repeatKey = Key.None;
        OnEndEdit.Invoke(text);
    }

    /// <summary>Applies this frame's typing and editing keys; the event system calls it while the field has focus.</summary>
    internal void ProcessKeyboard(InputState input, float deltaSeconds)
    {
        if (input.TypedText.Length > 0)
        {
            Insert(TextElements.Printable(input.TypedText));
        }
        if (input.Control && input.GetKeyDown(Key.A))
        {
            SelectAll();
        }
        if (input.GetKeyDown(Key.Home))
        {
            MoveCaret(0, input.Shift);
        }
        if (input.GetKeyDown(Key.End))
        {
            MoveCaret(text.Length, input.Shift);
        }
        foreach (var key in RepeatingKeys)
        {
            if (input.GetKeyDown(key))
            {
                repeatKey = key;
                repeatTimer = RepeatDelaySeconds;
                Edit(key, input.Shift);
            }
        }
        if (repeatKey != Key.None)
        {
            if (!input.GetKey(repeatKey))
            {
                repeatKey = Key.None;
            }
            else if (!input.GetKeyDown(repeatKey))
            {
                repeatTimer -= deltaSeconds;
                while (repeatTimer <= 0f)
                {
                    repeatTimer += RepeatIntervalSeconds;
                    Edit(repeatKey, input.Shift);
                }
            }
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            Unfocus();
        }
    }

    protected internal override void OnPointerPressed(PointerEventData data) => Focus();

    protected override void Awake()
    {
        base.Awake();
        RefreshDisplay();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        repeatKey = Key.None;
    }

    private static readonly Key[] RepeatingKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    private void Edit(Key key, bool shift)
    {
        switch (key)
        {
            case Key.Backspace:
                if (HasSelection)
                {
                    Replace("");
                }
                else if (caret > 0)
                {
                    anchor = TextElements.Previous(text, caret);
                    Replace("");
                }
                break;
            case Key.Delete:
                if (HasSelection)
                {
                    Replace("");
                }
                else if (caret < text.Length)
                {
                    anchor = TextElements.Next(text, caret);
                    Replace("");
                }
                break;
            case Key.Left:
                MoveCaret(!shift && HasSelection ? SelectionStart : TextElements.Previous(text, caret), shift);
                break;
            case Key.Right:
                MoveCaret(!shift && HasSelection ? SelectionEnd : TextElements.Next(text, caret), shift);
                break;
        }
    }

    private void MoveCaret(int position, bool extendSelection)
    {
        caret = position;
        if (!extendSelection)
        {
            anchor = caret;
        }
        RestartBlink();
    }

    /// <summary>Types <paramref name="typed"/> over the selection, keeping as much of it as the limit allows.</summary>
    private void Insert(string typed)
    {
        if (typed.Length == 0)
        {
            return;
        }
        var before = text[..SelectionStart];
        var after = text[SelectionEnd..];
        var keep = TextElements.Count(typed);
        if (characterLimit > 0)
        {
            // Joining can merge at most one element at each seam, so start near the room left and step down
            // from there: a pasted page costs one pass, not one pass per dropped character.
            var room = characterLimit - TextElements.Count(before + after) + 2;
            keep = Math.Clamp(room, 0, keep);
            // Counting the joined text, not the parts, so an accent typed onto a letter still fits.
            while (keep > 0 && TextElements.Count(before + TextElements.Take(typed, keep) + after) > characterLimit)
            {
                keep--;
            }
        }
        if (keep == 0)
        {
            return;
        }
        Replace(TextElements.Take(typed, keep));
    }

    private void Replace(string inserted)
    {
        var start = SelectionStart;
        var updated = text[..start] + inserted + text[SelectionEnd..];
        var newCaret = start + inserted.Length;
        if (updated != text)
        {
            text = updated;
            RefreshDisplay();
            OnValueChanged.Invoke(text);
        }
        caret = anchor = TextElements.Snap(text, newCaret);
        RestartBlink();
    }

    private void SetText(string? value, bool notify)
    {
        var clean = TextElements.Printable(value ?? "");
        if (characterLimit > 0 && TextElements.Count(clean) > characterLimit)
        {
            clean = TextElements.Take(clean, characterLimit);
        }
        if (clean == text)
        {
            return;
        }
        text = clean;
        caret = TextElements.Snap(text, caret);
        anchor = TextElements.Snap(text, anchor);
        RefreshDisplay();
        if (notify)
        {
            OnValueChanged.Invoke(text);
        }
    }

    private void RefreshDisplay()
    {
        if (textComponent is not null)
        {
            textComponent.Content = text;
        }
        if (placeholder is not null)
        {
            placeholder.Enabled = text.Length == 0;
        }
    }

    private void RestartBlink()
    {
        if (owner is not null)
        {
            blinkStart = GameObject.Runtime.Time.UnscaledElapsed;
        }
    }
}
