using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Leaderboards;
using Wyth.Scenes.Leaderboards;

namespace Wyth.Scenes;

/// <summary>The view scene that brings the "leaderboards" dialog to the menu, over every other view.</summary>
public sealed class LeaderboardsViewScene : ISceneDefinition
{
    public const string SceneName = "BaseLeaderboards";

    private static readonly Color Glow = Color.FromHex("#5AD1FF");

    public void Build(Scene scene)
    {
        var canvas = UIFactory.Canvas(scene, "LeaderboardsCanvas", 50);
        LeaderboardsViewBuilder.Build(MenuViewFactory.Setup(canvas.SceneObject, LeaderboardsButton.VIEW_KEY), Glow, navigationHidden: false);
    }
}
