namespace Pursuit.Engine.Device;

/// <summary>The entries a game's settings file may hold, and the identifier it uses when the file names none.</summary>
public sealed class SettingsSchema
{
    private readonly Dictionary<string, SettingEntry> byKey;

    public SettingsSchema(string defaultApplicationId, IEnumerable<SettingEntry> entries)
    {
        if (!AppSettings.IsApplicationId(defaultApplicationId))
        {
            throw new ArgumentException("The default identifier must be letters, digits, '.', '_' or '-'.", nameof(defaultApplicationId));
        }
        DefaultApplicationId = defaultApplicationId;
        Entries = [.. entries];
        byKey = new Dictionary<string, SettingEntry>(StringComparer.Ordinal);
        foreach (var entry in Entries)
        {
            if (entry.Key == nameof(AppSettings.ApplicationId) || !byKey.TryAdd(entry.Key, entry))
            {
                throw new ArgumentException($"The settings entry '{entry.Key}' is given twice.", nameof(entries));
            }
        }
    }

    public string DefaultApplicationId { get; }

    public IReadOnlyList<SettingEntry> Entries { get; }

    /// <summary>Every entry at its default: what a missing or broken file gives.</summary>
    public AppSettings Defaults => new()
    {
        ApplicationId = DefaultApplicationId,
        Entries = Entries.ToDictionary(e => e.Key, e => e.Default, StringComparer.Ordinal),
    };

    public SettingEntry? Find(string key) => byKey.GetValueOrDefault(key);
}
