using System.Globalization;

namespace Pursuit.Engine.Device;

/// <summary>The machine's physical memory.</summary>
internal static class SystemMemory
{
    private const string MemInfoPath = "/proc/meminfo";

    public static int TotalMegabytes()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                // The GC figure is capped by a container's limit; the game wants the machine's size.
                var megabytes = ParseMemTotalMegabytes(File.ReadAllText(MemInfoPath));
                if (megabytes > 0)
                {
                    return megabytes;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Fall through to the runtime's figure.
            }
        }
        return ToMegabytes(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 1024);
    }

    /// <summary>The MemTotal line of a /proc/meminfo text in megabytes, or 0 when there is none.</summary>
    internal static int ParseMemTotalMegabytes(string memInfo)
    {
        foreach (var line in memInfo.AsSpan().EnumerateLines())
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                continue;
            }
            var rest = line["MemTotal:".Length..].Trim();
            var space = rest.IndexOf(' ');
            var number = space < 0 ? rest : rest[..space];
            var unit = space < 0 ? "kB" : rest[(space + 1)..].Trim();
            // The kernel has always written kB here; any other unit is not a format this knows.
            if (unit.SequenceEqual("kB")
                && long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var kilobytes))
            {
                return ToMegabytes(kilobytes);
            }
            return 0;
        }
        return 0;
    }

    private static int ToMegabytes(long kilobytes) => (int)Math.Clamp(kilobytes / 1024, 0, int.MaxValue);
}
