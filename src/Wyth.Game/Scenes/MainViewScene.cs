using System.Numerics;
using Wyth.Audio;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Menu;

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
        // The episode select's music: the menu state whenever the view opens.
        canvas.SceneObject.AddBehaviour<MenuViewEvents>().onOpen.Add(() => MusicController.Current?.SetMusicState(BackgroundMusicController.MusicState.MENU));
        var view = MenuViewFactory.Setup(canvas.SceneObject, BaseScene.MainViewKey);
        var content = MenuViewFactory.Content(view);
        var name = UIFactory.Anchored("Name", content, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900f, 200f));
        UIFactory.Text(name, "WYTH", 150f, new Color(0.93f, 0.95f, 1f)).CharacterSpacing = 24f;
    }
}
