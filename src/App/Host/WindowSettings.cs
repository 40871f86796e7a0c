using System.Text;
using System.Text.Json;
using Pursuit.Engine.Storage;

namespace Pursuit.App.Host;

/// <summary>
/// The window's size and mode, remembered between runs in <c>window.json</c> in the user's config
/// folder (raylib does not remember them). Kept apart from the progress store: losing it costs
/// nothing but a window size. A bad file gives the defaults.
/// </summary>
public sealed record WindowSettings(int Width = WindowSettings.DefaultWidth, int Height = WindowSettings.DefaultHeight, bool Fullscreen = false)
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinSize = 320;
    public const int MaxSize = 16384;

    private const long MaxFileBytes = 64 * 1024;

    public static WindowSettings Load(string path, Action<string>? log = null)
    {
        var defaults = new WindowSettings();
        string text;
        try
        {
            // Only a regular file: a pipe or a device in its place would hold the start forever.
            text = new UTF8Encoding(false).GetString(SafeFile.ReadRegular(path, MaxFileBytes));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return defaults;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"Window settings {path} cannot be read ({e.Message}); using defaults.");
            return defaults;
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log?.Invoke($"Window settings {path} is not a JSON object; using defaults.");
                return defaults;
            }
            return new WindowSettings(
                Size(root, "width", defaults.Width),
                Size(root, "height", defaults.Height),
                root.TryGetProperty("fullscreen", out var full) && full.ValueKind == JsonValueKind.True);
        }
        catch (JsonException e)
        {
            log?.Invoke($"Window settings {path} is not valid JSON ({e.Message}); using defaults.");
            return defaults;
        }
    }

    /// <summary>Writes aside and renames, so a kill mid-write leaves the old file.</summary>
    public void Save(string path) => AtomicFile.WriteSettings(path, stream =>
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("width", Width);
        json.WriteNumber("height", Height);
        json.WriteBoolean("fullscreen", Fullscreen);
        json.WriteEndObject();
    });

    public static int ClampSize(int value) => Math.Clamp(value, MinSize, MaxSize);

    /// <summary>
    /// This size made to fit a monitor of the given size (a monitor that reports 0 leaves it as it
    /// is). A window larger than its screen only costs memory and frame time: 16384 x 16384 ran at a
    /// third of a frame a second.
    /// </summary>
    public WindowSettings FitTo(int monitorWidth, int monitorHeight) => this with
    {
        Width = monitorWidth > 0 ? Math.Min(Width, monitorWidth) : Width,
        Height = monitorHeight > 0 ? Math.Min(Height, monitorHeight) : Height,
    };

    private static int Size(JsonElement root, string name, int fallback) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number
        && value.TryGetInt32(out var number) && number is >= MinSize and <= MaxSize
            ? number
            : fallback;
}
