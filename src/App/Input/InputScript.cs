using System.Globalization;
using System.Numerics;
using Pursuit.Engine.Input;

namespace Pursuit.App.Input;

/// <summary>
/// Input to inject at given game times, for automation: from <c>--click X,Y@T</c> options or a
/// <c>--script FILE</c> with one event a line:
/// <code>
/// # time  event
/// 1.5   click 640 360        (left button; "click 640 360 right" for another)
/// 2     key Enter
/// 2.5   hold Up 3            (down for 3 seconds)
/// 3     text hello world
/// 4     scroll -1
/// </code>
/// Key names are the engine's <see cref="Key"/> names, any case.
/// </summary>
public sealed class InputScript
{
    public static readonly InputScript Empty = new([]);

    /// <summary>The largest script file read: far more than any real script, little enough to read at once.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public InputScript(IEnumerable<ScriptEvent> events)
    {
        ScriptEvent[] all = [.. events];
        // Stable order: events at the same time keep the order they were written in. Most runs have no
        // script, and the sort is generic code over pairs that a fresh process compiles before its first frame.
        Events = all.Length == 0 ? all : [.. all.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e)];
    }

    public IReadOnlyList<ScriptEvent> Events { get; }

    public bool IsEmpty => Events.Count == 0;

    public InputScript Concat(InputScript other) => new([.. Events, .. other.Events]);

    /// <summary>Parses <c>X,Y@T</c>: a left click at window pixel (X, Y) at game time T.</summary>
    public static bool TryParseClick(string text, out ScriptEvent? click, out string error)
    {
        click = null;
        var at = text.IndexOf('@');
        var comma = text.IndexOf(',');
        if (at < 0 || comma < 0 || comma > at)
        {
            error = $"'{text}' is not X,Y@T (for example 640,360@1.5)";
            return false;
        }
        if (!TryNumber(text[..comma], out var x) || !TryNumber(text[(comma + 1)..at], out var y)
            || !TryNumber(text[(at + 1)..], out var time))
        {
            error = $"'{text}' is not X,Y@T with numbers (for example 640,360@1.5)";
            return false;
        }
        if (x < 0 || y < 0 || time < 0)
        {
            error = $"'{text}' has a negative coordinate or time";
            return false;
        }
        click = new ScriptEvent(time, ScriptEventKind.Click) { Position = new Vector2((float)x, (float)y) };
        error = "";
        return true;
    }

    /// <summary>Parses a script file's text; every bad line is reported as "line N: ...".</summary>
    public static InputScript Parse(string text, List<string> errors)
    {
        var events = new List<ScriptEvent>();
        var number = 0;
        foreach (var raw in text.AsSpan().EnumerateLines())
        {
            number++;
            var line = raw.ToString();
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }
            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }
            if (TryParseLine(line, out var parsed, out var error))
            {
                events.Add(parsed!);
            }
            else
            {
                errors.Add($"line {number}: {error}");
            }
        }
        return new InputScript(events);
    }

    private static bool TryParseLine(string line, out ScriptEvent? parsed, out string error)
    {
        parsed = null;
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 2 || !TryNumber(words[0], out var time) || time < 0)
        {
            error = $"'{line}' does not start with a time in seconds and an event";
            return false;
        }
        var args = words[2..];
        switch (words[1].ToLowerInvariant())
        {
            case "click" when args.Length is 2 or 3 && TryNumber(args[0], out var x) && TryNumber(args[1], out var y)
                && x >= 0 && y >= 0:
                var button = args.Length == 2 ? 0 : ButtonIndex(args[2]);
                if (button < 0)
                {
                    error = $"'{args[2]}' is not left, right or middle";
                    return false;
                }
                parsed = new ScriptEvent(time, ScriptEventKind.Click) { Position = new Vector2((float)x, (float)y), Button = button };
                break;
            case "key" when args.Length == 1 && TryKey(args[0], out var key):
                parsed = new ScriptEvent(time, ScriptEventKind.Key) { Key = key };
                break;
            case "hold" when args.Length == 2 && TryKey(args[0], out var held) && TryNumber(args[1], out var seconds) && seconds > 0:
                parsed = new ScriptEvent(time, ScriptEventKind.Hold) { Key = held, Duration = seconds };
                break;
            case "text" when args.Length > 0:
                // Everything after the word "text", inner spacing kept.
                var start = line.IndexOf(words[1], words[0].Length, StringComparison.Ordinal) + words[1].Length;
                parsed = new ScriptEvent(time, ScriptEventKind.Text) { Text = line[start..].Trim() };
                break;
            case "scroll" when args.Length == 1 && TryNumber(args[0], out var amount):
                parsed = new ScriptEvent(time, ScriptEventKind.Scroll) { Scroll = (float)amount };
                break;
            default:
                error = $"'{line}' is not one of: click X Y [left|right|middle], key NAME, hold NAME SECONDS, text WORDS, scroll AMOUNT";
                return false;
        }
        error = "";
        return true;
    }

    private static int ButtonIndex(string name) => name.ToLowerInvariant() switch
    {
        "left" => 0,
        "right" => 1,
        "middle" => 2,
        _ => -1,
    };

    private static bool TryKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key)
        && !int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
