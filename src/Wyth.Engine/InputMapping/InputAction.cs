namespace Wyth.Engine.InputMapping;

/// <summary>Something a player can do, by the id the game uses and the name the configuration uses.</summary>
public sealed record InputAction(int Id, string Name, InputActionType Type);
