using System.Globalization;
using Pursuit.Engine.Storage;

namespace Pursuit.Autoplay.Automation;

/// <summary>
/// Starts the real game headless under a long monkey run, lets it play for a random moment (or until
/// it starts a save), kills it with SIGKILL, and does it again on the same data folder, round after round. After every kill the
/// progress file must be whole (read strictly, read-only), must follow from the state the previous
/// kill left by the rules of <see cref="ProgressRules"/> (coins and unlocks never go back past a
/// completed write), and no restart may find a file it cannot read (no <c>.corrupt-</c> file, no
/// complaint on standard error). With <see cref="Copies"/> above one, rival copies start together on
/// the same folder each round: the one that gets the folder's lock plays, the others must be turned
/// away, and the same checks hold, so no rival ever loses the player's win or breaks the file.
/// </summary>
public sealed class KillHarness
{
    /// <summary>Events each round's monkey is given: far more than a round lives, so only the kill ends it.</summary>
    public const int MonkeyEvents = 1_000_000;

    private readonly string dll;
    private readonly IReadOnlyDictionary<string, string?> environment;

    /// <param name="dll">The game's Pursuit.App.dll.</param>
    /// <param name="home">A private folder: the data folder and the game's XDG folders go under it.</param>
    public KillHarness(string dll, string home)
    {
        this.dll = dll;
        DataDir = Path.Combine(home, "data");
        environment = GameProcess.FoldersUnder(home);
    }

    public string DataDir { get; }

    public string StorePath => Path.Combine(DataDir, ProgressStore.FileName);

    /// <summary>Shortest time a round lets the game run before the kill (start-up included).</summary>
    public TimeSpan ShortestLife { get; init; } = TimeSpan.FromMilliseconds(150);

    public TimeSpan LongestLife { get; init; } = TimeSpan.FromMilliseconds(2500);

    /// <summary>Copies started together on the one data folder each round; all but one must be turned away.</summary>
    public int Copies { get; init; } = 1;

    public async Task<KillReport> RunAsync(int kills, long seed, CancellationToken cancel = default)
    {
        var random = new MonkeyRandom(seed);
        var problems = new List<string>();
        var previous = ProgressSnapshot.Empty;
        byte[]? previousBytes = null;
        var saved = 0;
        var duringWrite = 0;
        var atSave = 0;
        var states = new HashSet<string>(StringComparer.Ordinal);
        var turnedAway = 0;

        for (var round = 0; round < kills; round++)
        {
            cancel.ThrowIfCancellationRequested();
            var roundSeed = seed * 1000 + round;
            var life = ShortestLife + (LongestLife - ShortestLife) * random.NextDouble();
            var args = new[]
            {
                "--headless", "--monkey", MonkeyEvents.ToString(CultureInfo.InvariantCulture),
                "--seed", roundSeed.ToString(CultureInfo.InvariantCulture), "--data-dir", DataDir,
            };
            // Every other round on average aims at a save: the kill comes as the n-th temporary file appears.
            var aimAtSave = random.Chance(0.5);
            var saveToKill = random.Range(1, 12);
            Directory.CreateDirectory(DataDir);
            var results = new GameResult[Copies];
            var endedByItself = new bool[Copies];
            var games = new List<GameProcess>();
            try
            {
                // Rivals start together and race for the folder; only the one holding its lock may play.
                for (var copy = 0; copy < Copies; copy++)
                {
                    games.Add(GameProcess.Start(dll, args, environment));
                }
                using var watcher = aimAtSave ? WatchForSave(games, saveToKill) : null;
                await Task.WhenAny(Task.WhenAll(games.Select(g => g.ExitedAsync(cancel))), Task.Delay(life, cancel));
                if (watcher?.Fired == true)
                {
                    atSave++;
                }
                for (var copy = 0; copy < Copies; copy++)
                {
                    endedByItself[copy] = games[copy].HasExited && watcher?.Fired != true;
                    games[copy].Kill();
                }
                for (var copy = 0; copy < Copies; copy++)
                {
                    results[copy] = await games[copy].WaitAsync(TimeSpan.FromSeconds(30));
                }
            }
            finally
            {
                foreach (var game in games)
                {
                    game.Dispose();
                }
            }
            var where = string.Create(CultureInfo.InvariantCulture,
                $"round {round} (seed {roundSeed}, killed {(aimAtSave ? $"at save {saveToKill} or " : "")}after {life.TotalMilliseconds:F0} ms)");
            for (var copy = 0; copy < Copies; copy++)
            {
                var result = results[copy];
                if (Copies > 1 && result.ExitCode == GameProcess.AlreadyRunningExitCode)
                {
                    turnedAway++;
                    continue;
                }
                if (endedByItself[copy])
                {
                    problems.Add($"{where}: copy {copy} ended by itself before the kill: {result}");
                }
                foreach (var line in result.Stderr.Split('\n'))
                {
                    // The store's own reports (the file the last kill left could not be read, a save failed) and crashes.
                    if (line.Contains("progress file", StringComparison.Ordinal) || line.Contains("could not be saved", StringComparison.Ordinal) ||
                        line.Contains("unexpected error", StringComparison.Ordinal))
                    {
                        problems.Add($"{where}: copy {copy} said: {line}");
                    }
                }
            }
            if (results.Count(r => r.ExitCode == GameProcess.AlreadyRunningExitCode) == Copies)
            {
                problems.Add($"{where}: every copy was turned away: the folder's lock outlived its holder");
            }
            foreach (var aside in Directory.Exists(DataDir) ? Directory.GetFiles(DataDir, ProgressStore.FileName + ".corrupt-*") : [])
            {
                problems.Add($"{where}: the game kept a broken file aside as {Path.GetFileName(aside)}");
                File.Delete(aside);
            }
            if (Directory.Exists(DataDir) && Directory.GetFiles(DataDir, TempPattern).Length > 0)
            {
                duringWrite++;
            }

            if (!File.Exists(StorePath))
            {
                if (previousBytes is not null)
                {
                    problems.Add($"{where}: the progress file disappeared (it held {previous})");
                }
                continue;
            }
            var bytes = await File.ReadAllBytesAsync(StorePath, cancel);
            if (StoreFileCheck.TryRead(StorePath, out var values) is { } broken)
            {
                problems.Add($"{where}: the progress file {broken}");
                continue;
            }
            var current = ProgressSnapshot.Of(values);
            ProgressRules.Compare(previous, current, GaragePrices.OfGame(),
                (name, text) => problems.Add($"{where}: {name}: {text} (before: {previous}; after: {current})"));
            if (previousBytes is null || !bytes.AsSpan().SequenceEqual(previousBytes))
            {
                saved++;
            }
            states.Add(Convert.ToBase64String(bytes));
            previous = current;
            previousBytes = bytes;
        }
        return new KillReport(kills, saved, atSave, duringWrite, states.Count, problems, previous) { RivalsTurnedAway = turnedAway };
    }

    // The store's temporary files: progress.json.RANDOM.tmp.
    private static string TempPattern => ProgressStore.FileName + ".*.tmp";

    private SaveWatcher WatchForSave(List<GameProcess> games, int save) =>
        new(DataDir, TempPattern, save, () =>
        {
            foreach (var game in games)
            {
                game.Kill(tree: false);
            }
        });

    /// <summary>Kills the game the moment its store starts the n-th save (the temporary file is created).</summary>
    private sealed class SaveWatcher : IDisposable
    {
        private readonly FileSystemWatcher watcher;
        private int seen;
        private volatile bool fired;

        public SaveWatcher(string folder, string name, int save, Action kill)
        {
            watcher = new FileSystemWatcher(folder, name) { NotifyFilter = NotifyFilters.FileName };
            watcher.Created += (_, _) =>
            {
                // The quick kill (no look for child processes) is what lands inside the save.
                if (Interlocked.Increment(ref seen) == save)
                {
                    fired = true;
                    kill();
                }
            };
            watcher.EnableRaisingEvents = true;
        }

        public bool Fired => fired;

        public void Dispose() => watcher.Dispose();
    }
}
