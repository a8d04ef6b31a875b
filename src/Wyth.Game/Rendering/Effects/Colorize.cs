namespace Wyth.Rendering.Effects;

/// <summary>Marks a profile that colours the camera image per episode; <see cref="ColorizeEffect"/> does the drawing.</summary>
public sealed class Colorize : PostProcessEffectSettings;
