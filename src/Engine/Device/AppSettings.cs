using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Unicode;
using Pursuit.Engine.Storage;

namespace Pursuit.Engine.Device;

/// <summary>
/// The application identifier and every address the game may send the player to, kept in one
/// file so they can change without a rebuild. An address left empty is not configured: the game
/// shows its link disabled rather than open a made-up page. A bad entry never stops the game: it
/// falls back to its default and is reported once.
/// </summary>
public sealed partial class AppSettings
{
    public const string FileName = "pursuit.settings.json";

    private const long MaxFileBytes = 1024 * 1024;

    public string ApplicationId { get; init; } = "pursuit.desktop";

    /// <summary>The path of a game's details page on the store.</summary>
    public const string StoreDetailsPath = "/store/apps/details";

    /// <summary>The store's own address (scheme and host); the details path and the identifier are added to it.</summary>
    public string StoreUrl { get; init; } = "";

    public string MakerPageUrl { get; init; } = "";

    public string OtherGame1Url { get; init; } = "";

    public string OtherGame2Url { get; init; } = "";

    /// <summary>What the two other games are called on their link buttons; empty leaves the button out.</summary>
    public string OtherGame1Name { get; init; } = "";

    public string OtherGame2Name { get; init; } = "";

    public string PrivacyPolicyUrl { get; init; } = "";

    /// <summary>The store's details page of this game ("id" = the application identifier), or empty without a store address.</summary>
    public string StoreDetailsUrl => StoreUrl.Length == 0 ? "" : StoreDetailsUrlFor(StoreUrl, ApplicationId);

    /// <summary>Whether an address is set and may be opened.</summary>
    public static bool IsConfigured(string url) => SafeUrl.IsOpenable(url);

    /// <summary>The details page of a game on a store: the store's address, the details path and the "id" query key.</summary>
    public static string StoreDetailsUrlFor(string storeUrl, string id) =>
        string.Create(CultureInfo.InvariantCulture, $"{storeUrl.TrimEnd('/')}{StoreDetailsPath}?id={Uri.EscapeDataString(id)}");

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
        var store = defaults.StoreUrl;
        var maker = defaults.MakerPageUrl;
        var other1 = defaults.OtherGame1Url;
        var other2 = defaults.OtherGame2Url;
        var privacy = defaults.PrivacyPolicyUrl;
        var name1 = defaults.OtherGame1Name;
        var name2 = defaults.OtherGame2Name;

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
                case nameof(StoreUrl):
                    Take(ref store, text, IsAddressOrEmpty(text) && IsStoreAddress(text!), "empty or an http/https address without a query");
                    break;
                case nameof(MakerPageUrl):
                    Take(ref maker, text, IsAddressOrEmpty(text), "empty or an absolute http/https address");
                    break;
                case nameof(OtherGame1Url):
                    Take(ref other1, text, IsAddressOrEmpty(text), "empty or an absolute http/https address");
                    break;
                case nameof(OtherGame2Url):
                    Take(ref other2, text, IsAddressOrEmpty(text), "empty or an absolute http/https address");
                    break;
                case nameof(OtherGame1Name):
                    Take(ref name1, text, IsShortName(text), "a name of at most 12 characters");
                    break;
                case nameof(OtherGame2Name):
                    Take(ref name2, text, IsShortName(text), "a name of at most 12 characters");
                    break;
                case nameof(PrivacyPolicyUrl):
                    Take(ref privacy, text, IsAddressOrEmpty(text), "empty or an absolute http/https address");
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
            StoreUrl = store,
            MakerPageUrl = maker,
            OtherGame1Url = other1,
            OtherGame2Url = other2,
            PrivacyPolicyUrl = privacy,
            OtherGame1Name = name1,
            OtherGame2Name = name2,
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

    // Empty means "not configured"; anything else must be an address the game may open.
    private static bool IsAddressOrEmpty(string? text) => text is not null && (text.Length == 0 || SafeUrl.IsOpenable(text));

    private static bool IsStoreAddress(string text) =>
        text.Length == 0 || (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Query.Length == 0 && uri.Fragment.Length == 0);

    private static bool IsShortName(string? text) => text is not null && text.Length <= 12 && !text.Any(char.IsControl);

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
