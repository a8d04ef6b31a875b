using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Visuals;

/// <summary>
/// Faint specks drifting in the level's space around the camera it sits on: they stay where
/// they appear, so they stream past as the camera follows the point and show its speed.
/// </summary>
public sealed class BackgroundDustVisual : Behaviour
{
    public Color color = new(0.6f, 0.8f, 1f, 0.35f);

    /// <summary>Specks per second per unit of visible area.</summary>
    public float density = 0.05f;

    private Camera? cameraView;
    private ParticleSystem dust = null!;

    public ParticleSystem Dust => dust;

    protected override void Awake()
    {
        cameraView = GetBehaviour<Camera>();
        var holder = new SceneObject("BackgroundDust", Transform);
        dust = holder.AddBehaviour<ParticleSystem>(p =>
        {
            p.MaxParticles = 400;
            p.Shape = ParticleShape.Box;
            p.Spread = 360f;
            p.StartSpeed = new FloatRange(0.05f, 0.35f);
            p.StartLifetime = new FloatRange(2.5f, 5f);
            p.StartSize = new FloatRange(0.05f, 0.16f);
            p.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.3f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
            p.Material = NeonMaterials.Additive;
            p.SortingOrder = VisualOrder.BackgroundDust;
        });
    }

    protected override void LateUpdate()
    {
        var view = cameraView.IsAlive() ? cameraView : Camera.Main;
        if (view is null) return;
        var rect = view.VisibleWorldRect;
        // Reach a little past the right edge so specks are already there when the view arrives.
        dust.BoxSize = new Vector2(rect.Width * 1.3f, rect.Height);
        dust.Transform.Position = new Vector3(rect.X + rect.Width * 0.65f, rect.Y + rect.Height * 0.5f, 0f);
        dust.RateOverTime = density * rect.Width * rect.Height;
        dust.StartColor = color;
    }
}
