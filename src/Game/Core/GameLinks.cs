using System.Globalization;
using Pursuit.Engine.Device;

namespace Pursuit.Game.Core;

/// <summary>
/// The game's entries in the settings file: the store, the maker's page, the two other games and the
/// privacy policy. The keys are the file's; the components read them as properties of the settings.
/// </summary>
public static class GameLinks
{
    public const string FileName = "pursuit.settings.json";

    /// <summary>The path of a game's details page on the store.</summary>
    public const string StoreDetailsPath = "/store/apps/details";

    private const string StoreKey = "StoreUrl";
    private const string MakerPageKey = "MakerPageUrl";
    private const string OtherGame1Key = "OtherGame1Url";
    private const string OtherGame2Key = "OtherGame2Url";
    private const string OtherGame1NameKey = "OtherGame1Name";
    private const string OtherGame2NameKey = "OtherGame2Name";
    private const string PrivacyPolicyKey = "PrivacyPolicyUrl";

    public static SettingsSchema Schema { get; } = new("pursuit.desktop",
    [
        new(StoreKey, SettingKind.SiteAddress),
        new(MakerPageKey, SettingKind.Address),
        new(OtherGame1Key, SettingKind.Address),
        new(OtherGame2Key, SettingKind.Address),
        new(OtherGame1NameKey, SettingKind.Label),
        new(OtherGame2NameKey, SettingKind.Label),
        new(PrivacyPolicyKey, SettingKind.Address),
    ]);

    /// <summary>The settings file shipped next to the game's binaries.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Reads the game's settings; never throws (see <see cref="AppSettings.Load"/>).</summary>
    public static AppSettings Load(string path, TextWriter? errorOut = null) => AppSettings.Load(path, Schema, errorOut);

    /// <summary>Settings made in code (tests, tools): the defaults with the given entries set; a null leaves its default.</summary>
    public static AppSettings Make(string? applicationId = null, string? storeUrl = null, string? makerPageUrl = null,
        string? otherGame1Url = null, string? otherGame1Name = null, string? otherGame2Url = null, string? otherGame2Name = null,
        string? privacyPolicyUrl = null)
    {
        var defaults = Schema.Defaults;
        var entries = new Dictionary<string, string>(defaults.Entries, StringComparer.Ordinal);
        void Set(string key, string? value)
        {
            if (value is not null)
            {
                entries[key] = value;
            }
        }
        Set(StoreKey, storeUrl);
        Set(MakerPageKey, makerPageUrl);
        Set(OtherGame1Key, otherGame1Url);
        Set(OtherGame1NameKey, otherGame1Name);
        Set(OtherGame2Key, otherGame2Url);
        Set(OtherGame2NameKey, otherGame2Name);
        Set(PrivacyPolicyKey, privacyPolicyUrl);
        return new AppSettings { ApplicationId = applicationId ?? defaults.ApplicationId, Entries = entries };
    }

    /// <summary>The details page of a game on a store: the store's address, the details path and the "id" query key.</summary>
    public static string StoreDetailsUrlFor(string storeUrl, string id) =>
        string.Create(CultureInfo.InvariantCulture, $"{storeUrl.TrimEnd('/')}{StoreDetailsPath}?id={Uri.EscapeDataString(id)}");

    extension(AppSettings settings)
    {
        /// <summary>The store's own address (scheme and host); the details path and the identifier are added to it.</summary>
        public string StoreUrl => settings[StoreKey];

        public string MakerPageUrl => settings[MakerPageKey];

        public string OtherGame1Url => settings[OtherGame1Key];

        public string OtherGame2Url => settings[OtherGame2Key];

        /// <summary>What the first other game is called on its link button; empty leaves the button out.</summary>
        public string OtherGame1Name => settings[OtherGame1NameKey];

        public string OtherGame2Name => settings[OtherGame2NameKey];

        public string PrivacyPolicyUrl => settings[PrivacyPolicyKey];

        /// <summary>The store's details page of this game ("id" = the application identifier), or empty without a store address.</summary>
        public string StoreDetailsUrl => settings.StoreUrl.Length == 0 ? "" : StoreDetailsUrlFor(settings.StoreUrl, settings.ApplicationId);
    }
}
