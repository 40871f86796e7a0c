using System.Globalization;
using Pursuit.Engine;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.Content;

/// <summary>
/// What a player must be able to reach on a screen, checked on the engine's own layout (the UI dump
/// and the draw list): every interactable control lies inside the window, nothing drawn after it (an
/// ad, another panel, a badge) lies over it, and the cards that hold controls are opaque enough that
/// what lies behind them does not read through.
/// </summary>
internal static class ScreenLayoutChecks
{
    /// <summary>Window sizes at 16:9, 16:10 and 4:3.</summary>
    public static readonly (string Name, int Width, int Height)[] Aspects =
    [
        ("16:9", 1280, 720), ("16:10", 1280, 800), ("4:3", 1024, 768),
    ];

    /// <summary>Cards holding controls must hide what lies behind them at least this much.</summary>
    public const float OpaqueEnough = 0.97f;

    /// <summary>Checks the screen as it stands at every aspect; adds one line per fault.</summary>
    public static void CheckAllAspects(Runtime runtime, string state, List<string> faults, IReadOnlyList<string>? keepVisible = null)
    {
        var input = runtime.Input;
        var (width, height) = (input.ScreenWidth, input.ScreenHeight);
        try
        {
            foreach (var (name, w, h) in Aspects)
            {
                input.SetScreenSize(w, h);
                Check(runtime, $"{state} at {name}", faults, keepVisible ?? []);
            }
        }
        finally
        {
            input.SetScreenSize(width, height);
        }
    }

    /// <param name="keepVisible">Paths of read-outs (not controls) that nothing may be drawn over either.</param>
    public static void Check(Runtime runtime, string state, List<string> faults, IReadOnlyList<string> keepVisible)
    {
        var ui = runtime.UI;
        var screen = new Rect(0, 0, ui.ScreenWidth, ui.ScreenHeight);
        var draw = new List<Graphic>();
        ui.CollectDrawList(draw);
        foreach (var path in keepVisible)
        {
            var index = draw.FindIndex(g => g.GameObject.Path == path);
            if (index < 0)
            {
                faults.Add($"{state}: '{path}' is not on screen");
            }
            else if (CoveredBy(draw, index) is { } over)
            {
                faults.Add($"{state}: '{path}' is covered by '{over}'");
            }
        }
        foreach (var graphic in draw)
        {
            if (graphic is Text { Content.Length: > 0 } text && Clipped(text) is { } why)
            {
                faults.Add($"{state}: text '{text.Content.ReplaceLineEndings(" ")}' at {text.GameObject.Path} {why}");
            }
        }
        var controls = ui.Dump().Where(e => e.Interactable && e.Kind is "Button" or "InputField" or "Dropdown").ToList();
        foreach (var control in controls)
        {
            var label = $"{state}: {control.Kind} '{Describe(control)}'";
            var rect = control.ScreenRect;
            if (rect.X < screen.X - 0.5f || rect.Y < screen.Y - 0.5f || rect.XMax > screen.XMax + 0.5f || rect.YMax > screen.YMax + 0.5f)
            {
                faults.Add($"{label} lies outside the window: {Format(rect)} in {Format(screen)}");
            }
            var own = draw.FindIndex(g => g.GameObject.Path == control.Path);
            if (own < 0)
            {
                continue;
            }
            var owner = draw[own].GameObject;
            if (BehindModal(draw, own, screen))
            {
                // Out of play while a panel over the whole window takes the pointer.
                continue;
            }
            for (var i = own + 1; i < draw.Count; i++)
            {
                var other = draw[i];
                if (other.Color.A < 0.02f || IsUnder(other.GameObject.Transform, owner.Transform))
                {
                    continue;
                }
                var over = other.RectTransform.ScreenRect;
                var overlapX = MathF.Min(rect.XMax, over.XMax) - MathF.Max(rect.X, over.X);
                var overlapY = MathF.Min(rect.YMax, over.YMax) - MathF.Max(rect.Y, over.Y);
                if (overlapX > 1f && overlapY > 1f)
                {
                    faults.Add($"{label} is covered by '{other.GameObject.Path}' ({overlapX:F0} x {overlapY:F0} px)");
                    break;
                }
            }
            for (var parent = owner.Transform.Parent; parent is not null; parent = parent.Parent)
            {
                var card = parent.GameObject.GetComponent<Image>();
                if (card is not { IsActiveAndEnabled: true } || card.Color.A < 0.02f || card.Color.A >= OpaqueEnough)
                {
                    continue;
                }
                var cardRect = card.RectTransform.ScreenRect;
                if (IsFullScreen(cardRect, screen) || !OverText(draw, card, cardRect))
                {
                    // A screen-wide shade dims the view behind a panel; a card over the 3D view hides no text.
                    continue;
                }
                faults.Add($"{label} sits on '{parent.GameObject.Path}', see-through at alpha {card.Color.A.ToString("F2", CultureInfo.InvariantCulture)}");
                break;
            }
        }
    }

    /// <summary>Why a label cannot hold its text (a word wider than the label, or more lines than fit), or null.</summary>
    private static string? Clipped(Text text)
    {
        var room = text.RectTransform.RectInCanvas;
        var lines = 0;
        foreach (var paragraph in text.Content.ReplaceLineEndings("\n").Split('\n'))
        {
            if (!text.WrapLines)
            {
                var width = EstimatedWidth(paragraph, text.FontSize, text.Bold);
                if (width > room.Width * 1.02f + 2f)
                {
                    return $"needs about {width:F0} units of width, has {room.Width:F0}";
                }
                lines++;
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var wordWidth = EstimatedWidth(word, text.FontSize, text.Bold);
                if (wordWidth > room.Width * 1.02f + 2f)
                {
                    return $"has a word of about {wordWidth:F0} units in {room.Width:F0}";
                }
                var joined = line.Length == 0 ? word : line + " " + word;
                if (EstimatedWidth(joined, text.FontSize, text.Bold) > room.Width)
                {
                    lines++;
                    line = word;
                }
                else
                {
                    line = joined;
                }
            }
            lines++;
        }
        var height = lines * text.FontSize * 1.16f * text.LineSpacing;
        // One line may overhang its box a little (a tight caption); more lines than fit are clipped.
        return lines > 1 && height > room.Height * 1.1f + 4f ? $"needs {lines} lines, about {height:F0} units, has {room.Height:F0}" : null;
    }

    /// <summary>
    /// About how wide a single line of the UI font (a DejaVu Sans) is, in reference units: advances
    /// by kind of character, in ems. Close enough to flag a label that cannot hold its text.
    /// </summary>
    private static float EstimatedWidth(string content, float size, bool bold)
    {
        var ems = 0f;
        foreach (var c in content)
        {
            ems += c switch
            {
                ' ' => 0.32f,
                >= 'A' and <= 'Z' => 0.64f,
                >= 'a' and <= 'z' => 0.55f,
                >= '0' and <= '9' => 0.64f,
                '.' or ',' or ':' or ';' or '\'' or '!' or '|' or 'i' or 'l' => 0.32f,
                _ => 0.6f,
            };
        }
        return ems * size * (bold ? 1.03f : 1f);
    }

    private static string? CoveredBy(List<Graphic> draw, int index)
    {
        var owner = draw[index].GameObject;
        var rect = draw[index].RectTransform.ScreenRect;
        for (var i = index + 1; i < draw.Count; i++)
        {
            var other = draw[i];
            if (other.Color.A >= 0.02f && !IsUnder(other.GameObject.Transform, owner.Transform) && Overlaps(rect, other.RectTransform.ScreenRect))
            {
                return other.GameObject.Path;
            }
        }
        return null;
    }

    private static bool IsFullScreen(Rect r, Rect screen) =>
        r.X <= screen.X + 1f && r.Y <= screen.Y + 1f && r.XMax >= screen.XMax - 1f && r.YMax >= screen.YMax - 1f;

    private static bool BehindModal(List<Graphic> draw, int own, Rect screen)
    {
        for (var i = own + 1; i < draw.Count; i++)
        {
            if (draw[i] is { RaycastTarget: true } g && g.Color.A >= 0.02f && IsFullScreen(g.RectTransform.ScreenRect, screen))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether text of another panel, drawn before the card, lies under it.</summary>
    private static bool OverText(List<Graphic> draw, Image card, Rect cardRect)
    {
        foreach (var g in draw)
        {
            if (ReferenceEquals(g, card))
            {
                return false;
            }
            if (g is Text { Content.Length: > 0 } text && !IsUnder(text.Transform, card.Transform) && Overlaps(text.RectTransform.ScreenRect, cardRect))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Overlaps(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 1f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 1f;

    private static bool IsUnder(Pursuit.Engine.Objects.Transform node, Pursuit.Engine.Objects.Transform root)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, root))
            {
                return true;
            }
        }
        return false;
    }

    private static string Describe(UiElementInfo control) => control.Text.Length > 0 ? $"{control.Name}: {control.Text}" : control.Name;

    private static string Format(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0})");
}
