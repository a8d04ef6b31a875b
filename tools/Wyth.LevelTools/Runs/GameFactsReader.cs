using Wyth.Levels;

namespace Wyth.LevelTools.Runs;

/// <summary>Reads the facts the model needs from the game.</summary>
public static class GameFactsReader
{
    public static Func<LevelAsset, GameFacts> Create(string contentFolder, EpisodesContainer catalogue) => _ => new GameFacts();
}
