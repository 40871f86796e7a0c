using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Pursuit.Engine.Storage;

/// <summary>
/// The on-disk form of the progress store: one JSON object whose values are JSON numbers (32-bit
/// integers) or JSON strings (texts).
/// </summary>
internal static class ProgressFile
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never shown in a web page, so non-Latin names may stay readable in it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Reads a whole file. False when it is not a JSON object at all; values of any other kind
    /// inside a good object are left out one by one, so a single odd entry costs only itself.
    /// </summary>
    public static bool TryParse(byte[] file, out Dictionary<string, object> values)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        ReadOnlyMemory<byte> bytes = file;
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.Span.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }
        // The parser checks UTF-8 only when a string is decoded; checking up front keeps "corrupt" one decision.
        if (!Utf8.IsValid(bytes.Span))
        {
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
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
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            // Sorted so two saves of the same state give the same bytes.
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var name = ReplaceLoneSurrogates(key);
                switch (values[key])
                {
                    case int number:
                        writer.WriteNumber(name, number);
                        break;
                    case string text:
                        writer.WriteString(name, ReplaceLoneSurrogates(text));
                        break;
                }
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// A half of a surrogate pair cannot be written as UTF-8; left in, it would make every later
    /// save throw. It becomes U+FFFD instead.
    /// </summary>
    public static string ReplaceLoneSurrogates(string text)
    {
        if (text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0)
        {
            return text;
        }
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(chars[i]))
            {
                chars[i] = '\uFFFD';
            }
        }
        return new string(chars);
    }
}
