namespace Vantorel.Flux;

/// <summary>Called after a store handled an action; the subscriber reads the store's properties.</summary>
public delegate void StoreUpdated();
