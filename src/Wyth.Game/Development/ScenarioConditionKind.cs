/*
 * Selects which check a scenario condition makes against the running game.
 */
namespace Wyth.Development;

public enum ScenarioConditionKind { View, Scene, Element, Text, Store, Saved }
