/*
 * Recomputes the whole curve each frame from one running phase and uses the same Height function
 * for the line and the point, which keeps the point exactly on the curve. Camera, Line and Point
 * must be set before the first Update.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Scenes.Showcase;

/// <summary>A sine across the camera's view whose phase flows, and a point riding it.</summary>
internal sealed class ShowcaseCurve : Behaviour
{
    private const int Samples = 320;
    private const float Amplitude = 1.5f;
    private const float Frequency = 1.15f;
    private const float CentreY = 1.4f;
    private const float PhaseSpeed = 1.7f;

    private readonly Vector3[] points = new Vector3[Samples];
    private float phase;

    public Camera Camera { get; set; } = null!;

    public LineRenderer Line { get; set; } = null!;

    public Transform Point { get; set; } = null!;

    protected override void Update()
    {
        // Wrapping at 100 full turns keeps the float small without a jump: Height also uses half
        // the phase, and that drops by 50 whole turns.
        phase = (phase + PhaseSpeed * Time.DeltaTime) % (MathF.Tau * 100f);
        var view = Camera.VisibleWorldRect;
        var left = view.X - 0.5f;
        var step = (view.Width + 1f) / (Samples - 1);
        for (var i = 0; i < Samples; i++)
        {
            var x = left + i * step;
            points[i] = new Vector3(x, Height(x), 0f);
        }
        Line.SetPositions(points);
        var px = view.X + view.Width * 0.3f;
        Point.LocalPosition = new Vector3(px, Height(px), Point.LocalPosition.Z);
    }

    private float Height(float x) =>
        CentreY + Amplitude * MathF.Sin(Frequency * x - phase) * (0.8f + 0.2f * MathF.Sin(0.37f * x + 0.5f * phase));
}
