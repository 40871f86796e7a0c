using System.Globalization;

namespace Pursuit.Engine.UI;

/// <summary>
/// Editing by user-perceived characters (text elements), so a caret never lands inside a surrogate
/// pair or between a letter and its combining accent. Indices are UTF-16 offsets on element boundaries.
/// </summary>
internal static class TextElements
{
    public static int Count(string text) => text.Length == 0 ? 0 : new StringInfo(text).LengthInTextElements;

    /// <summary>The boundary at or before <paramref name="index"/>.</summary>
    public static int Snap(string text, int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        var boundary = 0;
        while (boundary < text.Length)
        {
            var next = boundary + StringInfo.GetNextTextElementLength(text, boundary);
            if (next > index)
            {
                break;
            }
            boundary = next;
        }
        return boundary;
    }

    public static int Next(string text, int index) =>
        index >= text.Length ? text.Length : index + StringInfo.GetNextTextElementLength(text, index);

    public static int Previous(string text, int index)
    {
        if (index <= 0)
        {
            return 0;
        }
        var boundary = 0;
        while (boundary < text.Length)
        {
            var next = boundary + StringInfo.GetNextTextElementLength(text, boundary);
            if (next >= index)
            {
                break;
            }
            boundary = next;
        }
        return boundary;
    }

    /// <summary>The first <paramref name="count"/> elements of <paramref name="text"/>.</summary>
    public static string Take(string text, int count)
    {
        var end = 0;
        for (var i = 0; i < count && end < text.Length; i++)
        {
            end += StringInfo.GetNextTextElementLength(text, end);
        }
        return text[..end];
    }

    /// <summary>Drops control characters and unpaired surrogates: what typing may insert into a one-line field.</summary>
    public static string Printable(string text)
    {
        var clean = true;
        for (var i = 0; i < text.Length; i++)
        {
            if (!IsKept(text, i, out var width))
            {
                clean = false;
                break;
            }
            i += width - 1;
        }
        if (clean)
        {
            return text;
        }
        var builder = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (IsKept(text, i, out var width))
            {
                builder.Append(text, i, width);
            }
            i += width - 1;
        }
        return builder.ToString();
    }

    private static bool IsKept(string text, int i, out int width)
    {
        var c = text[i];
        width = 1;
        if (char.IsHighSurrogate(c))
        {
            if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                width = 2;
                return true;
            }
            return false;
        }
        return !char.IsLowSurrogate(c) && !char.IsControl(c);
    }
}
