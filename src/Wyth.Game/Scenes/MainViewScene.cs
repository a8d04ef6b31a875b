using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;

namespace Wyth.Scenes;

/// <summary>
/// The view scene that brings "main" to the menu: a root canvas that is the view itself. Until
/// the episode select replaces it, it shows the game's name.
/// </summary>
public sealed class MainViewScene : ISceneDefinition
{
    public const string SceneName = "BaseMain";

    public void Build(Scene scene)
    {
        var canvas = UIFactory.Canvas(scene, BaseScene.MainViewKey, 10);
        var view = MenuViewFactory.Setup(canvas.SceneObject, BaseScene.MainViewKey);
        var content = MenuViewFactory.Content(view);
        var name = UIFactory.Anchored("Name", content, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900f, 200f));
        UIFactory.Text(name, "WYTH", 150f, new Color(0.93f, 0.95f, 1f)).CharacterSpacing = 24f;
        // Until the level select offers it, the dialog opens from here.
        view.defaultSelectedOnOpen = Wyth.Scenes.InGame.MenuButtons.Create(content, "Leaderboards", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(480f, 84f),
            "MENU.LEADERBOARDS.OPEN", Color.FromHex("#5AD1FF"), Wyth.Leaderboards.LeaderboardsButton.OpenLeaderboards, primary: true);
    }
}
