namespace Pursuit.Engine.Device;

/// <summary>
/// The one rule for which addresses the game may hand to the system: absolute http or https with a
/// host. Anything else (javascript:, file:, intent schemes, relative paths) could run or open local
/// things, so it is refused.
/// </summary>
public static class SafeUrl
{
    /// <summary>Longer than any address the game ships; a cap keeps junk out of logs and launchers.</summary>
    public const int MaxLength = 2048;

    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength)
        {
            return false;
        }
        // Uri quietly trims and unescapes; the launcher gets the raw text, so it must be clean already.
        foreach (var c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return false;
            }
        }
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            && !string.IsNullOrEmpty(uri.Host);
    }
}
