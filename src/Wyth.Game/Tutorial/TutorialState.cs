namespace Wyth.Tutorial;

/// <summary>One step of the tutorial; the controller runs the current one every frame and a step replaces itself by the next.</summary>
public interface TutorialState
{
    void Update(TutorialController controller);
}
