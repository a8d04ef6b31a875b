using Wyth.Levels;

namespace Wyth.LevelTools.Runs;

/// <summary>Replays a route in the real level scene, headless, on the game's fixed frame time.</summary>
public sealed class GameRouteChecker(string contentFolder, EpisodesContainer catalogue) : IRouteChecker
{
    public RunOutcome Play(LevelAsset level, string script) =>
        throw new NotSupportedException($"The level scene of {level.id} is not available yet ({contentFolder}, {catalogue.episodes.Count} episodes)");
}
