using System.Text.Json;
using System.Text.Unicode;

namespace Pursuit.Autoplay.Automation;

/// <summary>
/// Reads a progress file the way a checker must: read-only, never moving or fixing anything, and
/// strict. The game only ever writes a JSON object of 32-bit integers and texts, so anything else
/// (a cut-off object, a value of another kind, bytes that are not UTF-8) means a broken write.
/// </summary>
public static class StoreFileCheck
{
    /// <returns>Null when the file is whole, else what is wrong with it.</returns>
    public static string? TryRead(string path, out Dictionary<string, object> values)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            // Shared for writing and deleting too, so the check never stands in the game's way.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read,
                FileShare.ReadWrite | FileShare.Delete);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            bytes = copy.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read: {e.Message}";
        }
        return TryParse(bytes, values);
    }

    /// <returns>Null when <paramref name="bytes"/> are a whole progress file, else what is wrong.</returns>
    public static string? TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, object> values)
    {
        if (bytes.IsEmpty)
        {
            return "is empty";
        }
        if (!Utf8.IsValid(bytes))
        {
            return "is not UTF-8";
        }
        try
        {
            var reader = new Utf8JsonReader(bytes);
            using var document = JsonDocument.ParseValue(ref reader);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return $"holds a JSON {document.RootElement.ValueKind}, not an object";
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var value = property.Value;
                if (value.ValueKind == JsonValueKind.String)
                {
                    values[property.Name] = value.GetString()!;
                }
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                {
                    values[property.Name] = number;
                }
                else
                {
                    return $"holds '{property.Name}' as {value.ValueKind} {Shorten(value.GetRawText())}, which the game never writes";
                }
            }
            // Only whitespace may follow the object.
            var rest = bytes[(int)reader.BytesConsumed..];
            foreach (var b in rest)
            {
                if (b is not ((byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t'))
                {
                    return "has bytes after its object";
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return $"is not whole JSON: {e.Message}";
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
