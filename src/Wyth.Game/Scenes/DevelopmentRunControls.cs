using System.Numerics;
using Vantorel.Flux;
using Wyth.Audio;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Wyth.Menu;

namespace Wyth.Scenes;

/// <summary>
/// Development stand-in for the in-game menu controller of a level: it brings up the display
/// while playing when the run starts and, once the run is over (its result already saved), a
/// panel with the result; then R plays the level again and Esc quits.
/// </summary>
public sealed class DevelopmentRunControls : Behaviour, IInGameMenu
{
    public const string RUN_OVER_VIEW_KEY = "developmentRunOver";
    public const string PROMPT = "R  play again        Esc  quit";

    private static readonly string[] StarLabels = ["Completed", "Time goal", "All orbs"];

    public Text? title;
    public Text? result;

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
        controls.stars = new Image[StarLabels.Length];
        for (var i = 0; i < StarLabels.Length; i++)
        {
            var x = (i - 1) * 220f;
            var star = UIFactory.Anchored("Star", panel, new Vector2(0.5f, 0.36f), new Vector2(x, 10f), new Vector2(34f, 34f));
            controls.stars[i] = UIFactory.Image(star, glow, ImageShape.Ring);
            controls.stars[i].RingThickness = 4f;
            var label = UIFactory.Anchored("Label", panel, new Vector2(0.5f, 0.36f), new Vector2(x, -30f), new Vector2(200f, 40f));
            UIFactory.Text(label, StarLabels[i], 26f, ink.WithAlpha(0.6f));
        }
        var prompt = UIFactory.Anchored("Prompt", panel, new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(860f, 60f));
        UIFactory.Text(prompt, PROMPT, 36f, ink.WithAlpha(0.7f)).CharacterSpacing = 2f;
        views.AddView(view);
        return controls;
    }

    protected override void Start() =>
        gameState = StoreProvider.Get<GameState>() ?? throw new InvalidOperationException($"{this} needs the level's game state");

    public void StartGame() => SwitchTo(LevelScene.LEVEL_PROGRESS_VIEW_KEY);

    public void LevelFinished() => MusicController.Current?.LevelCompleted();

    protected override void Update()
    {
        if (!gameState.GameStopped) return;
        if (!announced) Announce();
        var input = Engine.Input;
        if (input.GetKeyDown(Key.R))
        {
            if (gameState.Level is { } level) MusicController.Current?.StartLevel(level);
            Engine.SceneManager.LoadScene(SceneObject.Scene.Name);
        }
        else if (input.GetKeyDown(Key.Escape)) Engine.RequestQuit();
    }

    private void Announce()
    {
        announced = true;
        var completed = gameState.LevelCompleted;
        // The game-over views' moment: the crash is heard once the run is over.
        if (!completed) MusicController.Current?.GameOver();
        var collectibles = $"{gameState.CollectedCollectibles} / {gameState.CollectiblesCount} orbs";
        var outcome = completed
            ? $"{StringExtra.FormatTime(gameState.CurrentTime)}    {collectibles}"
            : $"{Math.Clamp(gameState.Distance / Math.Max(1, gameState.Level?.limit ?? 1), 0f, 1f):P0} of the way    {collectibles}";
        if (title is not null) title.Value = completed ? "Level complete" : "Crashed";
        if (result is not null) result.Value = outcome;
        if (gameState.Level is { } level)
        {
            Star(0, Persistence.IsLevelCompleted(level.id));
            Star(1, Persistence.IsLevelTimeGoalCompleted(level.id));
            Star(2, Persistence.IsLevelCollectiblesGoalCompleted(level.id));
        }
        Log.Info($"Run over: {(completed ? $"completed in {gameState.CurrentTime:0.000} s" : $"crashed at x {gameState.Distance:0.00}")}, "
            + $"{gameState.CollectedCollectibles} of {gameState.CollectiblesCount} collectibles; R plays again, Esc quits");
        SwitchTo(RUN_OVER_VIEW_KEY);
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
