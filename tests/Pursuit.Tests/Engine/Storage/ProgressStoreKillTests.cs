/*
 * Runs the separate Pursuit.StoreWriter program against a temporary folder and kills it at random
 * moments. After each kill the test opens the folder itself, checks that the values belong
 * together, and disposes its store so that the next writer can take the folder. The second test
 * uses the same writer to show that a folder held by a live process is refused and becomes free
 * when that process dies. The helpers find the writer's build output and start it with its error
 * output collected.
 */
using System.Diagnostics;
using System.Text;
using Pursuit.Engine.Storage;

namespace Pursuit.Tests.Engine.Storage;

/// <summary>
/// Kills a process in the middle of saving, again and again, and checks the file on disk is always
/// one whole state that a restart can go on from.
/// </summary>
public class ProgressStoreKillTests
{
    private const int Kills = 25;

    [Fact]
    [Trait("Category", "Slow")]
    public async Task A_KilledWriter_AlwaysLeavesOneWholeState()
    {
        var writer = LocateWriter();
        using var folder = new TempFolder();
        // The seed appears in the failure messages so that the same delays can be used again,
        // though the timing of the processes will still differ.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        // The last counter found on disk; null until some run has saved, and only until then may
        // the counter be missing.
        int? stored = null;
        var runsThatSaved = 0;

        for (var run = 0; run < Kills; run++)
        {
            var childErrors = new StringBuilder();
            using (var process = StartWriter(writer, folder.Root, childErrors))
            {
                try
                {
                    var first = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
                    // The writer goes on from what the last killed run left.
                    var expected = $"start {(stored ?? -1) + 1}";
                    // With nothing stored the writer must say "start 0"; after a stored 41 it must
                    // say "start 42".
                    Assert.True(first == expected, $"run {run}: expected '{expected}', the writer said '{first}' {Text(childErrors)}");
                    // The upper bound is exclusive, so the delay is 20 to 200 ms, which lets the
                    // kills land at different points of a save.
                    await Task.Delay(random.Next(20, 201));
                }
                finally
                {
                    // Stands in a finally so that a failed assertion leaves no writer running. The
                    // wait matters as well: the folder is opened next, and a live writer would
                    // still hold it.
                    process.Kill(entireProcessTree: true);
                    await process.WaitForExitAsync();
                }
            }
            var context = $"run {run}, seed {seed}, writer said: {Text(childErrors)}";

            var errors = new StringWriter();
            using var store = ProgressStore.Open(folder.Root, errors);
            Assert.True(errors.ToString().Length == 0, $"{context}; reopen said: {errors}");
            Assert.Empty(Directory.GetFiles(folder.Root, "*.corrupt-*"));
            Assert.True(Directory.GetFiles(folder.Root, "*.tmp").Length == 0, $"{context}: the half-written temporary file was left behind");
            if (!store.TryGetRaw("counter", out _))
            {
                Assert.True(stored is null, $"{context}: the saved state disappeared");
                continue;
            }
            var counter = store.GetInt("counter");
            // An equal counter is allowed, as the run may have been killed before its first save.
            Assert.True(counter >= (stored ?? 0), $"{context}: counter went back from {stored} to {counter}");
            // All three values come from one state: a counter of 120 goes with a TotalCash of
            // 60000 and 20 letters. A file mixing two saves would break one of these equalities.
            Assert.Equal(counter * 500, store.GetInt("TotalCash"));
            Assert.Equal(new string('ü', counter % 50), store.GetString("Name"));
            // Only runs that moved the counter on are counted, and Kills / 2, that is 12 of 25,
            // are required at the end.
            if (counter != stored)
            {
                runsThatSaved++;
            }
            stored = counter;
        }

        // Guards against a writer that never got to save: then the checks above prove nothing.
        Assert.True(runsThatSaved >= Kills / 2, $"only {runsThatSaved} of {Kills} runs saved anything (seed {seed})");
    }

    [Fact]
    [Trait("Category", "Slow")]
    public async Task A_SecondProcess_CannotOpenTheFolder_WhileTheFirstRuns_AndAKilledHolderLeavesNoStaleLock()
    {
        var writer = LocateWriter();
        using var folder = new TempFolder();
        var childErrors = new StringBuilder();
        using (var process = StartWriter(writer, folder.Root, childErrors))
        {
            try
            {
                // Once this line has arrived, the writer has the folder open, so the attempt below
                // really meets a held lock.
                Assert.Equal("start 0", await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)));

                var refused = Assert.Throws<DataFolderInUseException>(() => ProgressStore.Open(folder.Root, TextWriter.Null));
                Assert.Equal(process.Id, refused.OwnerProcess);
                Assert.Equal(Path.GetFullPath(folder.Root), refused.Folder);
            }
            finally
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
            }
        }

        var errors = new StringWriter();
        using var store = ProgressStore.Open(folder.Root, errors);
        // The writer may have been killed before saving, in which case GetInt gives 0. What counts
        // is that Open did not throw.
        Assert.True(store.GetInt("counter") >= 0);
        Assert.Equal("", errors.ToString());
    }

    /// <summary>
    /// Error output is read in the background so that the child cannot stall on a full pipe;
    /// standard output is left for the caller to read line by line.
    /// </summary>
    private static Process StartWriter(string writerDll, string folder, StringBuilder errors)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(writerDll);
        info.ArgumentList.Add(folder);
        var process = new Process { StartInfo = info };
        process.ErrorDataReceived += (_, e) =>
        {
            // The event arrives on another thread while the test may be reading the text, so this
            // lock pairs with the one in Text.
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.Start();
        process.BeginErrorReadLine();
        return process;
    }

    private static string Text(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString();
        }
    }

    /// <summary>
    /// Takes the host named by the SDK if that file exists, then the running process if it is
    /// dotnet itself, and otherwise leaves "dotnet" to be found through the PATH.
    /// </summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    // The test project builds the writer (a project reference without its assembly); its output
    // sits at tests/Pursuit.StoreWriter/bin/<configuration>/<framework>/ next to ours.
    private static string LocateWriter()
    {
        // The last two folders of our own output path are the configuration and the framework.
        // Reusing them picks the writer built the same way as these tests.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        for (var dir = output.Parent; dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "Pursuit.StoreWriter", "bin", configuration, framework, "Pursuit.StoreWriter.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException($"Pursuit.StoreWriter.dll ({configuration}/{framework}) was not found above {output.FullName}; build the solution first.");
    }
}
