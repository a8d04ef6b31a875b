using Wyth.Engine;

namespace Wyth.Hud;

/// <summary>A static goal badge: its complete look when <see cref="completed"/>, else its incomplete one.</summary>
public abstract class GoalBadge : Behaviour
{
    public SceneObject? incomplete;
    public SceneObject? complete;
    public bool completed;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        complete?.SetActive(completed);
        incomplete?.SetActive(!completed);
    }
}
