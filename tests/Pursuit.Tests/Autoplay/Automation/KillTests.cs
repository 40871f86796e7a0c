using Pursuit.Autoplay.Automation;
using Pursuit.Tests.Robustness;

namespace Pursuit.Tests.Autoplay.Automation;

/// <summary>
/// The real game, killed with SIGKILL at random moments while a monkey plays it and restarted on the
/// same data folder, round after round: the store must always be whole and never lose progress.
/// </summary>
public class KillTests
{
    private const int Chains = 3;
    private const int KillsPerChain = 10;

    [Fact]
    [Trait("Category", "Slow")]
    public async Task KilledAtRandomMoments_TheStoreStaysWhole_AndProgressNeverGoesBack()
    {
        // Three data folders side by side; the seed changes every run so failures name new cases.
        var seed = Environment.TickCount & 0xFFFF;
        var homes = Enumerable.Range(0, Chains).Select(_ => new GameRun()).ToArray();
        try
        {
            var reports = await Task.WhenAll(homes.Select((home, chain) =>
                new KillHarness(GameProcess.DefaultDll, home.Home).RunAsync(KillsPerChain, seed + chain)));

            var problems = reports.SelectMany((r, chain) => r.Problems.Select(p => $"chain {chain} (seed {seed + chain}): {p}")).ToList();
            Assert.True(problems.Count == 0, string.Join('\n', problems));
            // Without saves between the kills the checks above prove nothing.
            var saved = reports.Sum(r => r.RoundsThatSaved);
            Assert.True(saved >= Chains * KillsPerChain / 3,
                $"only {saved} of {Chains * KillsPerChain} rounds left a new state (seed {seed}): the monkey saved too little to test the kills");
        }
        finally
        {
            foreach (var home in homes)
            {
                home.Dispose();
            }
        }
    }

    [Fact]
    [Trait("Category", "Slow")]
    public async Task TwoCopiesRacingForOneFolder_NeverLoseAWin_NorBreakTheFile()
    {
        const int kills = 12;
        var seed = Environment.TickCount & 0xFFFF;
        using var home = new GameRun();
        var harness = new KillHarness(GameProcess.DefaultDll, home.Home)
        {
            Copies = 2,
            // Long enough for the rival to reach the lock in most rounds.
            ShortestLife = TimeSpan.FromMilliseconds(800),
        };

        var report = await harness.RunAsync(kills, seed);

        Assert.True(report.Problems.Count == 0, $"seed {seed}:\n" + string.Join('\n', report.Problems));
        Assert.True(report.RivalsTurnedAway >= kills / 2,
            $"only {report.RivalsTurnedAway} of {kills} rivals were turned away (seed {seed}): the race was hardly run");
        Assert.True(report.RoundsThatSaved >= kills / 3, $"only {report.RoundsThatSaved} of {kills} rounds saved (seed {seed})");
    }
}
