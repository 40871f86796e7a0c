namespace Pursuit.Engine.Device;

/// <summary>One entry a settings file may hold: its key, what its text must be, and its value when absent or bad.</summary>
public sealed record SettingEntry(string Key, SettingKind Kind, string Default = "", int MaxLength = 12)
{
    /// <summary>How a bad value is described in the one-line report.</summary>
    public string Expected => Kind switch
    {
        SettingKind.Address => "empty or an absolute http/https address",
        SettingKind.SiteAddress => "empty or an http/https address without a query",
        _ => $"a name of at most {MaxLength} characters",
    };

    public bool Accepts(string? text) => text is not null && Kind switch
    {
        // Empty means "not configured"; anything else must be an address the game may open.
        SettingKind.Address => text.Length == 0 || SafeUrl.IsOpenable(text),
        SettingKind.SiteAddress => text.Length == 0 || (SafeUrl.IsOpenable(text) && Uri.TryCreate(text, UriKind.Absolute, out var uri)
            && uri.Query.Length == 0 && uri.Fragment.Length == 0),
        _ => text.Length <= MaxLength && !text.Any(char.IsControl),
    };
}
