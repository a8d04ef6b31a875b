using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>A frame that shows which control has the keyboard and controller focus, whatever that control's own transition.</summary>
public sealed class FocusHighlight : Behaviour
{
    public Selectable target = null!;
    public Graphic frame = null!;

    protected override void LateUpdate() => frame.Enabled = target.IsAlive() && target.HasSelection;
}
