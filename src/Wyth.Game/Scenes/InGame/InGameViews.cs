using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Menu;
using Wyth.Menu.Screens;
using Wyth.Rendering.Effects;
using Wyth.Scenes.Leaderboards;

namespace Wyth.Scenes.InGame;

/// <summary>
/// The in-game menus of a level scene: the controller with its scene switch and keys, the
/// screen effects on the level's camera, and the pause, game-over, death-camera and level
/// complete views. The views blur or desaturate the level behind them through the camera's effects.
/// </summary>
public static class InGameViews
{
    public const float BlurSeconds = 0.3f;
    public const float RestartSeconds = 0.15f;

    internal static readonly Color Dim = Color.FromHex("#05040B");

    public static InGameMenuController Build(Scene scene, LevelSceneSkeleton views)
    {
        var glow = views.Level.colorDefinition.glowColor;
        var effects = CameraEffects(scene);

        var menu = scene.Create("InGameMenu");
        menu.AddBehaviour<SceneViewAsyncLoader>();
        var switcher = menu.AddBehaviour<SceneSwitch>();
        var controller = menu.AddBehaviour<InGameMenuController>(c => c.sceneSwitcher = switcher);

        var pause = PauseViewBuilder.Build(views, controller, switcher, effects.Blur, glow);
        var gameOver = GameOverViewBuilder.Build(views, controller, switcher, effects.Desaturate, glow);
        GameOverViewBuilder.BuildDetail(views, controller, glow);
        var complete = LevelCompleteViewBuilder.Build(views, controller, effects.Blur);
        // Inside a level the dialog shows that level only: moving to another is the level select's.
        views.AddView(LeaderboardsViewBuilder.Build(MenuViewFactory.Create(views.Views, InGameMenuController.MenuKeys.LEADERBOARDS), glow, navigationHidden: true));

        menu.AddBehaviour<InGameMenuInput>(i =>
        {
            i.controller = controller;
            i.pauseView = pause;
            i.gameOverView = gameOver;
            i.levelCompleteView = complete;
        });
        return controller;
    }

    /// <summary>The blur and the desaturation on the level's camera, animated by the views' timelines.</summary>
    private static (BlurPostProcessingController Blur, DesaturatePostProcessingController Desaturate) CameraEffects(Scene scene)
    {
        var camera = scene.RootObjects.FirstOrDefault(static o => o.Name == LevelSkeleton.CAMERA_NAME) ?? throw new InvalidOperationException("The level has no camera for its screen effects");
        camera.AddBehaviour<PostProcessVolume>(v =>
        {
            var blur = v.profile.AddSettings<Blur>();
            blur.downsample = 3;
            blur.maxBlur = 2.5f;
            var desaturate = v.profile.AddSettings<Desaturate>();
            desaturate.darkening = Dim;
        });
        camera.AddBehaviour<PostProcessLayer>();
        camera.AddBehaviour<PostProcessLayerDisabler>();
        camera.AddBehaviour<BasePostProcessingController>();
        var blurController = camera.AddBehaviour<BlurPostProcessingController>();
        var desaturateController = camera.AddBehaviour<DesaturatePostProcessingController>();
        return (blurController, desaturateController);
    }

    /// <summary>A view root with its canvas group and a real-time timeline player, inactive until opened.</summary>
    internal static RectTransform ViewRoot(LevelSceneSkeleton views, string key)
    {
        var root = UIFactory.Stretch(key, views.Views);
        root.SceneObject.AddBehaviour<CanvasGroup>();
        root.SceneObject.AddBehaviour<TimelinePlayer>(p => p.UpdateMode = TimelineUpdateMode.UnscaledGameTime);
        root.SceneObject.AddBehaviour<MenuViewEvents>();
        return root;
    }

    internal static TimelineBuilder Blur(this TimelineBuilder builder, BlurPostProcessingController blur, float from, float to, float seconds) =>
        builder.Float<BlurPostProcessingController>(blur, "Blur", static (b, v) => b.interpolation = v, from, to, seconds, Ease.OutCubic);

    internal static Text Label(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string key, float fontSize, Color color)
    {
        var rect = UIFactory.Anchored(name, parent, anchor, position, size);
        return UIFactory.LocalizedText(rect, key, fontSize, color);
    }

    internal static Text Plain(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var rect = UIFactory.Anchored(name, parent, anchor, position, size);
        return UIFactory.Text(rect, "", fontSize, color);
    }

    /// <summary>Left and right move between a row of buttons; up and down stay in the row.</summary>
    internal static void Row(params Selectable[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
            buttons[i].Navigation = Navigation.Explicit(
                left: i > 0 ? buttons[i - 1] : null,
                right: i + 1 < buttons.Length ? buttons[i + 1] : null);
    }

    /// <summary>Up and down move along a column of controls.</summary>
    internal static void Column(params Selectable[] controls)
    {
        for (var i = 0; i < controls.Length; i++)
            controls[i].Navigation = Navigation.Explicit(
                up: i > 0 ? controls[i - 1] : null,
                down: i + 1 < controls.Length ? controls[i + 1] : null);
    }
}
