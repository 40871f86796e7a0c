using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Timing;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Ui;

/// <summary>
/// A long text read a window of lines at a time: the mouse wheel, the arrow and page keys and the
/// pad's d-pad or left stick move the window. Lines are cut when the text is set, so the label only
/// ever holds what fits in its rectangle and nothing spills out of the card.
/// </summary>
public sealed class TextScroller : Behaviour
{
    public Text Target = null!;

    /// <summary>How many lines the label shows at once.</summary>
    public int VisibleLines = 10;

    /// <summary>Characters per line when the text is cut into lines.</summary>
    public int LineLength = 60;

    private string[] lines = [];
    private float stickHeld;

    /// <summary>Index of the first line shown.</summary>
    public int First { get; private set; }

    public int LineCount => lines.Length;

    public int LastFirst => Math.Max(0, lines.Length - VisibleLines);

    /// <summary>Cuts the text into lines at word breaks (blank lines kept) and shows the top.</summary>
    public void SetText(string text)
    {
        lines = [.. Wrap(text, LineLength)];
        First = 0;
        Show();
    }

    public void ScrollBy(int delta)
    {
        var first = Math.Clamp(First + delta, 0, LastFirst);
        if (first != First)
        {
            First = first;
            Show();
        }
    }

    protected override void OnEnable()
    {
        First = 0;
        Show();
    }

    protected override void Update()
    {
        var step = 0;
        if (GameInput.ScrollDelta != 0f)
        {
            step -= Math.Sign(GameInput.ScrollDelta) * 3;
        }
        // The menus' up and down, as bound.
        var map = Settings.GameActions.Of(GameObject.Runtime);
        var input = GameObject.Runtime.Input;
        if (map.Pressed(UiActions.Down, input))
        {
            step++;
        }
        if (map.Pressed(UiActions.Up, input))
        {
            step--;
        }
        if (GameInput.GetKeyDown(Key.PageDown))
        {
            step += VisibleLines - 1;
        }
        if (GameInput.GetKeyDown(Key.PageUp))
        {
            step -= VisibleLines - 1;
        }
        // The stick scrolls steadily while held, a line every tenth of a second.
        var stick = GameInput.AnyGamepadConnected ? GameInput.GetGamepadAxis(0, GamepadAxis.LeftY) : 0f;
        if (MathF.Abs(stick) > 0.5f)
        {
            stickHeld += Time.DeltaTime;
            if (stickHeld >= 0.1f)
            {
                stickHeld = 0f;
                step += Math.Sign(stick);
            }
        }
        else
        {
            stickHeld = 0.1f;
        }
        if (step != 0)
        {
            ScrollBy(step);
        }
    }

    private void Show()
    {
        if (Target is null)
        {
            return;
        }
        Target.Content = string.Join('\n', lines.Skip(First).Take(VisibleLines));
    }

    internal static IEnumerable<string> Wrap(string text, int width)
    {
        foreach (var paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > width)
                {
                    yield return line;
                    line = word;
                }
                else
                {
                    line = line.Length == 0 ? word : line + " " + word;
                }
            }
            yield return line;
        }
    }
}
