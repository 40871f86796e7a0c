using Pursuit.Engine.Device;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Ui;

/// <summary>
/// Link buttons follow the settings file: a link whose address is not configured is shown disabled,
/// so the player is never sent to a page that does not exist.
/// </summary>
public static class LinkButtons
{
    /// <summary>The hint a disabled link shows.</summary>
    public const string NotLinkedHint = "No link in this build";

    /// <summary>Disables the button when its address is not set; true when it can open.</summary>
    public static bool Guard(Button button, string url)
    {
        var configured = AppSettings.IsConfigured(url);
        button.Interactable = configured;
        return configured;
    }

    /// <summary>As <see cref="Guard(Button, string)"/>, and a disabled text button says why on its own label.</summary>
    public static bool GuardWithHint(Button button, string url, string caption)
    {
        var configured = Guard(button, url);
        if (!configured && button.GetComponentInChildren<Text>() is { } label)
        {
            label.Content = caption + ": NO LINK";
            label.FontSize = MathF.Min(label.FontSize, Theme.Small);
        }
        return configured;
    }
}
