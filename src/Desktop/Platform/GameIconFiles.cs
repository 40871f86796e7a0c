using Pursuit.Content.Art;
using Raylib_cs;

namespace Pursuit.Desktop.Platform;

/// <summary>The game's icon where the desktop looks for it: the window's own icon and PNG files for an icon theme.</summary>
internal static class GameIconFiles
{
    /// <summary>The window and task-bar icon; raylib copies the pixels, so the picture need not outlive the call.</summary>
    public static void ApplyToWindow()
    {
        var icon = GameIcon.Paint(64);
        PngEncoder.WithImage(icon, image =>
        {
            Raylib.SetWindowIcon(image);
            return 0;
        });
    }

    /// <summary>Writes <c>pursuit-N.png</c> for every icon size into <paramref name="folder"/>; returns the paths.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var size in GameIcon.Sizes)
        {
            var path = Path.Combine(folder, $"pursuit-{size}.png");
            File.WriteAllBytes(path, PngEncoder.Encode(GameIcon.Paint(size)));
            written.Add(path);
        }
        return written;
    }
}
