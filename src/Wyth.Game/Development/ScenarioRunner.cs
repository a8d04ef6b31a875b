/*
 * Plays a scenario's steps one after another from EndFrame, which calls Run on the current step
 * each frame until it reports done. A step that spans frames is entered again with the same
 * arguments, so its progress lives in fields: awaitedScene for a scene load, inputDoneFrame for
 * scripted input. Both must be cleared when a step completes, because the next step reads them to
 * tell whether it has started. Attach has to run before the first EndFrame, as it supplies the
 * engine and listens for the scene loads that Start waits on. Passing and failing both ask the
 * engine to quit, and ExitCode then carries the result.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Wyth.Analytics;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Wyth.Menu;
using Wyth.Scenes;

namespace Wyth.Development;

/// <summary>
/// Plays a scenario at the end of every frame, after the frame's scene loads: a step that is
/// done lets the next one run in the same frame; input goes through the scripted device and is
/// felt from the next frame on. The first failed step ends the run with what it waited for and
/// what it saw; the last step done ends it with a pass.
/// </summary>
public sealed class ScenarioRunner : IEngineModule
{
    /// <summary>The frame time scenarios are written for, as routes are.</summary>
    public const float FRAME_TIME = 1f / 60f;

    public const int FAILED_EXIT_CODE = 1;

    private readonly Scenario scenario;
    private readonly ScriptedInputDevice input;
    private readonly EpisodesContainer catalogue;
    private readonly string contentFolder;
    private readonly string screenshotFolder;
    private GameEngine engine = null!;
    private int index;
    private bool stepBegun;
    private float stepStartTime;
    private int stepStartFrame;
    /// <summary>
    /// Zero means the current step has no input in flight; otherwise it is the value input.Frame
    /// must reach for the step to be done.
    /// </summary>
    private int inputDoneFrame;
    /// <summary>
    /// Non-null while a start step has asked for its scene and is still waiting for it.
    /// </summary>
    private string? awaitedScene;
    private bool awaitedSceneLoaded;
    /// <summary>
    /// Set together with lastLevelId by a "start level" step and kept afterwards, so PlayRoute can
    /// tell whether that level's scene is still the active one.
    /// </summary>
    private string? levelScene;
    private int levelLoadPoll;
    private string? lastLevelId;

    public ScenarioRunner(Scenario scenario, ScriptedInputDevice input, EpisodesContainer catalogue, string contentFolder, string screenshotFolder)
    {
        this.scenario = scenario ?? throw new ArgumentNullException(nameof(scenario));
        this.input = input ?? throw new ArgumentNullException(nameof(input));
        this.catalogue = catalogue ?? throw new ArgumentNullException(nameof(catalogue));
        this.contentFolder = contentFolder;
        this.screenshotFolder = screenshotFolder;
    }

    public string Source => scenario.Source;

    public bool Passed { get; private set; }

    /// <summary>What the failed step waited for and saw; null while nothing failed.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Stays 0 until a step fails, so a run still under way reads 0 too; Passed is what marks a
    /// finished one.
    /// </summary>
    public int ExitCode => Failure is null ? 0 : FAILED_EXIT_CODE;

    public void Attach(GameEngine engine)
    {
        this.engine = engine;
        engine.SceneManager.SceneLoaded += (scene, mode) =>
        {
            // Scenes loaded on top of others neither complete a start step nor move a route's
            // starting point.
            if (mode != LoadSceneMode.Single) return;
            if (scene.Name == awaitedScene) awaitedSceneLoaded = true;
            // A route counts its frames from its level's load, the poll of the frame that loaded it.
            if (scene.Name == levelScene) levelLoadPoll = input.Frame;
        };
    }

    public void EndFrame()
    {
        if (Passed || Failure is not null) return;
        // Leaving the loop without advancing index makes the next frame run the same step again.
        while (index < scenario.Steps.Count)
        {
            var step = scenario.Steps[index];
            // Taken only on the step's first run, so time-outs and frame waits count from there: a
            // wait of 3 frames begun at frame 10 is done at frame 13.
            if (!stepBegun)
            {
                stepBegun = true;
                stepStartTime = engine.Time.UnscaledTime;
                stepStartFrame = engine.Time.FrameCount;
            }
            bool done;
            try { done = Run(step); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
            {
                Fail(step, e.Message, null);
                return;
            }
            // Failure is checked as well as done because a failed assert still returns true.
            if (Failure is not null || !done) return;
            index++;
            stepBegun = false;
        }
        // Reached once index has passed the last step, so a scenario without steps passes on its
        // first frame.
        Passed = true;
        Log.Info($"Scenario {scenario.Source} passed: {scenario.Steps.Count} steps in {engine.Time.FrameCount} frames");
        engine.RequestQuit();
    }

    /// <summary>A game that quits on the input of the last step (Esc on a result) has done that step.</summary>
    public void Shutdown()
    {
        // A non-zero inputDoneFrame shows that the last step did send its input; quitting earlier,
        // or during a last step without input in flight, leaves Passed false.
        if (Passed || Failure is not null || index != scenario.Steps.Count - 1 || inputDoneFrame == 0) return;
        Passed = true;
        Log.Info($"Scenario {scenario.Source} passed: the game quit on its last step");
    }

    private float Elapsed => engine.Time.UnscaledTime - stepStartTime;

    private bool Run(ScenarioStep step)
    {
        switch (step.Kind)
        {
            case ScenarioStepKind.StartScene:
                return Start(step, step.Name, null);
            case ScenarioStepKind.StartLevel:
                var level = LevelScenes.FindLevel(catalogue, step.Name) ?? throw new InvalidOperationException($"there is no level \"{step.Name}\"");
                return Start(step, level.LevelScene.sceneName, level);
            case ScenarioStepKind.PressKey:
                return Played($"1 key down {step.Name}\n2 key up {step.Name}");
            case ScenarioStepKind.HoldKey:
                // Frames in a script count from 1, so holding for 0.5 s (30 frames) puts the key
                // down on frame 1 and up on frame 31.
                return Played($"1 key down {step.Name}\n{Frames(step.Seconds) + 1} key up {step.Name}");
            case ScenarioStepKind.PressPad:
                return Played($"1 pad 0 button {step.Name} down\n2 pad 0 button {step.Name} up");
            case ScenarioStepKind.HoldPad:
                return Played($"1 pad 0 button {step.Name} down\n{Frames(step.Seconds) + 1} pad 0 button {step.Name} up");
            case ScenarioStepKind.HoldAxis:
                return Played(Invariant($"1 pad 0 axis {step.Name} {step.Value}\n{Frames(step.Seconds) + 1} pad 0 axis {step.Name} 0"));
            case ScenarioStepKind.Click or ScenarioStepKind.DragTo or ScenarioStepKind.DragBy:
                return Gesture(step);
            case ScenarioStepKind.Route:
                // Done as soon as the route is handed over, so the following steps run while it
                // plays.
                PlayRoute(step);
                return true;
            case ScenarioStepKind.WaitSeconds:
                // Half a frame of slack absorbs rounding in the summed time: a 1 s wait ends from
                // 0.9917 s, which 60 frames reach even when they add up to slightly less than 1,
                // while 59 frames (0.9833 s) do not.
                return Elapsed >= step.Seconds - FRAME_TIME / 2f;
            case ScenarioStepKind.WaitFrames:
                return engine.Time.FrameCount - stepStartFrame >= step.Frames;
            case ScenarioStepKind.WaitUntil:
                // Tested before the time-out, so a condition that comes true on the very last
                // frame still passes.
                if (Holds(step.Condition!, out var seen)) return true;
                if (Elapsed >= step.Seconds) Fail(step, $"waited {Seconds(step.Seconds)} for {step.Condition}", seen);
                return false;
            case ScenarioStepKind.Assert:
                if (!Holds(step.Condition!, out var saw)) Fail(step, $"expected {step.Condition}", saw);
                return true;
            case ScenarioStepKind.Screenshot:
                var path = Path.Combine(screenshotFolder, step.Name + ".png");
                ScreenCapture.Of(engine).Request(path);
                return true;
            default:
                throw new InvalidOperationException($"Step kind {step.Kind} has no runner");
        }
    }

    private bool Start(ScenarioStep step, string sceneName, LevelAsset? level)
    {
        // The first call requests the load and returns false; later calls only look at the flag
        // set by the handler in Attach.
        if (awaitedScene is null)
        {
            // Fails a wrong name at once instead of after the full time-out.
            if (!engine.SceneManager.IsRegistered(sceneName)) throw new InvalidOperationException($"there is no scene \"{sceneName}\"");
            if (level is not null)
            {
                // Selected first, as the level select does, so the scene's stores play it.
                LevelScenes.Select(level);
                CrashReport.SetLevelKeys(level.id, level.EpisodeId);
                levelScene = sceneName;
                lastLevelId = level.id;
            }
            // Set before LoadScene, so that a load reported during that call is still recognised
            // and its flag is not cleared afterwards.
            awaitedScene = sceneName;
            awaitedSceneLoaded = false;
            engine.SceneManager.LoadScene(sceneName);
            return false;
        }
        if (awaitedSceneLoaded)
        {
            awaitedScene = null;
            return true;
        }
        if (Elapsed >= Scenario.DEFAULT_TIMEOUT)
        {
            Fail(step, $"waited {Seconds(Scenario.DEFAULT_TIMEOUT)} for scene \"{sceneName}\" to load", $"active scene {engine.SceneManager.ActiveScene.Name}");
            awaitedScene = null;
        }
        return false;
    }

    /// <summary>Plays a piece of input once, then waits until its last frame has been felt.</summary>
    private bool Played(string script)
    {
        // Only the first call uses the script. With input.Frame at 100 and a piece ending at frame
        // 2, the step is done when input.Frame reaches 102.
        if (inputDoneFrame == 0)
        {
            var piece = InputScript.Parse(script, scenario.Source);
            input.Play(piece);
            inputDoneFrame = input.Frame + piece.LastFrame;
            return false;
        }
        return InputDone();
    }

    private bool InputDone()
    {
        if (input.Frame < inputDoneFrame) return false;
        // Cleared so that the next input step starts its own piece instead of taking this one for
        // its own.
        inputDoneFrame = 0;
        return true;
    }

    /// <summary>A click or drag waits for its elements to be shown and the views to stand still, then plays.</summary>
    private bool Gesture(ScenarioStep step)
    {
        // Once the input is playing the elements are no longer looked up, since the click itself
        // may have removed them.
        if (inputDoneFrame != 0) return InputDone();
        var from = ScenarioElements.Find(engine, step.Target!);
        var to = step.To is { } target ? ScenarioElements.Find(engine, target) : null;
        // Names the first element not found; a DragBy has no second element, so only DragTo can
        // miss one.
        var missing = from is null ? step.Target : step.Kind == ScenarioStepKind.DragTo && to is null ? step.To : null;
        if (missing is not null || InTransition())
        {
            if (Elapsed >= Scenario.DEFAULT_TIMEOUT)
                Fail(step, $"waited {Seconds(Scenario.DEFAULT_TIMEOUT)} for {missing?.ToString() ?? "the views"} to be shown and the views to stand still",
                    missing is null ? ScenarioConditions.ViewsSeen(engine) : ScenarioConditions.ElementSeen(engine, missing));
            return false;
        }
        var screen = engine.GetModule<InputState>().ScreenSize;
        var start = ScenarioElements.WindowPoint(from!, screen);
        var script = new StringBuilder(Invariant($"1 touch down {start.X} {start.Y}\n"));
        if (step.Kind == ScenarioStepKind.Click) script.Append("2 touch up\n");
        else
        {
            // The written offset is in canvas units with y pointing up, while window y grows
            // downwards: By (100, 50) at scale 2 moves the touch by (200, -100). An element
            // outside any canvas uses scale 1.
            var scale = from!.SceneObject.GetBehaviourInParent<Engine.UI.Canvas>()?.RootCanvas.ScaleFactor ?? 1f;
            var end = step.Kind == ScenarioStepKind.DragTo ? ScenarioElements.WindowPoint(to!, screen) : start + new Vector2(step.By.X, -step.By.Y) * scale;
            var frames = Frames(step.Seconds);
            // A 0.1 s drag gives 6 moves on frames 2 to 7 and the release on frame 8; the last
            // move has a factor of exactly 1, so it lands on the end point.
            for (var i = 1; i <= frames; i++)
            {
                var p = Vector2.Lerp(start, end, i / (float)frames);
                script.Append(Invariant($"{i + 1} touch move {p.X} {p.Y}\n"));
            }
            script.Append(Invariant($"{frames + 2} touch up\n"));
        }
        // inputDoneFrame is zero here, so this call only starts the input; later frames return
        // through the check at the top.
        Played(script.ToString());
        return false;
    }

    private void PlayRoute(ScenarioStep step)
    {
        // The step's own name wins, then the level of the game state in the scene, then the last
        // level a step started.
        var levelId = step.Name.Length > 0 ? step.Name : engine.FindObjectOfType<GameState>()?.Level?.id ?? lastLevelId
            ?? throw new InvalidOperationException("route names no level and no level is playing");
        var path = Path.Combine(contentFolder, "Routes", levelId + ".input");
        if (!File.Exists(path)) throw new InvalidOperationException($"level {levelId} has no committed route ({path})");
        var route = InputScript.Load(path);
        // If this runner started the level and its scene is still active, the route is anchored to
        // the poll that loaded it, however many frames earlier steps used since; otherwise it
        // begins on the next frame.
        var loadedHere = levelId == lastLevelId && engine.SceneManager.ActiveScene.Name == levelScene;
        input.Play(route, loadedHere ? levelLoadPoll : input.Frame + 1);
    }

    private bool Holds(ScenarioCondition condition, out string seen) => ScenarioConditions.Holds(engine, condition, out seen);

    private bool InTransition()
    {
        foreach (var manager in engine.FindObjectsOfType<MenuViewManager>())
            if (manager.InTransition) return true;
        return false;
    }

    /// <summary>
    /// Records the failure without throwing, so callers still have to return; EndFrame stops on the
    /// non-null Failure.
    /// </summary>
    private void Fail(ScenarioStep step, string expected, string? seen)
    {
        var message = new StringBuilder($"Scenario step failed at {scenario.Source}:{step.Line}: {step.Text}\n  {expected}");
        if (seen is not null) message.Append($"\n  saw: {seen}");
        Failure = message.ToString();
        Log.Error(Failure);
        engine.RequestQuit();
    }

    /// <summary>
    /// Rounds to whole frames with a minimum of one, so 0.5 s gives 30 and 0 s gives 1, which also
    /// keeps the drag's division by frames valid.
    /// </summary>
    private static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds / FRAME_TIME));

    private static string Seconds(float seconds) => seconds.ToString("0.##", CultureInfo.InvariantCulture) + " s";

    /// <summary>
    /// Taking a FormattableString leaves the numbers unformatted until here, so 0.5 is never
    /// written as "0,5" into a script under another culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
