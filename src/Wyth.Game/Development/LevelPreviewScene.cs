using Wyth.Content;
using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Levels;
using Wyth.Scenes;

namespace Wyth.Development;

/// <summary>
/// A level opened for tuning: the level's own scene, from its layout file as it is on disk now,
/// played on to <see cref="StartX"/>, with the preview's controls and overlay on top.
/// A layout that cannot be read keeps the last good one, and the preview shows why.
/// </summary>
public sealed class LevelPreviewScene(EpisodesContainer catalogue, EpisodeAsset episode, LevelAsset level, string contentFolder, float startX) : ISceneDefinition
{
    public const string SCENE_PREFIX = "Preview ";

    private readonly LevelScene levelScene = new(catalogue, episode, level, contentFolder);

    public static string SceneNameOf(string levelId) => SCENE_PREFIX + levelId;

    public LevelAsset Level => level;

    public float StartX => startX;

    public string LayoutPath => LevelLayoutLoader.PathOf(contentFolder, level.id);

    public PreviewSettings Settings { get; } = new();

    /// <summary>The layout the scene was last built from.</summary>
    public LevelLayout? Layout { get; private set; }

    /// <summary>The committed route played through the current layout.</summary>
    public RouteTrace? Route { get; private set; }

    /// <summary>Why the layout on disk is not the one playing; null when it is.</summary>
    public string? LayoutError { get; private set; }

    public static LevelPreviewScene Register(SceneManager scenes, EpisodesContainer catalogue, LevelAsset level, string contentFolder, float startX)
    {
        var definition = new LevelPreviewScene(catalogue, catalogue.GetEpisode(level.EpisodeId), level, contentFolder, startX);
        scenes.Register(SceneNameOf(level.id), definition);
        return definition;
    }

    /// <summary>Reads the layout file; a broken one is kept out and remembered as the error to show.</summary>
    public bool TryReadLayout()
    {
        try
        {
            var layout = LevelLayoutLoader.Load(contentFolder, level.id);
            if (Route is null || !layout.Equals(Layout)) Route = RouteTrace.Start(contentFolder, catalogue, level);
            Layout = layout;
            LayoutError = null;
            return true;
        }
        catch (LevelLayoutException e)
        {
            if (Layout is null) throw;
            LayoutError = e.Message;
            Log.Warning($"The layout of {level.id} is kept as it was: {e.Message}");
            return false;
        }
    }

    public void Build(Scene scene)
    {
        if (Layout is null) TryReadLayout();
        levelScene.Build(scene, Layout!);
        scene.Create("LevelPreview").AddBehaviour<LevelPreview>(p => p.definition = this);
    }
}
