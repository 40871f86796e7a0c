using System.Diagnostics;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>Asks fontconfig for a font file; null when fontconfig is missing or knows no such font.</summary>
internal static class FontFinder
{
    // fontconfig's answer does not change during a run; asking costs a process start.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<string?>> Answers = new();

    public static string? Find(string pattern) => Answers.GetOrAdd(pattern, p => new Lazy<string?>(() => Ask(p))).Value;

    private static string? Ask(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            var path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            // fontconfig answers with its nearest match; only a TrueType or OpenType file will load.
            return process.ExitCode == 0 && File.Exists(path) &&
                   (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? path
                : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
