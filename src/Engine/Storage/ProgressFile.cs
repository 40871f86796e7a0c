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
    /// Reads a whole file. False when it is not a JSON object at all. Inside a good object, every
    /// entry the store cannot take (a value of another kind, a number that is not a 32-bit integer,
    /// a text that cannot be decoded, anything over the limits of <see cref="StoreBudget"/>) is left
    /// out on its own and named in <paramref name="leftOut"/>, so a single odd entry costs only itself.
    /// </summary>
    public static bool TryParse(byte[] file, out Dictionary<string, object> values, out List<string> leftOut)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        leftOut = [];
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
            var budget = new StoreBudget();
            var index = 0;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                index++;
                if (!TryTake(property, out var key, out var value, out var why))
                {
                    leftOut.Add($"entry {index} ({why})");
                    continue;
                }
                values.TryGetValue(key, out var old);
                if (budget.Refusal(key, value, old) is { } refusal)
                {
                    leftOut.Add($"'{Shorten(key)}' ({refusal})");
                    continue;
                }
                budget.Add(key, value, old);
                values[key] = value;
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool TryTake(JsonProperty property, out string key, out object value, out string why)
    {
        key = "";
        value = 0;
        try
        {
            // An escaped half of a surrogate pair ("\ud800") decodes to no valid text: the parser throws here.
            key = property.Name;
        }
        catch (InvalidOperationException)
        {
            why = "a key that is not valid text";
            return false;
        }
        var element = property.Value;
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                try
                {
                    value = element.GetString()!;
                }
                catch (InvalidOperationException)
                {
                    why = $"'{Shorten(key)}' holds a text that is not valid";
                    return false;
                }
                break;
            case JsonValueKind.Number when element.TryGetInt32(out var number) || JsonInteger.TryRead(element.GetRawText(), out number):
                value = number;
                break;
            case JsonValueKind.Number:
                why = $"'{Shorten(key)}' holds {Shorten(element.GetRawText())}, not a whole number from {int.MinValue} to {int.MaxValue}";
                return false;
            default:
                why = $"'{Shorten(key)}' holds a JSON {element.ValueKind.ToString().ToLowerInvariant()}";
                return false;
        }
        why = "";
        return true;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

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
