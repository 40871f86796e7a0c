/*
 * Runs the game as a separate process from a table of broken or odd starting states. The table's
 * rows are built directly or by StoreCase and SettingsCase, and the test looks them up by name.
 * For a row it makes the data folder, runs Setup, builds the arguments, starts the game and waits
 * for it to end. Then it compares the exit code, the output streams, the debug log and whatever
 * Check inspects on disk. Some rows depend on the Unix tools mkfifo, mknod and stat.
 */
using System.Text;
using Pursuit.App.Cli;
using Pursuit.Autoplay.Automation;
using Pursuit.Engine.Storage;
using Pursuit.Game.Core;

namespace Pursuit.Tests.Robustness;

/// <summary>
/// The real game started headless from a broken or odd state, one row per state: it must say what is
/// wrong where a person needs to know, play its three seconds from defaults, and never crash.
/// </summary>
public class BadStartTests
{
    /// <summary>
    /// Three seconds at 60 frames per second make 180 frames. The line is looked for in the debug
    /// log, not in the output streams.
    /// </summary>
    private const string Played = "Run ended after 180 frames, 3.00 s of game time, 0 engine failures.";
    /// <summary>
    /// Part of the message expected when the store file is unreadable; StoreCase then also expects
    /// the copy it speaks of.
    /// </summary>
    private const string KeptAside = "could not be read and was kept aside as";

    /// <summary>
    /// Keyed by name, so two rows with the same name would fail while the table is built. The rows
    /// hold delegates because their paths depend on the run's own folder, which exists only once
    /// the test has started.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new[]
    {
        StoreCase("empty store file", [], KeptAside),
        StoreCase("truncated store file", "{\n  \"TotalCash\": 1500,\n  \"level10\": 1,\n  \"Na"u8.ToArray(), KeptAside),
        StoreCase("store file of NUL bytes", new byte[4096], KeptAside),
        StoreCase("store file holding a JSON array", "[500, 1, \"level10\"]"u8.ToArray(), KeptAside),
        StoreCase("store file of the wrong types",
            "{\"TotalCash\": \"lots\", \"level10\": true, \"Vehicle1\": [1], \"Name\": 5, \"level11\": 1}"u8.ToArray(), null,
            store => Assert.True(store.GetInt("TotalCash") == 0 && store.GetInt("level11") == 1, "odd entries read as absent, good ones kept")),
        StoreCase("store file with huge numbers",
            "{\"TotalCash\": 99999999999999999999, \"level10\": 1e300, \"Vehicle1\": 2147483648, \"level11\": 1}"u8.ToArray(), null,
            store => Assert.True(store.GetInt("TotalCash") == 0 && store.GetInt("Vehicle1") == 0 && store.GetInt("level11") == 1)),
        StoreCase("coins at the largest number", "{\"TotalCash\": 2147483647, \"Vehicle0\": 1}"u8.ToArray(), null,
            store => Assert.Equal(int.MaxValue, store.GetInt("TotalCash"))),
        new Case("data folder that cannot be made", run => [Path.Combine(FileIn(run), "data")], 0,
            ["cannot be used", "kept in memory only"]),
        new Case("data folder that does not exist yet", run => [Path.Combine(run.Home, "not", "there", "yet")], 0, [],
            Check: run => Assert.True(Directory.Exists(Path.Combine(run.Home, "not", "there", "yet")))),
        new Case("unknown scene on the command line", run => [run.DataDir, "--scene", "Nowhere"], CommandLine.BadUsage,
            ["'Nowhere' is not in the build table", "known: 0 Splash"]),
        SettingsCase("settings file with malformed addresses",
            "{ \"MakerPageUrl\": \"javascript:alert(1)\", \"PrivacyPolicyUrl\": \"www.example.com/privacy\", \"OtherGame1Url\": \"https://\" }",
            ["'MakerPageUrl' is not empty or an absolute http/https address", "'PrivacyPolicyUrl' is not", "'OtherGame1Url' is not"]),
        SettingsCase("settings file that is not JSON", "{ \"MakerPageUrl\": ", ["is not valid JSON", "using the built-in settings"]),
        StoreCase("store file with whole numbers spelt with a fraction or an exponent",
            "{\"TotalCash\": 1500.0, \"Vehicle1\": 1e0, \"level10\": 1.0}"u8.ToArray(), null,
            store => Assert.True(store.GetInt("TotalCash") == 1500 && store.GetInt("Vehicle1") == 1 && store.GetInt("level10") == 1,
                "the coins and unlocks were read")),
        StoreCase("store file with an escaped lone surrogate", "{\"TotalCash\": 800, \"Name\": \"\\ud800\"}"u8.ToArray(), null,
            store => Assert.Equal(800, store.GetInt("TotalCash"))),
        SettingsCase("settings file with an escaped lone surrogate", "{ \"MakerPageUrl\": \"https://a.test/\\ud800\" }",
            ["'MakerPageUrl' is not"]),
        new Case("a pipe in place of the store", run => [run.DataDir], 0, ["not a regular file but a pipe"],
            Setup: run => MakeFifo(run.StorePath),
            Check: run => Assert.Single(Directory.GetFiles(run.DataDir, "progress.json.corrupt-*"))),
        new Case("a pipe in place of the settings file", run => [run.DataDir], 0, ["not a regular file"],
            Dll: run => GameBesideSettings(run, null)),
        new Case("a device named as the UI dump", run => [run.DataDir, "--dump-ui", run.File("full")], 1,
            ["--dump-ui", "could not be written"],
            Setup: run => MakeNode(run.File("full"), "c", "1", "7"),
            Check: run => Assert.True(IsCharacterDevice(run.File("full")), "the device was replaced by a file")),
        new Case("a script that never ends", run => [run.DataDir, "--script", "/dev/zero"], CommandLine.BadUsage,
            ["--script /dev/zero", "not a regular file"]),
        new Case("a script larger than any script", run => [run.DataDir, "--script", run.File("big.txt")], CommandLine.BadUsage,
            ["--script", "larger than"],
            Setup: run => File.WriteAllText(run.File("big.txt"), string.Concat(Enumerable.Repeat("1 key Enter\n", 200_000)))),
    }.ToDictionary(c => c.Name);

    /// <summary>
    /// Hands out only the names, since a row is a private type full of delegates; the test fetches
    /// the row itself from Cases.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    [Trait("Category", "Slow")]
    public async Task ABadStart_IsReportedWhereNeeded_AndTheGamePlaysOnFromDefaults(string name)
    {
        var row = Cases[name];
        using var run = new GameRun();
        // Made before Setup because store rows write their file into it. The row for a folder that
        // does not exist yet points to a different path.
        Directory.CreateDirectory(run.DataDir);
        row.Setup?.Invoke(run);
        // The row's arguments follow directly after "--data-dir", so their first entry must be the
        // data folder.
        string[] args = ["--headless", "--seconds", "3", "--data-dir", .. row.Args(run)];
        if (!args.Contains("--scene"))
        {
            // The main menu reads the coins and the unlocks at once: the store's values are used, not just loaded.
            args = [.. args, "--scene", "MainMenu"];
        }

        // Rows without a Dll delegate pass null here. The others build their own copy of the game
        // at this point, after Setup.
        var result = await run.RunAsync(args, 40, row.Dll?.Invoke(run));

        Assert.True(result.ExitCode == row.ExitCode, result.ToString());
        // Standard output stays empty in all rows; complaints belong on standard error.
        Assert.Equal("", result.Stdout);
        foreach (var fragment in row.Messages)
        {
            Assert.Contains(fragment, result.Stderr, StringComparison.Ordinal);
        }
        // No expected message means complete silence, so a needless warning about an acceptable
        // file fails the row.
        if (row.Messages.Length == 0)
        {
            Assert.True(result.Stderr.Length == 0, result.ToString());
        }
        // Three spaces and "at" begin a .NET stack trace line, which would mean that an exception
        // reached the user.
        Assert.DoesNotContain("   at ", result.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("unexpected error", result.Stderr, StringComparison.Ordinal);
        // Only successful rows must have played through; a refused command line or a failed dump
        // ends with another code.
        if (row.ExitCode == 0)
        {
            Assert.Contains(Played, File.ReadAllText(run.DebugLogPath), StringComparison.Ordinal);
        }
        row.Check?.Invoke(run);
    }

    /// <summary>
    /// Builds a row that puts the given bytes in place of the store. With a message the game must
    /// report the file and set it aside; with null it must accept it silently. It plays on with
    /// exit code 0 either way.
    /// </summary>
    private static Case StoreCase(string name, byte[] file, string? message, Action<ProgressStore>? check = null) =>
        new(name, run => [run.DataDir], 0, message is null ? [] : [message],
            Setup: run => File.WriteAllBytes(run.StorePath, file),
            Check: run =>
            {
                var corrupt = Directory.GetFiles(run.DataDir, "progress.json.corrupt-*");
                // Exactly one copy for an unreadable file and none for one that was accepted, even
                // if single entries in it were odd.
                Assert.Equal(message is null ? 0 : 1, corrupt.Length);
                if (message is not null)
                {
                    // Kept for a person to look at, byte for byte.
                    Assert.Equal(file, File.ReadAllBytes(corrupt[0]));
                }
                if (check is not null)
                {
                    // Opened after the game has ended, so the check sees the values as the run
                    // left them. Messages from this second opening are discarded.
                    using var store = ProgressStore.Open(run.DataDir, TextWriter.Null);
                    check(store);
                }
            });

    internal static void MakeFifo(string path) => MakeNode(path, "p");

    // mknod and mkfifo: the tests run as root, where a device node can be made in a private folder.
    private static void MakeNode(string path, params string[] args)
    {
        // The first argument picks the tool: "p" makes a pipe from the path alone, and other
        // values go to mknod after the path, as in "path c 1 7".
        using var tool = System.Diagnostics.Process.Start(args[0] == "p" ? "mkfifo" : "mknod", args[0] == "p" ? [path] : [path, .. args]);
        tool.WaitForExit();
        // A node that could not be made stops the test here, before the game starts from the wrong
        // state.
        Assert.Equal(0, tool.ExitCode);
    }

    /// <summary>
    /// Asks stat for the file type in words. The dump row uses it to see that the device is still a
    /// device and was not overwritten by a regular file.
    /// </summary>
    private static bool IsCharacterDevice(string path)
    {
        using var stat = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("stat", ["-c", "%F", path])
        {
            RedirectStandardOutput = true,
        })!;
        // Reads to the end before waiting, so the tool cannot block on a full output pipe.
        var kind = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return kind == "character special file";
    }

    /// <summary>
    /// Bad settings are reported but do not stop the game, hence exit code 0 together with
    /// messages.
    /// </summary>
    private static Case SettingsCase(string name, string settings, string[] messages) =>
        new(name, run => [run.DataDir], 0, messages, Dll: run => GameBesideSettings(run, settings));

    /// <summary>A regular file: no folder can be made below it, whoever runs the test (root included).</summary>
    private static string FileIn(GameRun run)
    {
        var path = run.File("a-file");
        File.WriteAllText(path, "not a folder");
        return path;
    }

    /// <summary>
    /// The game reads its settings next to its binaries, so the row's settings get a copy of the
    /// game to sit beside: the binaries copied (the entry one must be a real file, not a link), the
    /// resource folders linked.
    /// </summary>
    /// <param name="settings">The settings file's text; null puts a pipe there.</param>
    private static string GameBesideSettings(GameRun run, string? settings)
    {
        // The copy lives in the run's own folder, so a row's settings never touch the built game
        // that other tests start.
        var folder = Path.Combine(run.Home, "game");
        Directory.CreateDirectory(folder);
        var built = Path.GetDirectoryName(GameProcess.DefaultDll)!;
        foreach (var file in Directory.GetFiles(built))
        {
            // The built settings file is left out because the row brings its own; mkfifo would
            // fail if the name were already taken.
            if (Path.GetFileName(file) != GameLinks.FileName)
            {
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            }
        }
        foreach (var sub in Directory.GetDirectories(built))
        {
            Directory.CreateSymbolicLink(Path.Combine(folder, Path.GetFileName(sub)), sub);
        }
        if (settings is null)
        {
            MakeFifo(Path.Combine(folder, GameLinks.FileName));
        }
        else
        {
            // Encoding.UTF8 puts a byte order mark at the start of the file, so the game's reader
            // meets one in these rows.
            File.WriteAllText(Path.Combine(folder, GameLinks.FileName), settings, Encoding.UTF8);
        }
        // The path of the copied entry binary, which the test starts in place of the default one.
        return Path.Combine(folder, Path.GetFileName(GameProcess.DefaultDll));
    }

    /// <summary>
    /// One starting state and what it must lead to. Args must begin with the data folder, and empty
    /// Messages demand a silent standard error. Setup runs before the arguments are built, Dll
    /// returns the binary to start, and Check runs after the game has ended.
    /// </summary>
    private sealed record Case(
        string Name,
        Func<GameRun, string[]> Args,
        int ExitCode,
        string[] Messages,
        Action<GameRun>? Setup = null,
        Action<GameRun>? Check = null,
        Func<GameRun, string>? Dll = null);
}
