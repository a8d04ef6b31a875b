namespace Vantorel.Flux;

/// <summary>What a store runs for one action type.</summary>
public delegate void ActionHandler(Action action);
