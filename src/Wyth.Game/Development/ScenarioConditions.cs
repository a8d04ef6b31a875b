/*
 * Tests a scenario's condition against the running engine and describes what was found. Holds
 * takes the plain answer from Evaluate, which picks a check by the condition's kind and reads
 * elements and values through ScenarioElements and ScenarioValues. No state is kept between calls,
 * so the same condition can be tested repeatedly until it holds.
 */
using Wyth.Engine;
using Wyth.Menu;

namespace Wyth.Development;

/// <summary>Whether a scenario's condition holds, and what was there to see when it does not.</summary>
public static class ScenarioConditions
{
    public static bool Holds(GameEngine engine, ScenarioCondition condition, out string seen)
    {
        var holds = Evaluate(engine, condition, out seen);
        // Negation is applied here alone, so a failed lookup satisfies a negated condition: "not
        // element" with no match gives false != true, which holds.
        return holds != condition.Negated;
    }

    private static bool Evaluate(GameEngine engine, ScenarioCondition c, out string seen)
    {
        switch (c.Kind)
        {
            case ScenarioConditionKind.View:
                seen = ViewsSeen(engine);
                // One settled manager with the view open is enough. During a transition the view
                // does not count yet, so a wait lasts until the transition is over.
                foreach (var manager in engine.FindObjectsOfType<MenuViewManager>())
                    if (manager.IsMenuOpen(c.Subject) && !manager.InTransition) return true;
                return false;
            case ScenarioConditionKind.Scene:
                seen = $"active scene {engine.SceneManager.ActiveScene.Name}";
                return engine.SceneManager.ActiveScene.Name == c.Subject;
            case ScenarioConditionKind.Element:
                seen = ElementSeen(engine, c.Target!);
                return ScenarioElements.Find(engine, c.Target!) is not null;
            case ScenarioConditionKind.Text:
                var element = ScenarioElements.Find(engine, c.Target!);
                var text = element is null ? null : ScenarioElements.TextOf(element);
                // Covers both a missing element and one without a label; seen tells them apart.
                if (text is null)
                {
                    seen = element is null ? ElementSeen(engine, c.Target!) : $"{c.Target} shows no text";
                    return false;
                }
                seen = $"the text of {c.Target} is \"{text.Value}\"";
                return ScenarioValues.Compare(text.Value, c.Operator, c.Expected);
            case ScenarioConditionKind.Store:
                var value = ScenarioValues.ReadStore(engine, c.Subject, out seen);
                // A value that could not be read fails every comparison, "!=" included.
                return value is not null && ScenarioValues.Compare(value, c.Operator, c.Expected);
            default:
                var saved = ScenarioValues.ReadSaved(c.Subject, c.Argument);
                seen = $"saved {c.Subject}{(c.Argument is null ? "" : " " + c.Argument)} is {saved}";
                return ScenarioValues.Compare(saved, c.Operator, c.Expected);
        }
    }

    public static string ViewsSeen(GameEngine engine)
    {
        var fronts = engine.FindObjectsOfType<MenuViewManager>()
            .Select(m => $"\"{m.GetOpenedMenu()?.MenuViewKey ?? "nothing"}\" in front in {m.SceneObject.Scene.Name}{(m.InTransition ? " (in transition)" : "")}")
            .ToList();
        return fronts.Count == 0 ? $"no view manager in the loaded scenes (active scene {engine.SceneManager.ActiveScene.Name})" : string.Join("; ", fronts);
    }

    public static string ElementSeen(GameEngine engine, ScenarioTarget target)
    {
        var hidden = ScenarioElements.CountHidden(engine, target);
        // Separates a target that matches no object at all from one whose objects exist but are
        // not shown.
        return hidden == 0 ? $"nothing in the loaded scenes is {target} (active scene {engine.SceneManager.ActiveScene.Name})"
            : $"{hidden} hidden {(hidden == 1 ? "object is" : "objects are")} {target}, none shown";
    }
}
