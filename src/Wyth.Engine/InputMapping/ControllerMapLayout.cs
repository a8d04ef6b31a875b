namespace Wyth.Engine.InputMapping;

/// <summary>The bindings of one player for one kind of controller in one category and layout, as configured.</summary>
public sealed record ControllerMapLayout(int PlayerId, ControllerType Controller, int CategoryId, int LayoutId, IReadOnlyList<InputBinding> Bindings);
