namespace Wyth.Engine.InputMapping;

/// <summary>A configured player; <see cref="TakesJoysticks"/> players receive every controller connected.</summary>
public sealed record InputPlayerSetup(int Id, string Name, bool TakesJoysticks);
