namespace Wyth.LevelTools.Design;

/// <summary>
/// What a drafted level is made of: the reference run's pace, the pieces and how often they come,
/// how much room they leave, the orbs and the modifiers. The drafter turns it into a layout.
/// </summary>
public sealed record LevelRecipe
{
    public required string Id { get; init; }

    public int Seed { get; init; }

    /// <summary>Room left between the reference path and every block, beyond the point's radius.</summary>
    public float Clearance { get; init; } = 1.2f;

    /// <summary>Distance in x between two pieces.</summary>
    public float Spacing { get; init; } = 14f;

    /// <summary>Band the reference run's frequency moves in.</summary>
    public float FrequencyLow { get; init; } = 0.25f;

    public float FrequencyHigh { get; init; } = 0.45f;

    /// <summary>How long the reference run keeps one frequency, seconds (a random share of it is added).</summary>
    public float HoldSeconds { get; init; } = 2.5f;

    public int Orbs { get; init; } = 4;

    /// <summary>Where the first piece stands; the first seconds are free.</summary>
    public float FirstX { get; init; } = 30f;

    /// <summary>Pieces and their weights.</summary>
    public IReadOnlyList<(ElementKind Kind, float Weight)> Elements { get; init; } = [(ElementKind.Pillars, 1f)];

    /// <summary>Pieces placed at a share of the level's length, whatever the weights say (introductions).</summary>
    public IReadOnlyList<(float At, ElementKind Kind)> Fixed { get; init; } = [];

    public IReadOnlyList<ModifierPlan> Modifiers { get; init; } = [];

    public PieceStyle Style { get; init; }

    /// <summary>Speed of moving pieces, scaled up as episodes go on.</summary>
    public float Tempo { get; init; } = 1f;
}
