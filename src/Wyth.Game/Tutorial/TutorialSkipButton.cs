using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Levels;

namespace Wyth.Tutorial;

/// <summary>
/// The intro's skip: the level after the tutorial becomes the selected one, the tutorial counts
/// as done (the run never started, so nothing else marks it) and the menu opens.
/// </summary>
public sealed class TutorialSkipButton : Behaviour
{
    public TutorialController controller = null!;
    public string menuScene = "Base";

    protected override void Start() => GetBehaviour<Button>()!.Clicked += Skip;

    public void Skip()
    {
        if (controller.GameState.StartTime > 0f) return;
        controller.SkipTutorial();
        Persistence.SetTutorialCompleted(true);
        Engine.SceneManager.LoadScene(menuScene);
    }
}
