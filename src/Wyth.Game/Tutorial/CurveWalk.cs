using Wyth.Gameplay.Curves;
using Wyth.Gameplay.State;

namespace Wyth.Tutorial;

/// <summary>
/// Walks the base curve ahead of the point in steps of 0.1 in x, assuming the frequency stays as
/// it is, to find where the curve will be when the point gets there.
/// </summary>
internal struct CurveWalk
{
    public const float STEP = 0.1f;
    private const float TWO_PI = MathF.PI * 2f;

    private readonly Modifier definer;
    private readonly float frequency;

    public CurveWalk(GameState state, Modifier definer)
    {
        this.definer = definer;
        frequency = state.Frequency;
        Amplitude = state.Amplitude;
        Phase = state.PositionXMod2PI;
        X = state.PositionX;
    }

    public float Phase { get; private set; }

    public float X { get; private set; }

    public float Amplitude { get; }

    public readonly float Value => definer.GetValue(Phase, 0f, Amplitude, frequency);

    public void Step()
    {
        Phase += frequency * STEP;
        if (Phase > TWO_PI) Phase -= TWO_PI;
        X += STEP;
    }

    /// <summary>Steps on until the walk stands at or beyond <paramref name="x"/>.</summary>
    public void StepTo(float x)
    {
        while (X < x) Step();
    }
}
