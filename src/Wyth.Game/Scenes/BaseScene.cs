using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Leaderboards;
using Wyth.Levels;
using Wyth.Levels.Loading;
using Wyth.Menu;

namespace Wyth.Scenes;

/// <summary>
/// The menu scene "Base": its stores and view manager on the persistent stack, the level loading
/// that leaves for a level, and a loader that adds the view scenes and starts the manager once
/// they are all there. The screens themselves live in the view scenes.
/// </summary>
public sealed class BaseScene(EpisodesContainer catalogue) : ISceneDefinition
{
    public const string SceneName = "Base";
    public const string MainViewKey = "main";
    public const float PlayTransitionSeconds = 0.5f;

    /// <summary>The view scenes added on top of "Base", in load order.</summary>
    public static readonly IReadOnlyList<string> ViewScenes = [MainViewScene.SceneName, LeaderboardsViewScene.SceneName];

    public static void Register(SceneManager scenes, EpisodesContainer catalogue)
    {
        scenes.Register(SceneName, new BaseScene(catalogue));
        scenes.Register(MainViewScene.SceneName, new MainViewScene(catalogue));
        scenes.Register(LeaderboardsViewScene.SceneName, new LeaderboardsViewScene());
        OptionsScene.Register(scenes, catalogue);
    }

    public void Build(Scene scene)
    {
        PersistentViewData.EnsureExists(scene.Engine);
        UIFonts.EnsureDefault(scene.Engine);
        // A level left after a death or from its pause leaves the clock stopped; the menu runs on it.
        scene.Engine.Time.TimeScale = 1f;

        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var view = camera.AddBehaviour<Camera>();
        view.BackgroundColor = Color.FromHex("#05040B");
        camera.AddBehaviour<MenuFrameRate>();
        MenuBackdrop.Build(scene, view);

        var stores = scene.Create("Stores");
        stores.AddBehaviour<StoreContainer>();
        var manager = stores.AddBehaviour<MenuViewManager>(m => m.initiallyOpen = MainViewKey);
        stores.AddBehaviour<LevelsStore>(s => s.episodesContainer = catalogue);
        stores.AddBehaviour<LeaderboardsStore>();

        UIFactory.EventSystem(scene);
        BuildLevelLoading(scene);

        scene.Create("ViewScenes").AddBehaviour<MenuSceneLoader>(l =>
        {
            l.manager = manager;
            foreach (var name in ViewScenes) l.scenes.Add(new SceneField(name));
        });
    }

    // The play transition darkens the menu before the level's scene replaces it.
    private static void BuildLevelLoading(Scene scene)
    {
        var canvas = UIFactory.Canvas(scene, "PlayTransition", 200);
        var veil = UIFactory.Stretch("Veil", canvas.Transform);
        UIFactory.Image(veil, Color.FromHex("#05040B"));
        var group = veil.SceneObject.AddBehaviour<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
        });
        var loading = scene.Create("LevelLoading");
        loading.AddBehaviour<SceneViewAsyncLoader>();
        loading.AddBehaviour<TimelinePlayer>(p =>
        {
            p.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
            p.Timeline = Timeline.Create("play transition").Fade(group, 0f, 1f, PlayTransitionSeconds, Ease.InCubic);
        });
        loading.AddBehaviour<LevelLoadingManager>();
    }
}
