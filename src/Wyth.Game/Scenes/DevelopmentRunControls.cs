using System.Numerics;
using Vantorel.Flux;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Gameplay.State;
using System.Globalization;
using Wyth.Analytics;
using Wyth.Levels;
using Wyth.Localization;
using Wyth.Menu;

namespace Wyth.Scenes;

/// <summary>
/// Development stand-in for the in-game menu controller of a level: it brings up the display
/// while playing when the run starts and, once the run is over (its result already saved), a
/// panel with the result; then R plays the level again and Esc goes back to the menu it came from (or quits).
/// </summary>
public sealed class DevelopmentRunControls : Behaviour, IInGameMenu
{
    public const string RUN_OVER_VIEW_KEY = "developmentRunOver";
    public const string COMPLETE_KEY = "LEVEL.RESULT.COMPLETE";
    public const string CRASHED_KEY = "LEVEL.RESULT.CRASHED";
    public const string PROGRESS_KEY = "LEVEL.RESULT.PROGRESS";
    public const string COLLECTIBLES_KEY = "LEVEL.RESULT.COLLECTIBLES";
    public const string MENU_KEY = "LEVEL.RESULT.MENU";

    private static readonly string[] StarLabelKeys =
        ["LEVEL.RESULT.STAR.COMPLETED", "LEVEL.RESULT.STAR.TIME_GOAL", "LEVEL.RESULT.STAR.COLLECTIBLES_GOAL"];

    public Text? title;
    public Text? result;
    public Text? prompt;

    /// <summary>The level's three stars (completed, time goal, collectibles goal), lit when held.</summary>
    public Image[] stars = [];

    public Color starColor = Color.White;

    private GameState gameState = null!;
    private bool announced;

    /// <summary>Makes the behaviour and its result panel among the level's views.</summary>
    public static DevelopmentRunControls Build(Scene scene, LevelSceneSkeleton views)
    {
        var controls = scene.Create("DevelopmentRun").AddBehaviour<DevelopmentRunControls>();
        var view = MenuViewFactory.Create(views.Views, RUN_OVER_VIEW_KEY);
        var content = MenuViewFactory.Content(view);
        var ink = new Color(0.93f, 0.95f, 1f);
        var glow = views.Level.colorDefinition.glowColor;
        // Low on the screen, so the place where the run ended stays in view above it.
        var panel = UIFactory.Anchored("Panel", content, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(920f, 470f));
        UIFactory.Image(panel, new Color(0.02f, 0.03f, 0.06f, 0.72f), ImageShape.RoundedRectangle, 36f);
        var line = UIFactory.Anchored("Line", panel, new Vector2(0.5f, 0.67f), Vector2.Zero, new Vector2(360f, 3f));
        UIFactory.Image(line, glow.WithAlpha(0.9f)).BlendMode = BlendMode.Additive;
        controls.title = UIFactory.Text(UIFactory.Anchored("Title", panel, new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(860f, 100f)), "", 76f, ink);
        controls.result = UIFactory.Text(UIFactory.Anchored("Result", panel, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(860f, 64f)), "", 42f, glow);
        controls.starColor = glow;
        controls.stars = new Image[StarLabelKeys.Length];
        for (var i = 0; i < StarLabelKeys.Length; i++)
        {
            var x = (i - 1) * 220f;
            var star = UIFactory.Anchored("Star", panel, new Vector2(0.5f, 0.36f), new Vector2(x, 10f), new Vector2(34f, 34f));
            controls.stars[i] = UIFactory.Image(star, glow, ImageShape.Ring);
            controls.stars[i].RingThickness = 4f;
            var label = UIFactory.Anchored("Label", panel, new Vector2(0.5f, 0.36f), new Vector2(x, -30f), new Vector2(200f, 40f));
            UIFactory.LocalizedText(label, StarLabelKeys[i], 26f, ink.WithAlpha(0.6f));
        }
        var prompt = UIFactory.Anchored("Prompt", panel, new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(860f, 60f));
        controls.prompt = UIFactory.Text(prompt, "", 36f, ink.WithAlpha(0.7f));
        controls.prompt.CharacterSpacing = 2f;
        views.AddView(view);
        return controls;
    }

    protected override void Start()
    {
        gameState = StoreProvider.Get<GameState>() ?? throw new InvalidOperationException($"{this} needs the level's game state");
        if (prompt is not null) prompt.Value = Prompt();
    }

    public void StartGame() => SwitchTo(LevelScene.LEVEL_PROGRESS_VIEW_KEY);

    public void LevelFinished() { }

    protected override void Update()
    {
        if (!gameState.GameStopped) return;
        if (!announced) Announce();
        var input = Engine.Input;
        if (input.GetKeyDown(Key.R)) Engine.SceneManager.LoadScene(SceneObject.Scene.Name);
        else if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace))
        {
            // Back to the menu the level was played from, which reopens its views as they were.
            if (CameFromMenu) Engine.SceneManager.LoadScene(BaseScene.SceneName);
            else Engine.RequestQuit();
        }
    }

    private void Announce()
    {
        announced = true;
        var completed = gameState.LevelCompleted;
        var collectibles = Format(COLLECTIBLES_KEY, gameState.CollectedCollectibles, gameState.CollectiblesCount);
        var share = (int)MathF.Round(100f * Math.Clamp(gameState.Distance / Math.Max(1, gameState.Level?.limit ?? 1), 0f, 1f));
        var outcome = completed
            ? $"{StringExtra.FormatTime(gameState.CurrentTime)}    {collectibles}"
            : $"{Format(PROGRESS_KEY, share)}    {collectibles}";
        if (title is not null) title.Value = LocalizationManager.GetText(completed ? COMPLETE_KEY : CRASHED_KEY);
        if (result is not null) result.Value = outcome;
        if (gameState.Level is { } level)
        {
            Star(0, Persistence.IsLevelCompleted(level.id));
            Star(1, Persistence.IsLevelTimeGoalCompleted(level.id));
            Star(2, Persistence.IsLevelCollectiblesGoalCompleted(level.id));
        }
        Log.Info($"Run over: {(completed ? $"completed in {gameState.CurrentTime:0.000} s" : $"crashed at x {gameState.Distance:0.00}")}, "
            + $"{gameState.CollectedCollectibles} of {gameState.CollectiblesCount} collectibles; R plays again, Esc {(CameFromMenu ? "goes to the menu" : "quits")}");
        SwitchTo(RUN_OVER_VIEW_KEY);
    }

    private bool CameFromMenu => LevelsStore.isGameInitializedThroughLoadingScene && Engine.SceneManager.IsRegistered(BaseScene.SceneName);

    /// <summary>The keys keep their own names on every keyboard; only what they do is translated.</summary>
    private string Prompt() =>
        $"R  {LocalizationManager.GetText("LEVEL.RESULT.PLAY_AGAIN")}        Esc  {LocalizationManager.GetText(CameFromMenu ? MENU_KEY : "LEVEL.RESULT.QUIT")}";

    /// <summary>Fills a translated template; a broken one is reported and shown with its numbers after it.</summary>
    private static string Format(string key, params object[] values)
    {
        var template = LocalizationManager.GetText(key);
        try { return string.Format(CultureInfo.InvariantCulture, template, values); }
        catch (FormatException e)
        {
            CrashReport.LogException(e);
            return $"{template} {string.Join(" ", values)}";
        }
    }

    private void Star(int index, bool held)
    {
        if (index >= stars.Length || !stars[index].IsAlive()) return;
        stars[index].Shape = held ? ImageShape.Circle : ImageShape.Ring;
        stars[index].Color = held ? starColor : starColor.WithAlpha(0.45f);
    }

    private static void SwitchTo(string viewKey) =>
        Dispatcher.Dispatch(ActionCreator.Create(MenuViewManager.SWITCH_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, viewKey));
}
