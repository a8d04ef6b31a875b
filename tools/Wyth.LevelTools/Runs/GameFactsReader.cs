using Wyth.Engine.Input;
using Wyth.Gameplay.Modifiers;
using Wyth.Levels;
using Wyth.LevelTools.Model;
using Wyth.Scenes;

namespace Wyth.LevelTools.Runs;

/// <summary>
/// Reads what the model needs from a level scene built by the game: the game state's frequency
/// range and speed, the speed-up settings, the point's and the orbs' sizes, and the first frame
/// on which a touch starts the run.
/// </summary>
public static class GameFactsReader
{
    private const int MAX_WAIT_FRAMES = 600;

    /// <summary>The facts of any level; drafts read them from the plain test level, as their own file is about to be replaced.</summary>
    public static GameFacts Generic(string contentFolder, EpisodesContainer catalogue) =>
        Read(contentFolder, catalogue, catalogue.episodes[^1].levels[0]);

    public static Func<LevelAsset, GameFacts> Create(string contentFolder, EpisodesContainer catalogue)
    {
        var cache = new Dictionary<string, GameFacts>();
        return level =>
        {
            lock (cache)
            {
                if (cache.TryGetValue(level.id, out var known)) return known;
            }
            var facts = Read(contentFolder, catalogue, level);
            lock (cache) cache[level.id] = facts;
            return facts;
        };
    }

    public static GameFacts Read(string contentFolder, EpisodesContainer catalogue, LevelAsset level)
    {
        var run = new GameRun(contentFolder, catalogue, level, InputScript.Parse("", "no input"));
        try
        {
            while (run.State is not { GameReady: true })
            {
                if (run.Frame > MAX_WAIT_FRAMES) throw new InvalidOperationException($"{level.id}: the level was not ready for a touch after {MAX_WAIT_FRAMES} frames");
                run.Step();
            }
            var state = run.State;
            var speedUp = run.Engine.FindObjectOfType<ModifiersStore>()?.speedSettings ?? new SpeedUpSettings();
            return new GameFacts
            {
                Parameters = new PointParameters
                {
                    MinFrequency = state.MinFrequency,
                    MaxFrequency = state.MaxFrequency,
                    DefaultSpeed = state.DefaultSpeed,
                    TransitionSpeed = speedUp.TransitionSpeed,
                    SpeedUpValue = speedUp.SpeedUpValue,
                    SpeedUpCountLimit = speedUp.CountLimit,
                    PointRadius = LevelSkeleton.POINT_RADIUS,
                },
                OrbRadius = LevelObjects.COLLECTIBLE_RADIUS,
                StartFrame = run.Frame + 1,
            };
        }
        finally { run.Shutdown(); }
    }
}
