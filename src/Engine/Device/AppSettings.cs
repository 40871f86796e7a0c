using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Unicode;
using Pursuit.Engine.Storage;

namespace Pursuit.Engine.Device;

/// <summary>
/// The application identifier and every address the game may send the player to, kept in one
/// file so they can change without a rebuild. A bad entry never stops the game: it falls back to
/// its default and is reported once.
/// </summary>
public sealed partial class AppSettings
{
    public const string FileName = "pursuit.settings.json";

    private const long MaxFileBytes = 1024 * 1024;

    public string ApplicationId { get; init; } = "com.example.pursuit";

    /// <summary>The store page address with <c>{0}</c> where the application identifier goes.</summary>
    public string StoreDetailsUrlFormat { get; init; } = "https://store.example.com/details?id={0}";

    public string MakerPageUrl { get; init; } = "https://www.example.com/games";

    public string OtherGame1Url { get; init; } = "https://www.example.com/games/other-1";

    public string OtherGame2Url { get; init; } = "https://www.example.com/games/other-2";

    public string PrivacyPolicyUrl { get; init; } = "https://www.example.com/privacy";

    /// <summary>The store page of this game.</summary>
    public string StoreDetailsUrl => FormatStoreUrl(StoreDetailsUrlFormat, ApplicationId);

    /// <summary>The settings file shipped next to the game's binaries.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Reads the settings; never throws. A missing file means all defaults.</summary>
    /// <param name="errorOut">Where problems go, one line each; standard error when null.</param>
    public static AppSettings Load(string path, TextWriter? errorOut = null)
    {
        errorOut ??= Console.Error;
        var defaults = new AppSettings();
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
            return Read(document.RootElement, defaults, errorOut, path);
        }
    }

    private static AppSettings Read(JsonElement root, AppSettings defaults, TextWriter errorOut, string path)
    {
        var id = defaults.ApplicationId;
        var storeFormat = defaults.StoreDetailsUrlFormat;
        var maker = defaults.MakerPageUrl;
        var other1 = defaults.OtherGame1Url;
        var other2 = defaults.OtherGame2Url;
        var privacy = defaults.PrivacyPolicyUrl;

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
            switch (name)
            {
                case nameof(ApplicationId):
                    Take(ref id, text, IsApplicationId(text), "an identifier of letters, digits, '.', '_' or '-'");
                    break;
                case nameof(StoreDetailsUrlFormat):
                    Take(ref storeFormat, text, IsStoreFormat(text), "an http/https address with {0} for the identifier");
                    break;
                case nameof(MakerPageUrl):
                    Take(ref maker, text, SafeUrl.IsOpenable(text), "an absolute http/https address");
                    break;
                case nameof(OtherGame1Url):
                    Take(ref other1, text, SafeUrl.IsOpenable(text), "an absolute http/https address");
                    break;
                case nameof(OtherGame2Url):
                    Take(ref other2, text, SafeUrl.IsOpenable(text), "an absolute http/https address");
                    break;
                case nameof(PrivacyPolicyUrl):
                    Take(ref privacy, text, SafeUrl.IsOpenable(text), "an absolute http/https address");
                    break;
                default:
                    // Most likely a misspelt name, which would otherwise leave a default in place unnoticed.
                    Report(errorOut, path, $"has an unknown entry '{name}'; it is ignored.");
                    break;
            }

            void Take(ref string field, string? value, bool valid, string expected)
            {
                if (valid)
                {
                    field = value!;
                }
                else
                {
                    Report(errorOut, path, $"entry '{name}' is not {expected}; keeping '{field}'.");
                }
            }
        }

        return new AppSettings
        {
            ApplicationId = id,
            StoreDetailsUrlFormat = storeFormat,
            MakerPageUrl = maker,
            OtherGame1Url = other1,
            OtherGame2Url = other2,
            PrivacyPolicyUrl = privacy,
        };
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

    private static bool IsApplicationId(string? text) => text is not null && ApplicationIdPattern().IsMatch(text);

    private static bool IsStoreFormat(string? text)
    {
        if (text is null || !text.Contains("{0}", StringComparison.Ordinal))
        {
            return false;
        }
        try
        {
            return SafeUrl.IsOpenable(FormatStoreUrl(text, "com.example.check"));
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static string FormatStoreUrl(string format, string id) =>
        string.Format(CultureInfo.InvariantCulture, format, Uri.EscapeDataString(id));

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
