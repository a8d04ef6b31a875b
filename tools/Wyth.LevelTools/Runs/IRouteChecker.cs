using Wyth.Levels;

namespace Wyth.LevelTools.Runs;

/// <summary>Replays a route script in the real game.</summary>
public interface IRouteChecker
{
    RunOutcome Play(LevelAsset level, string script);
}
