using Vantorel.Flux;
using Wyth.Content;
using Wyth.Engine;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.State;
using Wyth.Hud;
using Wyth.Levels;
using Wyth.Rendering;
using Wyth.Scenes.InGame;
using Wyth.Rendering.Backgrounds;

namespace Wyth.Scenes;

/// <summary>
/// One level's scene: the stores, the views every level shares (loading cover, "beforeStart"),
/// the display while playing ("levelProgress"), the gameplay skeleton (point, camera rig,
/// clock, managers) and the objects of the level's layout file, in the level's colours.
/// </summary>
public sealed class LevelScene(EpisodesContainer catalogue, EpisodeAsset episode, LevelAsset level, string contentFolder) : ISceneDefinition
{
    public const string LEVEL_PROGRESS_VIEW_KEY = "levelProgress";

    public void Build(Scene scene) => Build(scene, LevelLayoutLoader.Load(contentFolder, level.id));

    /// <summary>Builds the level from a layout already read (the preview keeps the last good one).</summary>
    public void Build(Scene scene, LevelLayout layout)
    {

        // The game state is listed before the modifiers store: the phase reset the modifiers
        // store sends while both take a distance update must land after the game state's own.
        var stores = scene.Create("Stores");
        stores.AddBehaviour<GameState>();
        stores.AddBehaviour<ModifiersStore>();
        stores.AddBehaviour<CurveRendererStore>();
        stores.AddBehaviour<StoreContainer>();
        var views = LevelSceneSkeleton.Build(scene, catalogue, level, stores);

        AddProgressView(views);
        LevelSkeleton.Build(scene, episode, level);
        scene.Create("LevelGradient").AddBehaviour<LevelGradientDefinition>();
        LevelObjects.Build(scene, layout, level.colorDefinition);
        InGameViews.Build(scene, views);
    }

    /// <summary>The display while playing, among the level's views.</summary>
    public static void AddProgressView(LevelSceneSkeleton views)
    {
        var progress = MenuViewFactory.Create(views.Views, LEVEL_PROGRESS_VIEW_KEY);
        // The display takes no input, so the run's first moments are never spent waiting for its animation.
        progress.waitForOpen = progress.waitForClose = false;
        LevelProgressHud.Build(MenuViewFactory.Content(progress), views.Level.colorDefinition.glowColor);
        views.AddView(progress);
    }
}
