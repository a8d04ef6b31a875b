/*
 * Builds the two views shown after a crash and wires them to the menu controller, the scene switch
 * and the desaturation effect. Build makes the panel with the run's summary and three buttons,
 * then the timelines for each way into and out of the view, and at last the GameOverView that
 * receives them all. BuildDetail makes the death camera's hint bar, whose Back button asks the
 * controller for the game-over view again. Both register their view with the level's skeleton and
 * return it. The timelines animate the shared desaturation controller, so the end values of one
 * must fit the start values of the next.
 */
using System.Numerics;
using Wyth.Cameras;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Menu;
using Wyth.Menu.Screens;
using Wyth.Rendering.Effects;

namespace Wyth.Scenes.InGame;

/// <summary>
/// The "gameOver" view, low on the screen so the place of death stays in sight while the colour
/// drains from it, and the "gameOverDetail" view over the death camera.
/// </summary>
internal static class GameOverViewBuilder
{
    public const string TITLE_KEY = "LEVEL.RESULT.CRASHED";
    public const string DEATH_CAM_KEY = "MENU.GAME_OVER.DEATH_CAM";
    public const string DETAIL_HINT_KEY = "MENU.GAME_OVER.DETAIL_HINT";
    public const string BACK_KEY = "MENU.INGAME.BACK";

    public static GameOverView Build(LevelSceneSkeleton views, InGameMenuController controller, SceneSwitch switcher,
        DesaturatePostProcessingController desaturate, Color glow)
    {
        // ViewRoot also adds the CanvasGroup and MenuViewEvents that are fetched from this root
        // further down, which is why those lookups can do without a null check.
        var root = InGameViews.ViewRoot(views, InGameMenuController.MenuKeys.GAME_OVER);
        var group = root.SceneObject.GetBehaviour<CanvasGroup>()!;
        // The opening timeline finds this object by the name "Content", so a rename must be made
        // in both places.
        var content = UIFactory.Stretch("Content", root);
        var ink = MenuButtons.Ink;
        var panel = UIFactory.Anchored("Panel", content, new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(1180f, 420f));
        // All but opaque: the bright orbs and blocks of the level behind must not show through its buttons.
        UIFactory.Image(panel, new Color(0.02f, 0.03f, 0.06f, 0.97f), ImageShape.RoundedRectangle, 36f);
        InGameViews.Label(panel, "Title", new Vector2(0.5f, 0.83f), Vector2.Zero, new Vector2(1100f, 100f), TITLE_KEY, 80f, ink).CharacterSpacing = 6f;
        var line = UIFactory.Anchored("Line", panel, new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(360f, 3f));
        UIFactory.Image(line, glow.WithAlpha(0.9f)).BlendMode = BlendMode.Additive;
        var progress = InGameViews.Plain(panel, "Progress", new Vector2(0.32f, 0.54f), Vector2.Zero, new Vector2(500f, 56f), 40f, glow);
        var orbs = InGameViews.Plain(panel, "Orbs", new Vector2(0.68f, 0.54f), Vector2.Zero, new Vector2(500f, 56f), 40f, glow);
        // The two texts start empty; the summary fills them through Show, which is hooked to the
        // view's opening below.
        var summary = panel.SceneObject.AddBehaviour<GameOverSummary>(s =>
        {
            s.progress = progress;
            s.collectibles = orbs;
        });

        // The button lambdas capture this variable and read it only when clicked, so it may stay
        // null until the view is added at the end of the method.
        GameOverView view = null!;
        var buttonSize = new Vector2(340f, 92f);
        // The buttons sit 370 apart and are 340 wide, which leaves a gap of 30 between neighbours.
        var toMenu = MenuButtons.Create(panel, "Menu", new Vector2(0.5f, 0.2f), new Vector2(-370f, 0f), buttonSize, PauseViewBuilder.MENU_KEY, glow, () => view.CloseToMenu());
        var restart = MenuButtons.Create(panel, "Restart", new Vector2(0.5f, 0.2f), Vector2.Zero, buttonSize, PauseViewBuilder.RESTART_KEY, glow, () => view.CloseRestart(), primary: true);
        var deathCam = MenuButtons.Create(panel, "DeathCam", new Vector2(0.5f, 0.2f), new Vector2(370f, 0f), buttonSize, DEATH_CAM_KEY, glow, () => view.CloseToDeathCam());
        InGameViews.Row(toMenu, restart, deathCam);

        // The colour drains first: both desaturation tracks run for 0.9, while the panel's fade
        // and rise wait 0.35 and end at 0.7 and 0.8. The crash therefore stays uncovered for a
        // moment.
        var open = Timeline.Create("gameOver open")
            .Fade(group, 0f, 1f, 0.35f, Ease.OutCubic, start: 0.35f)
            .Move("Content", new Vector2(0f, -60f), Vector2.Zero, 0.45f, Ease.OutCubic, start: 0.35f)
            .Float<DesaturatePostProcessingController>(desaturate, "Diameter", static (d, v) => d.diameter = v, 0f, 1f, 0.9f, Ease.InOutCubic)
            .Float<DesaturatePostProcessingController>(desaturate, "Darkening", static (d, v) => d.darkeningCurve = v, 0f, 0.55f, 0.9f, Ease.OutCubic)
            .Build();
        // Coming back from the death camera animates only the diameter. The darkening is left out
        // because the closing timeline below does not lower it either, so it is still at the 0.55
        // reached on the first opening.
        var reopen = Timeline.Create("gameOver from death cam")
            .Fade(group, 0f, 1f, 0.25f, Ease.OutCubic)
            .Float<DesaturatePostProcessingController>(desaturate, "Diameter", static (d, v) => d.diameter = v, 0f, 1f, 0.5f, Ease.OutCubic)
            .Build();
        // The counterpart of the reopening: the diameter returns from 1 to 0, so the death camera
        // shows the level in colour.
        var toDeathCam = Timeline.Create("gameOver to death cam")
            .Fade(group, 1f, 0f, 0.2f, Ease.InCubic)
            .Float<DesaturatePostProcessingController>(desaturate, "Diameter", static (d, v) => d.diameter = v, 1f, 0f, 0.35f, Ease.InCubic)
            .Build();
        // Shorter than the 0.3 of the way to the menu, so that a retry starts quickly.
        var quick = Timeline.Create("gameOver restart").Fade(group, 1f, 0f, InGameViews.RestartSeconds, Ease.InCubic).Build();
        var toMenuClose = Timeline.Create("gameOver to menu").Fade(group, 1f, 0f, 0.3f, Ease.InCubic).Build();

        root.SceneObject.GetBehaviour<MenuViewEvents>()!.onOpen.Add(summary.Show);
        view = root.SceneObject.AddBehaviour<GameOverView>(v =>
        {
            v.menuViewKey = InGameMenuController.MenuKeys.GAME_OVER;
            v.menuController = controller;
            v.switcher = switcher;
            v.openTimeline = open;
            v.deathCamOpenTimeline = reopen;
            v.deathCamCloseTimeline = toDeathCam;
            v.restartCloseTimeline = quick;
            v.toMenuCloseTimeline = toMenuClose;
            v.desaturateController = desaturate;
            v.defaultSelectedOnOpen = restart;
        });
        return views.AddView(view);
    }

    /// <summary>The death camera's view: the path in full view, a hint, and the ways back.</summary>
    public static MenuView BuildDetail(LevelSceneSkeleton views, InGameMenuController controller, Color glow)
    {
        // The view is created under DeathCamMover's key, so the mover and this view share one
        // name. MenuViewFactory supplies the root and content here instead of ViewRoot.
        var view = MenuViewFactory.Create(views.Views, DeathCamMover.GAME_OVER_DETAIL_VIEW);
        var content = MenuViewFactory.Content(view);
        var bar = UIFactory.Anchored("Bar", content, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1500f, 120f));
        UIFactory.Image(bar, new Color(0.02f, 0.03f, 0.06f, 0.7f), ImageShape.RoundedRectangle, 40f);
        // Shifted 150 to the left to leave the right end of the bar to the Back button.
        InGameViews.Label(bar, "Hint", new Vector2(0.5f, 0.5f), new Vector2(-150f, 0f), new Vector2(1000f, 60f), DETAIL_HINT_KEY, 34f, MenuButtons.Ink.WithAlpha(0.85f));
        // Goes through the controller and not straight to a GameOverView, so this method needs no
        // reference to the view made by Build.
        var back = MenuButtons.Create(bar, "Back", new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(300f, 84f), BACK_KEY, glow, () => controller.GameOver(), primary: true);
        view.defaultSelectedOnOpen = back;
        return views.AddView(view);
    }
}
