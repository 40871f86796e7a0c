using System.Text.Json;
using Pursuit.Engine.UI;

namespace Pursuit.App.Host;

/// <summary>Writes the visible UI for --dump-ui: an array of {name, kind, text, rect:{x,y,w,h}, interactable, path}.</summary>
public static class UiDumpWriter
{
    public static void Write(IEnumerable<UiElementInfo> elements, Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartArray();
        foreach (var e in elements)
        {
            json.WriteStartObject();
            json.WriteString("name", e.Name);
            json.WriteString("kind", e.Kind);
            json.WriteString("text", e.Text);
            json.WriteStartObject("rect");
            json.WriteNumber("x", Finite(e.ScreenRect.X));
            json.WriteNumber("y", Finite(e.ScreenRect.Y));
            json.WriteNumber("w", Finite(e.ScreenRect.Width));
            json.WriteNumber("h", Finite(e.ScreenRect.Height));
            json.WriteEndObject();
            json.WriteBoolean("interactable", e.Interactable);
            json.WriteString("path", e.Path);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>Writes to a temporary file beside <paramref name="path"/> and renames it, so a reader never sees half a file.</summary>
    public static void Write(IEnumerable<UiElementInfo> elements, string path) =>
        AtomicFile.Write(path, stream => Write(elements, stream));

    // JSON has no NaN or infinity; a degenerate layout still gives a readable file.
    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
