namespace Wyth.Development;

/// <summary>
/// What a wait waits for or an assert asserts: a view in front, the active scene, an element
/// shown, a label's text, a store's value ("GameState.Died") or a saved value
/// ("IsLevelCompleted E01L01"), compared with <see cref="Operator"/> to <see cref="Expected"/>.
/// </summary>
public sealed record ScenarioCondition(ScenarioConditionKind Kind, string Subject)
{
    public bool Negated { get; init; }

    public ScenarioTarget? Target { get; init; }

    /// <summary>The saved value's argument (a level or episode id), when it takes one.</summary>
    public string? Argument { get; init; }

    public string Operator { get; init; } = "";

    public string Expected { get; init; } = "";

    public override string ToString()
    {
        var what = Kind switch
        {
            ScenarioConditionKind.View => $"view \"{Subject}\" in front",
            ScenarioConditionKind.Scene => $"scene \"{Subject}\" active",
            ScenarioConditionKind.Element => $"{Target} shown",
            ScenarioConditionKind.Text => $"the text of {Target} {Operator} \"{Expected}\"",
            ScenarioConditionKind.Store => $"{Subject} {Operator} {Expected}",
            _ => $"saved {Subject}{(Argument is null ? "" : " " + Argument)} {Operator} {Expected}",
        };
        return Negated ? "not " + what : what;
    }
}
