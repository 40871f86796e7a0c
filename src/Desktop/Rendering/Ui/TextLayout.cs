namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// Breaks a label into lines: at its line breaks and, when a wrap width is given, between words
/// (a word longer than the width is cut between characters). Widths come from a per-character
/// advance function at the size being drawn.
/// </summary>
internal static class TextLayout
{
    public static List<(string Text, float Width)> Lines(string content, Func<int, float> advance, float wrapWidth)
    {
        var lines = new List<(string, float)>();
        foreach (var paragraph in content.Split('\n'))
        {
            if (wrapWidth <= 0)
            {
                lines.Add((paragraph, Measure(paragraph, advance)));
                continue;
            }
            Wrap(paragraph, advance, wrapWidth, lines);
        }
        return lines;
    }

    public static float Measure(string text, Func<int, float> advance)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += advance(rune.Value);
        }
        return width;
    }

    private static void Wrap(string paragraph, Func<int, float> advance, float wrapWidth, List<(string, float)> lines)
    {
        var space = advance(' ');
        var line = new System.Text.StringBuilder();
        var lineWidth = 0f;
        foreach (var word in paragraph.Split(' '))
        {
            var wordWidth = Measure(word, advance);
            var needed = line.Length == 0 ? wordWidth : lineWidth + space + wordWidth;
            if (needed <= wrapWidth || (line.Length == 0 && wordWidth <= wrapWidth))
            {
                if (line.Length > 0)
                {
                    line.Append(' ');
                }
                line.Append(word);
                lineWidth = needed;
                continue;
            }
            if (line.Length > 0)
            {
                lines.Add((line.ToString(), lineWidth));
                line.Clear();
                lineWidth = 0;
            }
            if (wordWidth <= wrapWidth)
            {
                line.Append(word);
                lineWidth = wordWidth;
                continue;
            }
            // A word wider than the whole line: cut it where it overflows.
            foreach (var rune in word.EnumerateRunes())
            {
                var w = advance(rune.Value);
                if (line.Length > 0 && lineWidth + w > wrapWidth)
                {
                    lines.Add((line.ToString(), lineWidth));
                    line.Clear();
                    lineWidth = 0;
                }
                line.Append(rune.ToString());
                lineWidth += w;
            }
        }
        lines.Add((line.ToString(), lineWidth));
    }
}
