namespace Wyth.Engine.Rendering;

/// <summary>A sphere of a <see cref="CullingGroup"/> came into or left its camera's view.</summary>
public readonly record struct CullingGroupEvent(int Index, bool IsVisible, bool WasVisible);
