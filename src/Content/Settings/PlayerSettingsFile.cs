/*
 * Turns PlayerSettings into indented JSON and back. Load reads the bytes, parses them and hands
 * the root object to Read, which takes each value through a small typed reader that checks kind
 * and range and otherwise returns the default. Save goes the other way: Write fills a memory
 * buffer, and the finished bytes go to SideFile. Read and Write share no table of names, so a
 * setting has to be added to both under the same section and key.
 */
using System.Text;
using System.Text.Json;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Storage;

namespace Pursuit.Content.Settings;

/// <summary>
/// <c>settings.json</c>: sound, display, game and bindings sections. Written aside and renamed (never
/// through a link in its place), so a kill mid-write leaves the old file. A file that cannot be read
/// or is not JSON gives the defaults and one line in the debug log; a single value out of range takes
/// its default and the rest of the file still counts.
/// </summary>
public static class PlayerSettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Both ends are allowed. Width and height are checked separately, so a saved 100 by 900 loads
    /// as the default width, 1280, by 900.
    /// </summary>
    private const int MinSize = 320;
    private const int MaxSize = 16384;

    public static PlayerSettings Load(string path, Action<string>? log = null)
    {
        var defaults = new PlayerSettings();
        string text;
        try
        {
            // Only a regular file: a pipe or a device in its place would hold the start forever.
            if (SideFile.Read(path) is not { } bytes)
            {
                return defaults;
            }
            // This decoder puts replacement characters in place of malformed bytes instead of
            // throwing, so damaged text is left for the JSON parser or the value checks to judge.
            text = new UTF8Encoding(false).GetString(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Having no file or folder yet is normal, so nothing is logged. This catch must come
            // before the next one, because both exceptions derive from IOException and would be
            // reported there.
            return defaults;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"Settings {path} cannot be read ({e.Message}); using defaults.");
            return defaults;
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            // Valid JSON may still be an array or a bare number, and TryGetProperty throws on
            // those, so they have to stop here.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.Invoke($"Settings {path} is not a JSON object; using defaults.");
                return defaults;
            }
            // The document is disposed on return, so Read must copy every value out and keep no
            // JsonElement or lazy query over one.
            return Read(document.RootElement, defaults);
        }
        catch (JsonException e)
        {
            log?.Invoke($"Settings {path} is not valid JSON ({e.Message}); using defaults.");
            return defaults;
        }
    }

    /// <summary>
    /// Lets I/O exceptions through; SettingsService catches and logs them.
    /// </summary>
    public static void Save(string path, PlayerSettings settings)
    {
        // A bare file name has an empty folder part, which CreateDirectory would reject.
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }
        using var buffer = new MemoryStream();
        // Write disposes its JSON writer before it returns, which flushes it, so the buffer is
        // complete when ToArray copies it.
        Write(buffer, settings);
        SideFile.Write(path, buffer.ToArray(), followLink: false);
    }

    private static PlayerSettings Read(JsonElement root, PlayerSettings d)
    {
        var sound = Section(root, "sound");
        var display = Section(root, "display");
        var game = Section(root, "game");
        var bindings = new Dictionary<string, string[]>(StringComparer.Ordinal);
        if (root.TryGetProperty("bindings", out var saved) && saved.ValueKind == JsonValueKind.Object)
        {
            foreach (var action in saved.EnumerateObject())
            {
                if (action.Value.ValueKind == JsonValueKind.Array)
                {
                    // An entry that is not a string becomes "?" rather than being dropped, so the
                    // slots after it keep their positions. If an action name occurs twice, the
                    // later array wins.
                    bindings[action.Name] = [.. action.Value.EnumerateArray().Select(v => v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "?")];
                }
            }
        }
        return new PlayerSettings
        {
            MasterVolume = Level(sound, "master", d.MasterVolume),
            EffectsVolume = Level(sound, "effects", d.EffectsVolume),
            MusicVolume = Level(sound, "music", d.MusicVolume),
            Fullscreen = Flag(display, "fullscreen", d.Fullscreen),
            WindowWidth = Size(display, "width", d.WindowWidth),
            WindowHeight = Size(display, "height", d.WindowHeight),
            FrameLimit = Choice(display, "frameLimit", d.FrameLimit),
            ShowFrameRate = Flag(display, "showFps", d.ShowFrameRate),
            Quality = Quality(display, d.Quality),
            OnScreenControls = Choice(game, "onScreenControls", d.OnScreenControls),
            MinimapNorthUp = Flag(game, "minimapNorthUp", d.MinimapNorthUp),
            Ghost = Flag(game, "ghost", d.Ghost),
            Bindings = bindings,
        };
    }

    private static void Write(Stream stream, PlayerSettings s)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteStartObject("sound");
        // Rounding hides float noise: 0.7f widens to about 0.69999999 but is written as 0.7, which
        // loads as the same float.
        json.WriteNumber("master", Math.Round(s.MasterVolume, 3));
        json.WriteNumber("effects", Math.Round(s.EffectsVolume, 3));
        json.WriteNumber("music", Math.Round(s.MusicVolume, 3));
        json.WriteEndObject();
        json.WriteStartObject("display");
        json.WriteBoolean("fullscreen", s.Fullscreen);
        json.WriteNumber("width", s.WindowWidth);
        json.WriteNumber("height", s.WindowHeight);
        json.WriteString("frameLimit", s.FrameLimit.ToString());
        json.WriteBoolean("showFps", s.ShowFrameRate);
        json.WriteString("quality", s.Quality?.ToString() ?? AutomaticQuality);
        json.WriteEndObject();
        json.WriteStartObject("game");
        json.WriteString("onScreenControls", s.OnScreenControls.ToString());
        json.WriteBoolean("minimapNorthUp", s.MinimapNorthUp);
        json.WriteBoolean("ghost", s.Ghost);
        json.WriteEndObject();
        json.WriteStartObject("bindings");
        // Sorting by ordinal name makes the output independent of the dictionary's own order.
        foreach (var (action, slots) in s.Bindings.OrderBy(b => b.Key, StringComparer.Ordinal))
        {
            json.WriteStartArray(action);
            foreach (var slot in slots)
            {
                json.WriteStringValue(slot);
            }
            json.WriteEndArray();
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>
    /// A section that is missing or not an object gives null, and the readers below answer null
    /// with their fallback, so one bad section leaves the others intact.
    /// </summary>
    private static JsonElement? Section(JsonElement root, string name) =>
        root.TryGetProperty(name, out var section) && section.ValueKind == JsonValueKind.Object ? section : null;

    /// <summary>
    /// Values outside 0 to 1 are replaced, not clamped: with a default of 1, a saved -0.2 loads as
    /// 1 and not as 0.
    /// </summary>
    private static float Level(JsonElement? section, string name, float fallback) =>
        section is { } s && s.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number
        && v.TryGetDouble(out var number) && number is >= 0 and <= 1
            ? (float)number
            : fallback;

    /// <summary>
    /// Only a JSON true or false counts; "true" in quotes or the number 1 gives the fallback.
    /// </summary>
    private static bool Flag(JsonElement? section, string name, bool fallback) =>
        section is { } s && s.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? v.GetBoolean()
            : fallback;

    /// <summary>
    /// TryGetInt32 also refuses fractions and numbers too large for an int, so 1280.5 gives the
    /// fallback.
    /// </summary>
    private static int Size(JsonElement? section, string name, int fallback) =>
        section is { } s && s.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number
        && v.TryGetInt32(out var number) && number is >= MinSize and <= MaxSize
            ? number
            : fallback;

    /// <summary>
    /// Written when Quality is null. On reading it needs no case of its own: like any word that
    /// names no preset, it fails to parse and gives null, whereas a missing key gives the fallback.
    /// </summary>
    private const string AutomaticQuality = "Auto";

    /// <summary>"Auto" (or anything unknown) lets the game choose; else one of the presets.</summary>
    private static QualityLevel? Quality(JsonElement? section, QualityLevel? fallback) =>
        section is { } s && s.TryGetProperty("quality", out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString() is { Length: > 0 } text && char.IsLetter(text[0]) && Enum.TryParse<QualityLevel>(text, ignoreCase: true, out var level) && Enum.IsDefined(level)
                ? level
                : null
            : fallback;

    /// <summary>
    /// Enum.TryParse also accepts numbers, so the first character must be a letter: "1" gives the
    /// fallback even if a member has that value. IsDefined then refuses comma-separated names that
    /// combine into a value no member has. Case is ignored.
    /// </summary>
    private static T Choice<T>(JsonElement? section, string name, T fallback) where T : struct, Enum =>
        section is { } s && s.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
        && v.GetString() is { Length: > 0 } text && char.IsLetter(text[0])
        && Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value)
            ? value
            : fallback;
}
