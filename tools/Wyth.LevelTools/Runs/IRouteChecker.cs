using Wyth.Levels;
using Wyth.Scenes;

namespace Wyth.LevelTools.Runs;

/// <summary>Replays a route script in the real game.</summary>
public interface IRouteChecker
{
    RunOutcome Play(LevelAsset level, string script);
}
