using System.Diagnostics;
using Pursuit.App.Host;
using Pursuit.Tests.Desktop;

namespace Pursuit.Tests.App.Host;

/// <summary>
/// What an output path (--screenshot, --dump-ui) may name, one row each: a device or a pipe is written
/// into or refused, a link is followed to the file the user named, and nothing is ever replaced
/// behind the user's back: not the device, not the link, not what a link at a temporary name leads to.
/// </summary>
public class OutputFileTests
{
    private static readonly byte[] Content = "{\"out\": 1}\n"u8.ToArray();

    private static readonly Dictionary<string, Action<DesktopTemp>> Rows = new()
    {
        ["a device is written into and stays a device"] = temp =>
        {
            var device = temp.File("null");
            Run("mknod", device, "c", "1", "3");
            AtomicFile.Write(device, s => s.Write(Content));
            Assert.Equal("character special file", Kind(device));
        },
        ["a pipe with a reader gets the bytes and stays a pipe"] = temp =>
        {
            var pipe = temp.File("pipe");
            Run("mkfifo", pipe);
            var reader = Task.Factory.StartNew(() => File.ReadAllBytes(pipe), TaskCreationOptions.LongRunning);
            // The reader must be there first; on a busy machine its thread may take a while to open its end,
            // and until it has, the write is refused (as the next row shows) and is tried again.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (true)
            {
                try
                {
                    AtomicFile.Write(pipe, s => s.Write(Content));
                    break;
                }
                catch (IOException) when (DateTime.UtcNow < deadline)
                {
                    Thread.Sleep(50);
                }
            }
            Assert.True(reader.Wait(TimeSpan.FromSeconds(10)), "the reader got nothing");
            Assert.Equal(Content, reader.Result);
            Assert.Equal("fifo", Kind(pipe));
        },
        ["a pipe nobody reads is refused at once"] = temp =>
        {
            var pipe = temp.File("pipe");
            Run("mkfifo", pipe);
            var writing = Task.Run(() => AtomicFile.Write(pipe, s => s.Write(Content)));
            Assert.True(((IAsyncResult)writing).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), "writing waited for a reader");
            Assert.IsAssignableFrom<IOException>(writing.Exception?.InnerException);
            Assert.Equal("fifo", Kind(pipe));
        },
        ["a link is followed and stays a link"] = temp =>
        {
            var target = temp.File("real.json");
            File.WriteAllText(target, "old");
            var link = temp.File("link.json");
            File.CreateSymbolicLink(link, target);
            AtomicFile.Write(link, s => s.Write(Content));
            Assert.Equal("symbolic link", Kind(link));
            Assert.Equal(Content, File.ReadAllBytes(target));
        },
        ["a link planted at the temporary name is never followed"] = temp =>
        {
            var victim = temp.File("victim");
            File.WriteAllText(victim, "precious");
            var output = temp.File("ui.json");
            File.CreateSymbolicLink(output + ".tmp", victim);
            AtomicFile.Write(output, s => s.Write(Content));
            Assert.Equal("precious", File.ReadAllText(victim));
            Assert.Equal(Content, File.ReadAllBytes(output));
        },
        ["a folder is refused and left alone"] = temp =>
        {
            var folder = temp.File("shots");
            Directory.CreateDirectory(folder);
            Assert.ThrowsAny<IOException>(() => AtomicFile.Write(folder, s => s.Write(Content)));
            Assert.True(Directory.Exists(folder));
        },
    };

    public static TheoryData<string> Names => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void AnOutputPath_NeverReplacesWhatItNames_BehindTheUsersBack(string name)
    {
        using var temp = new DesktopTemp();
        Rows[name](temp);
        // No temporary file of ours is left behind, whatever happened.
        Assert.DoesNotContain(Directory.GetFiles(temp.Path), f => System.Text.RegularExpressions.Regex.IsMatch(f, @"\.[0-9a-f]{12}\.tmp$"));
    }

    private static void Run(string tool, params string[] args)
    {
        using var process = Process.Start(tool, args);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    private static string Kind(string path)
    {
        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true })!;
        var kind = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return kind;
    }
}
