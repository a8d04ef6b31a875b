using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>Slides a switch's knob to the side its toggle stands on.</summary>
public sealed class ToggleKnob : Behaviour
{
    public Toggle toggle = null!;
    public RectTransform knob = null!;
    public float travel = 32f;

    protected override void LateUpdate()
    {
        if (toggle.IsAlive()) knob.AnchoredPosition = new Vector2(toggle.IsOn ? travel : -travel, 0f);
    }
}
