namespace Pursuit.Engine.Device;

/// <summary>What the text of a settings entry must be.</summary>
public enum SettingKind
{
    /// <summary>Empty (not configured) or an absolute http/https address the game may open.</summary>
    Address,

    /// <summary>Like <see cref="Address"/>, but without a query or fragment: paths are added to it.</summary>
    SiteAddress,

    /// <summary>A short label without control characters; empty allowed.</summary>
    Label,
}
