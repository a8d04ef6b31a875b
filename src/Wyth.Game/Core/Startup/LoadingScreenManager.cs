/*
 * Carries the app from its start-up scene to the menu or the tutorial in a single routine. Start
 * hands Run to the engine; Run walks the step table, polling each step's check across frames, then
 * drives PrecalculateValues and ends in GoToEpisodeSelect or GoToTutorial, depending on the stored
 * tutorial flag. Some checks also hand the level catalogue to their service before asking it, so
 * polling has side effects and the order of the table matters. The loading bar must be assigned,
 * while the debug text may be missing.
 */
using System.Collections;
using Wyth.Analytics;
using Wyth.Audio;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Audio;
using Wyth.Engine.InputMapping;
using Wyth.Engine.Logging;
using Wyth.Engine.Routines;
using Wyth.Engine.UI;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Leaderboards;
using Wyth.Levels;
using Wyth.Levels.Loading;
using Wyth.Localization;
using Wyth.Menu;

namespace Wyth.Core.Startup;

/// <summary>
/// The start-up sequence: waits for each long-lived service in a fixed order, moving the bar a
/// tenth at a time, fills every curve table over 27 frames, then opens the menu, or the tutorial
/// on the very first start. Each wait asks once per frame and never times out, so a service that
/// never comes up holds the app here, and the log names the step it stopped at.
/// </summary>
public sealed class LoadingScreenManager : Behaviour
{
    public const string MENU_SCENE = "Base";
    public const string MAIN_VIEW_KEY = "main";
    public const string FROM_LOADING = "fromLoading";
    public const string START_INDEX = "startIndex";

    public Text? loadingDebugText;
    public ShaderWarmupLoader? shaderWarmupLoader;
    public EpisodesContainer? episodesContainer;
    public LoadingBar? loadingBar;
    public float logoFadeInWait = 0.2f;
    /// <summary>
    /// Set at the very end of PrecalculateValues; Run does not leave for another scene while it is
    /// false.
    /// </summary>
    public bool precalculatedAllValues;

    /// <summary>
    /// Built on the first read of Steps and then kept. The checks inside look their service up
    /// again on each call, so an early read does not fix a service's state.
    /// </summary>
    private IReadOnlyList<StartupStep>? steps;

    public IReadOnlyList<StartupStep> Steps => steps ??= BuildSteps();

    /// <summary>Raised with each step's name as it passes, then with "menu" or "tutorial" as the app leaves.</summary>
    public event System.Action<string>? StepPassed;

    /// <summary>
    /// Throws only when read, so a missing catalogue shows up at the first step that has to hand it
    /// over, or in GoToTutorial.
    /// </summary>
    private EpisodesContainer Catalogue => episodesContainer ?? throw new InvalidOperationException($"{this} has no catalogue");

    private LoadingBar Bar => loadingBar ?? throw new InvalidOperationException($"{this} has no loading bar");

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        LevelsStore.isGameInitializedThroughLoadingScene = true;
        var development = Engine.TryGetModule<ApplicationInfo>(out var app) && app.IsDevelopmentBuild;
        if (loadingDebugText is not null) loadingDebugText.SceneObject.SetActive(development);
        // Counted in real seconds, so a changed time scale does not stretch the wait.
        yield return new WaitForSecondsRealtime(logoFadeInWait);

        Bar.Show();
        foreach (var step in Steps)
        {
            if (step.Label is not null) SetLabel(step.Label);
            Bar.SetProgress(step.Progress);
            // Asked once before any yield, so a service that is already up, or not present, costs
            // no frame. Only Waiting keeps the loop going.
            var readiness = step.Readiness();
            while (readiness == ServiceReadiness.Waiting)
            {
                yield return null;
                readiness = step.Readiness();
            }
            Passed(step.Name, readiness);
        }

        SetLabel("Calculating the math.");
        Bar.SetProgress(0.9f);
        yield return PrecalculateValues();
        while (!precalculatedAllValues) yield return null;
        Passed("curve tables", ServiceReadiness.Ready);

        Bar.SetProgress(1f);
        if (loadingDebugText is not null) loadingDebugText.SceneObject.SetActive(false);
        // Comes after the analytics step has passed and before the exits, because GoToTutorial
        // logs a further event.
        OrvelAnalytics.Initialize();
        OrvelAnalytics.LogAppOpen();
        if (Persistence.IsTutorialCompleted()) GoToEpisodeSelect();
        else GoToTutorial();
    }

    /// <summary>
    /// The nine steps take the bar from 0 to 0.8; Run itself sets 0.9 for the curve tables and 1 at
    /// the end. A step added here needs a progress value that keeps the bar from moving backwards.
    /// </summary>
    private IReadOnlyList<StartupStep> BuildSteps() =>
    [
        new("input mapping", 0f, "Creating a curve controller.", InputMappingReadiness),
        new("analytics", 0.1f, "Initializing 3rd party library.", () => Readiness(FirebaseInit.Instance?.IsReady())),
        new("crash reporting", 0.2f, "Initializing crash reporting.", () => Readiness(CrashlyticsCrashReportEnhancement.Instance?.IsReady())),
        new("social client", 0.3f, "Initializing Leaderboards.", () =>
        {
            // Runs on each poll, but assigns only while the static field is null, and does so
            // before Instance is read.
            FacebookManager.episodesContainer ??= Catalogue;
            return Readiness(FacebookManager.Instance?.IsReady());
        }),
        // A run with no audio module (a bare engine) has no music to wait for.
        new("audio", 0.4f, "Loading Audio files.", () => Engine.Audio is null ? ServiceReadiness.NotPresent : Readiness(MusicController.Instance?.IsReady())),
        new("shaders", 0.5f, "Loading Shaders.", () => Readiness(shaderWarmupLoader?.IsReady())),
        new("localization", 0.6f, "Loading translation to your language.", () => Readiness(LocalizationManager.Instance?.IsReady())),
        new("game center", 0.7f, "Loading Leaderboards.", () => Readiness(Handed(GameCenterManager.Instance)?.IsReady())),
        new("play games", 0.8f, null, () => Readiness(Handed(GooglePlayGamesManager.Instance)?.IsReady())),
    ];

    // A games service walks every level id: it gets the catalogue before it is waited for.
    private GameCenterManager? Handed(GameCenterManager? service)
    {
        // A null service is passed on untouched, which makes the step NotPresent without needing a
        // catalogue. A catalogue the service already holds is kept.
        if (service is not null) service.episodesContainer ??= Catalogue;
        return service;
    }

    private GooglePlayGamesManager? Handed(GooglePlayGamesManager? service)
    {
        if (service is not null) service.episodesContainer ??= Catalogue;
        return service;
    }

    /// <summary>
    /// Never answers Waiting: the module is either there or the step passes as not present.
    /// </summary>
    private ServiceReadiness InputMappingReadiness() =>
        Engine.TryGetModule<InputMappingService>(out _) ? ServiceReadiness.Ready : ServiceReadiness.NotPresent;

    /// <summary>
    /// Null comes from the ?. calls: with no instance, Instance?.IsReady() is null, not false, so
    /// the step passes instead of waiting forever.
    /// </summary>
    private static ServiceReadiness Readiness(bool? ready) => ready switch
    {
        true => ServiceReadiness.Ready,
        false => ServiceReadiness.Waiting,
        null => ServiceReadiness.NotPresent,
    };

    /// <summary>One curve function per frame, so the start-up screen keeps animating.</summary>
    private IEnumerator PrecalculateValues()
    {
        foreach (var kind in Enum.GetValues<ModifierComponent.Modifiers>())
        {
            // Skipped before the yield, so None uses no frame.
            if (kind == ModifierComponent.Modifiers.None) continue;
            // A kind that yields no modifier adds no table but still takes its frame.
            if (ModifierComponent.GenerateModifier(kind) is { } modifier) PreCalculatedValues.AddPrecalculatedModifierOrDefiner(modifier);
            yield return null;
        }
        foreach (var curve in Enum.GetValues<StartingCurves>())
        {
            PreCalculatedValues.AddPrecalculatedModifierOrDefiner(LevelAsset.GetModifier(curve));
            yield return null;
        }
        precalculatedAllValues = true;
    }

    private void GoToEpisodeSelect()
    {
        Log.Info("Start-up done: opening the menu");
        StepPassed?.Invoke("menu");
        if (Engine.FindObjectOfType<PersistentViewStates>(includeInactive: true) is not { } states)
        {
            Log.Warning("PersistentViewStates are missing!");
            return;
        }
        states.RemoveView(MAIN_VIEW_KEY);
        // Stored before the scene load is requested; the menu is told that it was opened from the
        // loading screen, with start index 0.
        states.AddState(MAIN_VIEW_KEY, new Dictionary<string, object> { [FROM_LOADING] = true, [START_INDEX] = 0 });
        Engine.SceneManager.LoadScene(MENU_SCENE);
    }

    private void GoToTutorial()
    {
        var episode = Catalogue.GetFirstEpisode();
        var level = episode.GetFirstLevel();
        // The selection is saved before the level's scene is requested, and the level id is saved
        // together with its episode's id.
        Persistence.SetSelectedEpisode(episode.id);
        Persistence.SetSelectedLevel(episode.id, level.id);
        Log.Info($"Start-up done: first start, opening the tutorial {level.id}");
        StepPassed?.Invoke("tutorial");
        Engine.SceneManager.LoadScene(level.LevelScene.sceneName);
        OrvelAnalytics.LogAppOpenFirstTimeWithTutorial();
        if (Engine.FindObjectOfType<PersistentViewStates>(includeInactive: true) is not { } states)
        {
            Log.Warning("PersistentViewStates are missing!");
            return;
        }
        states.RemoveView(InGameLevelLoading.LOADING_VIEW_KEY);
        states.AddState(InGameLevelLoading.LOADING_VIEW_KEY, new Dictionary<string, object> { [LevelLoadingView.DataKeys.FROM_LOADING] = true });
    }

    private void SetLabel(string label)
    {
        // Also written when the text object is switched off outside development builds; without a
        // text the label is dropped.
        if (loadingDebugText is not null) loadingDebugText.Value = label;
    }

    private void Passed(string name, ServiceReadiness readiness)
    {
        // Only the log tells a missing service from a ready one; StepPassed listeners get the same
        // name for both.
        Log.Info(readiness == ServiceReadiness.NotPresent
            ? $"Start-up step passed: {name} (not present in this build)"
            : $"Start-up step passed: {name}");
        StepPassed?.Invoke(name);
    }
}
