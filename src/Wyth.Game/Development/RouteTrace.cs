using System.Globalization;
using System.Numerics;
using Wyth.Engine.Input;
using Wyth.Engine.Logging;
using Wyth.Levels;
using Wyth.Scenes;

namespace Wyth.Development;

/// <summary>
/// Where the level's committed route (content/Routes/&lt;id&gt;.input) takes the point through the
/// layout as it is now: the route played headless in a game of its own on a worker thread, the
/// point's position kept every few frames. After an edit it shows where the route now fails.
/// </summary>
public sealed class RouteTrace
{
    public const int MAX_FRAMES = 60 * 600;
    private const int SAMPLE_EVERY = 2;

    private volatile Vector2[] points = [];
    private volatile string summary = "route: playing it…";
    private volatile bool ready;

    private RouteTrace() { }

    public bool Ready => ready;

    /// <summary>The point's path, in world units; empty until ready.</summary>
    public Vector2[] Points => points;

    /// <summary>A line on the route's outcome, for the preview's status.</summary>
    public string Summary => summary;

    public static string PathOf(string contentFolder, string levelId) => Path.Combine(contentFolder, "Routes", levelId + ".input");

    public static RouteTrace Start(string contentFolder, EpisodesContainer catalogue, LevelAsset level)
    {
        var trace = new RouteTrace();
        var path = PathOf(contentFolder, level.id);
        if (!File.Exists(path))
        {
            trace.Finish([], "route: none committed");
            return trace;
        }
        Task.Run(() => trace.Play(contentFolder, catalogue, level, path));
        return trace;
    }

    private void Play(string contentFolder, EpisodesContainer catalogue, LevelAsset level, string path)
    {
        GameRun? run = null;
        Log.ErrorsOnlyOnThisThread = true;
        try
        {
            run = new GameRun(contentFolder, catalogue, level, InputScript.Load(path));
            var taken = new List<Vector2>(MAX_FRAMES / SAMPLE_EVERY);
            while (run.Frame < MAX_FRAMES)
            {
                run.Step();
                if (run.State?.FrontPoint is { } point && run.Frame % SAMPLE_EVERY == 0)
                {
                    var p = point.Transform.Position;
                    if (run.State.StartTime > 0f) taken.Add(new Vector2(p.X, p.Y));
                }
                if (run.State is { GameStopped: true }) break;
            }
            var state = run.State;
            var outcome = state is null ? "route: the level did not load"
                : state.LevelCompleted ? string.Create(CultureInfo.InvariantCulture, $"route: completes in {state.CurrentTime:0.00} s, {state.CollectedCollectibles} of {state.CollectiblesCount} orbs")
                : state.Died ? string.Create(CultureInfo.InvariantCulture, $"route: crashes at x {state.Distance:0.0}")
                : string.Create(CultureInfo.InvariantCulture, $"route: stops at x {state.Distance:0.0}");
            Finish([.. taken], outcome);
        }
        catch (Exception e)
        {
            Finish([], $"route: cannot be played ({e.Message})");
        }
        finally
        {
            run?.Shutdown();
            Log.ErrorsOnlyOnThisThread = false;
        }
    }

    private void Finish(Vector2[] path, string outcome)
    {
        points = path;
        summary = outcome;
        ready = true;
    }
}
