using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Unicode;
using Pursuit.Engine.Storage;

namespace Pursuit.Engine.Device;

/// <summary>
/// The application identifier and the game's keyed entries (mostly the addresses it may send the player
/// to), kept in one file so they can change without a rebuild. Which entries exist and what each must
/// look like is the game's <see cref="SettingsSchema"/>. An address left empty is not configured: the
/// game shows its link disabled rather than open a made-up page. A bad entry never stops the game: it
/// falls back to its default and is reported once.
/// </summary>
public sealed partial class AppSettings
{
    private const long MaxFileBytes = 1024 * 1024;

    private static readonly IReadOnlyDictionary<string, string> NoEntries = new Dictionary<string, string>(StringComparer.Ordinal);

    public string ApplicationId { get; init; } = "app";

    /// <summary>The entries by key; a key the file or the schema never gave reads as empty through the indexer.</summary>
    public IReadOnlyDictionary<string, string> Entries { get; init; } = NoEntries;

    /// <summary>An entry's text, or empty when there is none.</summary>
    public string this[string key] => Entries.TryGetValue(key, out var value) ? value : "";

    /// <summary>Whether an address is set and may be opened.</summary>
    public static bool IsConfigured(string url) => SafeUrl.IsOpenable(url);

    /// <summary>Reads the settings the schema knows; never throws. A missing file means all defaults.</summary>
    /// <param name="errorOut">Where problems go, one line each; standard error when null.</param>
    public static AppSettings Load(string path, SettingsSchema schema, TextWriter? errorOut = null)
    {
        ArgumentNullException.ThrowIfNull(schema);
        errorOut ??= Console.Error;
        var defaults = schema.Defaults;
        byte[] bytes;
        try
        {
            // Only a regular file: a pipe or a device in its place would hold the start forever.
            bytes = SafeFile.ReadRegular(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return defaults;
        }
        catch (Exception e)
        {
            Report(errorOut, path, $"cannot be read ({e.Message.ReplaceLineEndings(" ")}); using the built-in settings.");
            return defaults;
        }

        // Some editors start a saved file with a byte order mark, which the parser does not expect.
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }
        // The parser checks UTF-8 only when a text is taken out, and then throws; so check it first.
        if (!Utf8.IsValid(json.Span))
        {
            Report(errorOut, path, "is not UTF-8 text; using the built-in settings.");
            return defaults;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            Report(errorOut, path, $"is not valid JSON ({e.Message.ReplaceLineEndings(" ")}); using the built-in settings.");
            return defaults;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Report(errorOut, path, "is not a JSON object; using the built-in settings.");
                return defaults;
            }
            return Read(document.RootElement, schema, defaults, errorOut, path);
        }
    }

    private static AppSettings Read(JsonElement root, SettingsSchema schema, AppSettings defaults, TextWriter errorOut, string path)
    {
        var id = defaults.ApplicationId;
        var entries = new Dictionary<string, string>(defaults.Entries, StringComparer.Ordinal);

        foreach (var entry in root.EnumerateObject())
        {
            string name;
            try
            {
                name = entry.Name;
            }
            catch (InvalidOperationException)
            {
                Report(errorOut, path, "has an entry whose name is not valid text; it is ignored.");
                continue;
            }
            var text = entry.Value.ValueKind == JsonValueKind.String ? TextOf(entry.Value) : null;
            if (name == nameof(ApplicationId))
            {
                if (IsApplicationId(text))
                {
                    id = text!;
                }
                else
                {
                    Report(errorOut, path, $"entry '{name}' is not an identifier of letters, digits, '.', '_' or '-'; keeping '{id}'.");
                }
            }
            else if (schema.Find(name) is { } known)
            {
                if (known.Accepts(text))
                {
                    entries[name] = text!;
                }
                else
                {
                    Report(errorOut, path, $"entry '{name}' is not {known.Expected}; keeping '{entries[name]}'.");
                }
            }
            else
            {
                // Most likely a misspelt name, which would otherwise leave a default in place unnoticed.
                Report(errorOut, path, $"has an unknown entry '{name}'; it is ignored.");
            }
        }

        return new AppSettings { ApplicationId = id, Entries = entries };
    }

    // An escaped half of a surrogate pair ("\ud800") is no text at all; it counts as a bad entry.
    private static string? TextOf(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    internal static bool IsApplicationId(string? text) => text is not null && ApplicationIdPattern().IsMatch(text);

    private static void Report(TextWriter errorOut, string path, string message)
    {
        try
        {
            errorOut.WriteLine($"Pursuit: settings file '{path}' {message}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to report to; the defaults still apply.
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,200}$")]
    private static partial Regex ApplicationIdPattern();
}
