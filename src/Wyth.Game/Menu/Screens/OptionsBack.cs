using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>
/// Leaves the settings for the scene they were opened from. Back one step at a time: while the
/// name is being typed (Backspace and Escape belong to the field) or a key is being bound, a
/// back press is theirs and does not leave.
/// </summary>
public sealed class OptionsBack : Behaviour
{
    private const float TYPING_GRACE = 0.3f;

    public InputField? nameField;
    public RebindingController? rebinding;
    public string returnScene = "Base";

    private float lastTyping = float.NegativeInfinity;

    protected override void Start() => GetBehaviour<Button>()!.Clicked += Leave;

    protected override void Update()
    {
        if (nameField.IsAlive() && nameField.IsFocused) lastTyping = Time.UnscaledTime;
    }

    public void Leave()
    {
        if (Time.UnscaledTime - lastTyping < TYPING_GRACE || (nameField.IsAlive() && nameField.IsFocused)) return;
        if (rebinding.IsAlive() && rebinding.Busy) return;
        if (Engine.SceneManager.IsRegistered(returnScene)) Engine.SceneManager.LoadScene(returnScene);
        else Engine.RequestQuit();
    }
}
