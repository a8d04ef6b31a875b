namespace Wyth.Development;

/// <summary>
/// A UI element as a scenario names it: by its object's name (a path of names from any ancestor,
/// "Panel/Title"), or by the localization key of the text it shows or holds.
/// </summary>
public sealed record ScenarioTarget(bool ByKey, string Value)
{
    public override string ToString() => ByKey ? $"the element with text key {Value}" : $"the element \"{Value}\"";
}
