namespace Wyth.Development;

/// <summary>The preview's switches; they outlive the reloads of the level they are set in.</summary>
public sealed class PreviewSettings
{
    /// <summary>Slow-motion steps F7 goes through, full speed first.</summary>
    public static readonly float[] TimeScales = [1f, 0.5f, 0.25f, 0.1f];

    public bool Collisions { get; set; } = true;

    public bool Overlay { get; set; } = true;

    public bool Paused { get; set; }

    public int TimeScaleIndex { get; set; }

    public float TimeScale => TimeScales[TimeScaleIndex];
}
