using Wyth.Engine;
using Wyth.Gameplay.State;
using Wyth.Menu;
using System.Numerics;
using Wyth.Engine.Rendering;
using Wyth.Rendering.Effects;

namespace Wyth.Tutorial;

/// <summary>Fades the picture to grey while a tutorial hit takes the point back to its checkpoint, and the colour back in after.</summary>
public sealed class TutorialDesaturate : Behaviour, ITutorialDesaturate
{
    public const float DESATURATE_SPEED = 3.0f;

    private static readonly Core.EngineStatic<TutorialDesaturate> current = new();

    public DesaturatePostProcessingController? controller;
    public float targetValue;

    /// <summary>The live one; a destroyed one counts as none.</summary>
    public static TutorialDesaturate? instance
    {
        get => current.Value.IsAlive() ? current.Value : null;
        private set => current.Value = value;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        controller ??= GetBehaviour<DesaturatePostProcessingController>();
        if (!controller.IsAlive()) return;
        // The whole picture greys, from its middle; the global weight is what eases.
        var device = RenderSystem.Of(Engine).Device;
        controller.diameter = 1f;
        controller.SetCenter(new Vector2(device.ScreenWidth / 2f, device.ScreenHeight / 2f));
        controller.DarkeningGlobalCurve = targetValue;
    }

    protected override void Update()
    {
        if (!controller.IsAlive()) return;
        var v = controller.DarkeningGlobalCurve;
        controller.DarkeningGlobalCurve = Approximately.Equal(v, targetValue) ? targetValue : v + (targetValue - v) * Math.Min(Time.DeltaTime * DESATURATE_SPEED, 1f);
    }

    public void Desaturate() => targetValue = 1f;

    public void Saturate() => targetValue = 0f;
}
