using Wyth.LevelTools.Search;
using Wyth.Scenes;

namespace Wyth.LevelTools.Runs;

/// <summary>One goal's result for a level: the route, its script, and what the real game made of it.</summary>
public sealed record LevelSolution(SearchGoal Goal, Route? Route, string? Script, RunOutcome? Outcome, float SearchDistance, int Attempts, float DeathRate)
{
    public bool Proven => Route is not null && (Outcome is null || Outcome.Completed);
}
