using System.Numerics;

namespace Wyth.Engine.Input;

/// <summary>One finger in the current frame; positions are screen pixels from the lower left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
