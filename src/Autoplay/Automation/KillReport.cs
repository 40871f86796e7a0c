namespace Pursuit.Autoplay.Automation;

/// <summary>What a <see cref="KillHarness"/> run found.</summary>
/// <param name="Kills">Rounds run, each ended by a kill.</param>
/// <param name="RoundsThatSaved">Rounds after which the file held something new: without these the checks prove little.</param>
/// <param name="KilledAtSave">Rounds killed the moment a save began (the temporary file appeared).</param>
/// <param name="KilledDuringWrite">Rounds whose kill left a half-written temporary file: the kill landed inside a save.</param>
/// <param name="DistinctStates">Different files seen after kills.</param>
/// <param name="Problems">Every broken or lost state, with its round and seed; empty when all held.</param>
/// <param name="Last">The progress the last kill left.</param>
public sealed record KillReport(
    int Kills,
    int RoundsThatSaved,
    int KilledAtSave,
    int KilledDuringWrite,
    int DistinctStates,
    IReadOnlyList<string> Problems,
    ProgressSnapshot Last)
{
    /// <summary>Rival copies that found the folder held and stopped at once (two-copy runs).</summary>
    public int RivalsTurnedAway { get; init; }
}
