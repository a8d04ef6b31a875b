/*
 * Bundles one level's solutions with lookups by goal; when the level could not be loaded,
 * Solutions is empty and Error is set, so Finished and AllOrbs are both false.
 */
using Wyth.LevelTools.Search;

namespace Wyth.LevelTools.Runs;

/// <summary>Everything the solver found for one level.</summary>
public sealed record LevelReport(string LevelId, int CollectiblesInFile, IReadOnlyList<LevelSolution> Solutions, double Seconds, string? Error)
{
    public LevelSolution? For(SearchGoal goal) => Solutions.FirstOrDefault(s => s.Goal == goal);

    public bool Finished => Error is null && Solutions.Any(s => s.Proven);

    public bool AllOrbs => For(SearchGoal.AllOrbs) is { Proven: true } s && (s.Outcome?.Orbs ?? s.Route!.Orbs) == CollectiblesInFile;
}
