using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>One live particle as it would be drawn now: colour and size include their over-life curves.</summary>
public readonly record struct ParticleInfo(Vector2 Position, Vector2 Velocity, float Age, float Lifetime, float Size, Color Color);
