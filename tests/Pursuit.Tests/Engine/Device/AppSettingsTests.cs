/*
 * Checks how a JSON settings file becomes an AppSettings, mostly through GameLinks.Load and once
 * through AppSettings.Load with a schema of its own. Each test writes a file into a temporary
 * folder or reads the shipped one, loads it, then looks at both the values and the text written to
 * the errors writer. The rule throughout is that bad input never throws out of the loader: a
 * broken file falls back to the defaults as a whole, a broken entry falls back alone, and each
 * problem adds one line to the errors.
 */
using System.Text;
using Pursuit.Engine.Device;
using Pursuit.Game.Core;
using Pursuit.Tests.Engine.Storage;

namespace Pursuit.Tests.Engine.Device;

public sealed class AppSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Shared by the loads within a test, so a count of its lines covers them all.
    /// </summary>
    private readonly StringWriter errors = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Dropping empty entries removes the piece after the last line break, so one report counts as
    /// one line.
    /// </summary>
    private string[] ErrorLines => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Writes under the file name the game uses and loads it back, with problems collected in
    /// errors.
    /// </summary>
    private AppSettings LoadText(string json)
    {
        var path = folder.PathOf(GameLinks.FileName);
        File.WriteAllText(path, json);
        return GameLinks.Load(path, errors);
    }

    /// <summary>
    /// Compares with the schema's own defaults instead of literals, so changing a default address
    /// does not break the tests that rely on fallback.
    /// </summary>
    private static void AssertDefaults(AppSettings settings)
    {
        var defaults = GameLinks.Schema.Defaults;
        Assert.Equal(defaults.ApplicationId, settings.ApplicationId);
        Assert.Equal(defaults.StoreUrl, settings.StoreUrl);
        Assert.Equal(defaults.MakerPageUrl, settings.MakerPageUrl);
        Assert.Equal(defaults.OtherGame1Url, settings.OtherGame1Url);
        Assert.Equal(defaults.OtherGame2Url, settings.OtherGame2Url);
        Assert.Equal(defaults.PrivacyPolicyUrl, settings.PrivacyPolicyUrl);
    }

    [Fact]
    public void The_ShippedFile_IsNextToTheBinaries_AndHoldsTheDefaults()
    {
        // The path doubles as the failure message, which shows where the file was expected.
        Assert.True(File.Exists(GameLinks.DefaultPath), GameLinks.DefaultPath);

        AssertDefaults(GameLinks.Load(GameLinks.DefaultPath, errors));

        Assert.Empty(errors.ToString());
    }

    [Fact]
    public void The_Defaults_ConfigureNoAddress_AndAMissingFileGivesThem()
    {
        // A missing file is a normal case and reports nothing, unlike a file that exists but
        // cannot be parsed.
        var settings = GameLinks.Load(folder.PathOf("absent.json"), errors);

        AssertDefaults(settings);
        Assert.Empty(errors.ToString());
        // No made-up page: every link stays unconfigured until the file names a real address.
        Assert.All(
            new[] { settings.StoreDetailsUrl, settings.MakerPageUrl, settings.OtherGame1Url, settings.OtherGame2Url, settings.PrivacyPolicyUrl },
            url => Assert.False(AppSettings.IsConfigured(url), url));
    }

    [Fact]
    public void The_ShippedFile_HoldsNoPlaceholderAddress()
    {
        // Searches the raw text, so an address would be found under an entry name the schema does
        // not know as well.
        var text = File.ReadAllText(GameLinks.DefaultPath);
        Assert.DoesNotContain("example", text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("http", text, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void An_EmptyAddress_IsAcceptedAsNotConfigured()
    {
        // An empty string is a valid way to say "no address", so it causes no report, while the
        // malformed addresses tested below do.
        var settings = LoadText("""{ "MakerPageUrl": "", "StoreUrl": "", "OtherGame1Name": "" }""");

        Assert.Empty(errors.ToString());
        Assert.False(AppSettings.IsConfigured(settings.MakerPageUrl));
        // Without a store address there is no details page. The application identifier alone must
        // not produce half a link.
        Assert.Equal("", settings.StoreDetailsUrl);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"MakerPageUrl\": ")]
    [InlineData("[\"https://www.example.org/\"]")]
    [InlineData("\"https://www.example.org/\"")]
    [InlineData("\0\0\0")]
    [InlineData("{ \"MakerPageUrl\": \"https://www.example.org/\u00C3(\" }")]
    public void A_MalformedFile_GivesTheDefaults_AndOneReport(string content)
    {
        // One byte per character, so a case can hold bytes that are not UTF-8 (C3 28 above).
        var path = folder.PathOf(GameLinks.FileName);
        File.WriteAllBytes(path, Encoding.Latin1.GetBytes(content));

        AssertDefaults(GameLinks.Load(path, errors));

        // Assert.Single fails on zero or several lines, and the line must name the file so that
        // the report can be traced.
        Assert.Contains(GameLinks.FileName, Assert.Single(ErrorLines));
    }

    [Theory]
    [InlineData("\"javascript:alert(1)\"")]
    [InlineData("\"file:///etc/passwd\"")]
    [InlineData("\"/privacy.html\"")]
    [InlineData("\"privacy.html\"")]
    [InlineData("\"ftp://example.org/privacy\"")]
    [InlineData("42")]
    [InlineData("null")]
    public void A_BadAddress_KeepsItsDefault_WhileValidOverridesApply(string privacyValue)
    {
        // With two dollar signs only double braces interpolate, so the JSON's own braces stay
        // literal. The value brings its own quotes, which lets 42 and null arrive as a number and
        // a null, not as strings.
        var settings = LoadText($$"""
            {
              "PrivacyPolicyUrl": {{privacyValue}},
              "MakerPageUrl": "https://maker.example.org/",
              "ApplicationId": "org.example.other"
            }
            """);

        // The rejected entry stands first in the file, so the two values checked next also show
        // that loading carries on after it.
        Assert.Equal(GameLinks.Schema.Defaults.PrivacyPolicyUrl, settings.PrivacyPolicyUrl);
        Assert.Equal("https://maker.example.org/", settings.MakerPageUrl);
        Assert.Equal("org.example.other", settings.ApplicationId);
        Assert.Contains("PrivacyPolicyUrl", Assert.Single(ErrorLines));
    }

    [Theory]
    [InlineData("https://shop.example.net")]
    [InlineData("https://shop.example.net/")]
    public void The_StoreDetailsPage_IsTheStoresAddress_TheDetailsPath_AndTheIdentifier(string store)
    {
        var settings = LoadText($$"""
            { "StoreUrl": "{{store}}", "ApplicationId": "net.example.game" }
            """);

        // Both spellings of the store address must give this one result: a trailing slash is
        // neither doubled nor required.
        Assert.Equal("https://shop.example.net/store/apps/details?id=net.example.game", settings.StoreDetailsUrl);
        Assert.Empty(errors.ToString());
    }

    [Fact]
    public void A_FileStartingWithAByteOrderMark_IsRead()
    {
        var path = folder.PathOf(GameLinks.FileName);
        // This encoder puts the bytes EF BB BF before the opening brace, which a strict JSON
        // reader would reject if they were not skipped.
        File.WriteAllText(path, """{ "MakerPageUrl": "https://maker.example.org/" }""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var settings = GameLinks.Load(path, errors);

        Assert.Equal("https://maker.example.org/", settings.MakerPageUrl);
        Assert.Empty(errors.ToString());
    }

    /// <summary>
    /// The first case is a proper web address, yet it is refused as a store address because it
    /// already carries a query, and the details path and identifier have to be appended to it. An
    /// empty identifier is refused too, although an empty address is accepted.
    /// </summary>
    [Theory]
    [InlineData("StoreUrl", "https://shop.example.net/app?id=")]
    [InlineData("StoreUrl", "javascript:alert(1)")]
    [InlineData("StoreUrl", "shop.example.net")]
    [InlineData("ApplicationId", "com example pursuit")]
    [InlineData("ApplicationId", "")]
    [InlineData("OtherGame1Name", "A name far too long for a tile")]
    public void A_BadStoreAddressIdentifierOrName_KeepsTheDefault(string entry, string value)
    {
        var settings = LoadText($$"""{ "{{entry}}": "{{value}}" }""");

        AssertDefaults(settings);
        Assert.Contains(entry, Assert.Single(ErrorLines));
    }

    [Fact]
    public void An_UnknownEntry_IsReported_AndTheRestStillApplies()
    {
        // The first name differs from the real entry only in the case of its last letters. Names
        // match by exact case, so it counts as unknown and its address is not used.
        var settings = LoadText("""{ "PrivacyPolicyURL": "https://www.example.org/p", "OtherGame1Url": "https://www.example.org/1" }""");

        Assert.Equal("https://www.example.org/1", settings.OtherGame1Url);
        Assert.Equal(GameLinks.Schema.Defaults.PrivacyPolicyUrl, settings.PrivacyPolicyUrl);
        Assert.Contains("PrivacyPolicyURL", Assert.Single(ErrorLines));
    }

    [Fact]
    public void The_Loader_KnowsOnlyTheEntriesItsSchemaGives_WithTheirDefaultsAndLimits()
    {
        // Another game's file: the loader itself knows nothing of stores or other games.
        var schema = new SettingsSchema("org.example.other",
        [
            new SettingEntry("HelpUrl", SettingKind.Address),
            new SettingEntry("Nick", SettingKind.Label, Default: "anon", MaxLength: 4),
        ]);
        var path = folder.PathOf("other.json");
        File.WriteAllText(path, """{ "HelpUrl": "https://help.example.org/", "Nick": "toolong", "StoreUrl": "https://shop.example.net" }""");

        // Goes through the general loader, with the schema supplying entry names, kinds, defaults
        // and length limits.
        var settings = AppSettings.Load(path, schema, errors);

        // The file has no ApplicationId, so the value comes from the schema's first argument.
        Assert.Equal("org.example.other", settings.ApplicationId);
        Assert.Equal("https://help.example.org/", settings["HelpUrl"]);
        // "toolong" has 7 characters against a limit of 4. It is replaced by the default, not cut
        // to "tool".
        Assert.Equal("anon", settings["Nick"]);
        // Asking for a name outside the schema gives an empty string, neither an exception nor the
        // value that stood in the file.
        Assert.Equal("", settings["StoreUrl"]);
        // Assert.Collection requires exactly these two reports in this order.
        Assert.Collection(ErrorLines,
            line => Assert.Contains("'Nick' is not a name of at most 4 characters; keeping 'anon'", line),
            line => Assert.Contains("unknown entry 'StoreUrl'", line));
        // The name alone must be unique: the two entries differ in kind and are still refused when
        // the schema is built.
        Assert.Throws<ArgumentException>(() => new SettingsSchema("x", [new SettingEntry("A", SettingKind.Label), new SettingEntry("A", SettingKind.Address)]));
    }
}
