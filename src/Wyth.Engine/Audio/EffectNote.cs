namespace Wyth.Engine.Audio;

/// <summary>One note of a one-shot effect, in seconds from the effect's start.</summary>
public readonly record struct EffectNote(float At, float Length, float Pitch, float Velocity, int Instrument);
