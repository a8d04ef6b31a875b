using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Gameplay.Controls;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Motion;
using Wyth.Gameplay.State;
using Wyth.LevelTools.Search;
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

    /// <summary>The point's behaviours act in the order they were added; the stores take an action in theirs.</summary>
    private static FrameOrder OrderOf(GameRun run)
    {
        var point = run.Engine.Find(LevelSkeleton.FRONT_POINT_NAME) ?? throw new InvalidOperationException("The level has no front point");
        var state = run.State!;
        var stores = state.SceneObject.Behaviours;
        var modifiers = run.Engine.FindObjectOfType<ModifiersStore>();
        return new FrameOrder
        {
            ControlsBeforeMotion = IndexOf<SwipeControls>(point) < IndexOf<XMotion>(point),
            DetectorAfterDefiner = IndexOf<PointCollisionDetector>(point) > IndexOf<CurveDefiner>(point),
            StateBeforeModifiersStore = modifiers is null || modifiers.SceneObject != state.SceneObject
                || IndexIn(stores, state) < IndexIn(stores, modifiers),
        };
    }

    private static int IndexOf<T>(SceneObject owner) where T : Behaviour
    {
        var list = owner.Behaviours;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T) return i;
        throw new InvalidOperationException($"The front point has no {typeof(T).Name}");
    }

    private static int IndexIn(IReadOnlyList<Behaviour> list, Behaviour behaviour)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], behaviour)) return i;
        return -1;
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
                    ScreenWidth = RouteScreen.Width,
                    SwipeLength = Settings.GetSwipeLength(),
                },
                Order = OrderOf(run),
                OrbRadius = LevelObjects.COLLECTIBLE_RADIUS,
                StartFrame = run.Frame + 1,
            };
        }
        finally { run.Shutdown(); }
    }
}
