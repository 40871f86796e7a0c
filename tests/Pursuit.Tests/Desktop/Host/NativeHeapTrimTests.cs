using System.Runtime.InteropServices;
using Pursuit.Desktop.Host;

namespace Pursuit.Tests.Desktop.Host;

public class NativeHeapTrimTests
{
    [Fact]
    public unsafe void FreedBlocksInsideTheHeap_LeaveTheProcess_OnceTrimmed()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.False(NativeHeapTrim.TrimNow());
            return;
        }
        // 64 kB blocks stay inside the C heap (under its mmap threshold); the one kept at the end
        // pins the heap's top, so only a trim can hand the freed pages back.
        const int Count = 1024;
        const int Size = 64 << 10;
        var blocks = new byte*[Count];
        for (var i = 0; i < Count; i++)
        {
            blocks[i] = (byte*)NativeMemory.Alloc(Size);
            new Span<byte>(blocks[i], Size).Fill(1);
        }
        var pin = (byte*)NativeMemory.Alloc(Size);
        new Span<byte>(pin, Size).Fill(1);
        for (var i = 0; i < Count; i++)
        {
            NativeMemory.Free(blocks[i]);
        }
        var before = ResidentKb();

        Assert.True(NativeHeapTrim.TrimNow());

        var after = ResidentKb();
        NativeMemory.Free(pin);
        // 64 MB were freed; other threads of the test run allocate too, so ask for half of it back.
        Assert.True(before - after > Count * Size / 1024 / 2, $"resident {before} kB before the trim, {after} kB after");
    }

    private static long ResidentKb() =>
        long.Parse(File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture);
}
