using Wyth.Engine;
using Wyth.Gameplay.State;

namespace Wyth.Gameplay.Obstacles;

/// <summary>
/// A block that opens while the normalised frequency is in [<see cref="min"/>, <see cref="max"/>).
/// Its <see cref="Threshold"/> is 0 there, 1 well outside, and ramps linearly over
/// <see cref="ramp"/> on either side; the ramps only change the look, the block is solid in them.
/// </summary>
public sealed class FrequencyFilter : Behaviour
{
    public float min;
    public float max;
    public float ramp;

    private float threshold = 1f;
    private float minEdge;
    private float maxEdge;
    private GameState gameState = null!;

    /// <summary>0 while open, up to 1 while solid; the opacity of its look.</summary>
    public float Threshold => threshold;

    public float MinEdge => minEdge;

    public float MaxEdge => maxEdge;

    public float NormalizedFrequency
    {
        get
        {
            var range = gameState.MaxFrequency - gameState.MinFrequency;
            return range > 0f ? Math.Clamp((gameState.Frequency - gameState.MinFrequency) / range, 0f, 1f) : 0f;
        }
    }

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        minEdge = MathF.Max(min - ramp, 0f);
        maxEdge = MathF.Min(max + ramp, 1f);
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        threshold = ThresholdAt(NormalizedFrequency);
        var open = MathF.Abs(threshold) < 1e-6f;
        SceneObject.Tag = open ? Settings.INACTIVE_BLOCK_TAG : Settings.BLOCK_TAG;
        SceneObject.Layer = open ? 0 : Settings.COLLISION_LAYER;
    }

    // Each interval holds its lower end and not its upper one.
    private float ThresholdAt(float v)
    {
        if (v >= min && v < max) return 0f;
        if (v >= minEdge && v < min) return (min - v) / (min - minEdge);
        if (v >= max && v < maxEdge) return (v - max) / (maxEdge - max);
        return 1f;
    }
}
