namespace Wyth.Engine.Audio;

/// <summary>
/// One sixteenth of a layer's pattern: a rest, or a note on a scale degree (relative to the bar's
/// chord) held for <see cref="Length"/> steps; accents play louder.
/// </summary>
public readonly record struct LayerStep(bool Hit, bool Accent, int Degree, int Length);
