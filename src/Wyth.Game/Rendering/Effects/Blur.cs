namespace Wyth.Rendering.Effects;

/// <summary>A Kawase blur of the whole picture, its strength between two sampling offsets.</summary>
public sealed class Blur : PostProcessEffectSettings
{
    /// <summary>The number of half-size steps the picture goes down before it comes back up.</summary>
    public int downsample;
    public float minBlur;
    public float maxBlur = 1f;
    /// <summary>0 is <see cref="minBlur"/>, 1 is <see cref="maxBlur"/>; at 0 the blur is off.</summary>
    public float interpolation;

    public float Offset => minBlur + (maxBlur - minBlur) * interpolation;

    public override bool IsEnabledAndSupported() => enabled && !Menu.Approximately.Equal(interpolation, 0f);
}
