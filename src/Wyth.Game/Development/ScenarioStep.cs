namespace Wyth.Development;

/// <summary>
/// One step of a scenario, as written on its line. <see cref="Name"/> is the scene, level, key,
/// button, axis, route or picture; <see cref="Seconds"/> a duration or a wait's time-out.
/// </summary>
public sealed record ScenarioStep(int Line, string Text, ScenarioStepKind Kind)
{
    public string Name { get; init; } = "";

    public float Seconds { get; init; }

    public float Value { get; init; }

    public int Frames { get; init; }

    public ScenarioTarget? Target { get; init; }

    public ScenarioTarget? To { get; init; }

    public System.Numerics.Vector2 By { get; init; }

    public ScenarioCondition? Condition { get; init; }
}
