using System.Text;

namespace Pursuit.Autoplay.Automation;

/// <summary>
/// Typed text the way a careless or unusual player sends it: short words, control characters,
/// pastes many thousands of characters long, and letters of many scripts (right-to-left, combining
/// marks, characters outside the basic plane, joiners). Never a lone surrogate half: the window's
/// input drops those before the game sees them, so a failure on one would not be a real one.
/// </summary>
public static class MonkeyText
{
    /// <summary>Longest paste the monkey sends in one frame.</summary>
    public const int LongestPaste = 20_000;

    private static readonly (int First, int Last)[] Scripts =
    [
        (0x0400, 0x044F), // Cyrillic
        (0x0391, 0x03C9), // Greek
        (0x05D0, 0x05EA), // Hebrew
        (0x0627, 0x064A), // Arabic
        (0x0905, 0x0939), // Devanagari
        (0x0E01, 0x0E2E), // Thai
        (0x3041, 0x3096), // Hiragana
        (0x30A1, 0x30FA), // Katakana
        (0x4E00, 0x9FFF), // CJK ideographs
        (0xAC00, 0xD7A3), // Hangul syllables
        (0x1F600, 0x1F64F), // emoji faces (surrogate pairs in UTF-16)
        (0x1F680, 0x1F6C5), // transport symbols
    ];

    private static readonly string[] Controls =
    [
        "\b", "\t", "\n", "\r", "\r\n", "\0", "\u001b", "\u007f", "\u0001", "\u0085", "\u2028", "\u200b",
        "\u200d", "\u200e", "\u200f", "\u202e", "\ufeff", "\ufffd",
    ];

    // Combining marks and the joiner: they attach to the letter before them.
    private static readonly string[] Marks = ["\u0301", "\u0308", "\u0336", "\u200d"];

    public static string Next(MonkeyRandom random)
    {
        switch (random.Next(10))
        {
            case 0:
            case 1:
            case 2:
                return Word(random, random.Range(1, 12));
            case 3:
            case 4:
                return ControlMix(random);
            case 5:
                return Paste(random);
            default:
                return Foreign(random, random.Range(1, 24));
        }
    }

    private static string Word(MonkeyRandom random, int length)
    {
        var text = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            // Printable ASCII, so quotes, braces and backslashes (JSON's specials) come up often.
            text.Append((char)random.Range(0x20, 0x7E));
        }
        return text.ToString();
    }

    private static string ControlMix(MonkeyRandom random)
    {
        var text = new StringBuilder();
        var parts = random.Range(1, 6);
        for (var i = 0; i < parts; i++)
        {
            text.Append(random.Chance(0.6) ? random.Pick(Controls) : Word(random, random.Range(1, 3)));
        }
        return text.ToString();
    }

    private static string Paste(MonkeyRandom random)
    {
        var length = random.Chance(0.2) ? LongestPaste : random.Range(500, LongestPaste);
        var text = new StringBuilder(length + 2);
        while (text.Length < length)
        {
            text.Append(random.Chance(0.7) ? (char)random.Range('a', 'z') : random.Chance(0.5) ? ' ' : Letter(random));
        }
        return text.ToString();
    }

    private static string Foreign(MonkeyRandom random, int letters)
    {
        var text = new StringBuilder();
        var script = random.Pick(Scripts);
        for (var i = 0; i < letters; i++)
        {
            if (random.Chance(0.15))
            {
                script = random.Pick(Scripts);
            }
            text.Append(char.ConvertFromUtf32(random.Range(script.First, script.Last)));
            if (random.Chance(0.08))
            {
                // A combining mark or a joiner glued to the letter before it.
                text.Append(random.Pick(Marks));
            }
        }
        return text.ToString();
    }

    private static string Letter(MonkeyRandom random)
    {
        var script = random.Pick(Scripts);
        return char.ConvertFromUtf32(random.Range(script.First, script.Last));
    }
}
