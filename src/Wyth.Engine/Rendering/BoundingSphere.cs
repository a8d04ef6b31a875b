using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>A sphere in world space that a <see cref="CullingGroup"/> tests against its camera.</summary>
public readonly record struct BoundingSphere(Vector3 Position, float Radius);
