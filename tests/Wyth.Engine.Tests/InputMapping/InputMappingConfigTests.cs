/*
 * Checks that a faulty input mapping is refused with a message that leads to the fault. One theory
 * feeds whole documents with errors in the structure, the actions, the players or the maps. The
 * other keeps those parts valid and varies a single binding, which WithBinding places in a
 * complete document. In both, Parse must throw a FormatException whose message holds the path or
 * the offending value.
 */
using Wyth.Engine.InputMapping;

namespace Wyth.Engine.Tests.InputMapping;

public class InputMappingConfigTests
{
    private const string Actions = "\"actions\": [ { \"id\": 0, \"name\": \"MOVE\", \"type\": \"axis\" } ]";
    private const string Players = "\"players\": [ { \"id\": 0, \"name\": \"Player0\" } ]";

    /// <summary>
    /// In this raw string single braces are plain JSON and double braces insert values, so the
    /// constants above land as members of the top-level object. The binding is the first of the
    /// first map, which is why the expected paths read bindings[0].
    /// </summary>
    private static string WithBinding(string controller, string binding) =>
        $$"""{ {{Actions}}, {{Players}}, "maps": [ { "player": 0, "controller": "{{controller}}", "bindings": [ {{binding}} ] } ] }""";

    /// <summary>
    /// The expected texts are fragments, so the path in front of the entry may be longer. The last
    /// row also names a player that is not defined, yet the unknown controller is what must be
    /// reported.
    /// </summary>
    [Theory]
    [InlineData("{ \"actions\": [", "not valid JSON")]
    [InlineData("[]", "the top level must be an object")]
    [InlineData("{ \"players\": [], \"maps\": [] }", "\"actions\" is missing")]
    [InlineData("{ \"actions\": [ { \"id\": 0, \"name\": \"MOVE\", \"type\": \"stick\" } ], \"players\": [], \"maps\": [] }", "actions[0].type: \"stick\" is neither")]
    [InlineData("{ \"actions\": [ { \"id\": -1, \"name\": \"MOVE\", \"type\": \"axis\" } ], \"players\": [], \"maps\": [] }", "actions[0].id: must be a whole number")]
    [InlineData("{ \"actions\": [ { \"id\": 0, \"name\": \"A\", \"type\": \"axis\" }, { \"id\": 0, \"name\": \"B\", \"type\": \"axis\" } ], \"players\": [], \"maps\": [] }", "id 0 is used twice")]
    [InlineData("{ \"actions\": [], \"players\": [], \"maps\": [ { \"player\": 3, \"controller\": \"keyboard\", \"bindings\": [] } ] }", "names player 3, which is not defined")]
    [InlineData("{ \"actions\": [], \"players\": [], \"maps\": [ { \"player\": 0, \"controller\": \"wheel\", \"bindings\": [] } ] }", "maps[0].controller: \"wheel\" is not keyboard")]
    public void ABrokenMapIsRefusedWithTheSourceAndTheEntry(string json, string message)
    {
        var error = Assert.Throws<FormatException>(() => InputMappingConfig.Parse(json, "input.json"));
        // The source name passed to Parse has to lead the message, so a reader knows which
        // document to open.
        Assert.StartsWith("input.json: ", error.Message);
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// A binding takes exactly one kind of source: no source and two sources both get the same
    /// message. The key "5" needs a refusal of its own, because .NET's enum parsing accepts numeric
    /// text. The dead zone's range excludes 1, and a ramp is refused on an axis since it applies
    /// only to keys and buttons.
    /// </summary>
    [Theory]
    [InlineData("keyboard", """{ "action": "JUMP", "keys": ["Space"] }""", "bindings[0].action: \"JUMP\" is not one of the actions")]
    [InlineData("keyboard", """{ "action": "MOVE", "keys": ["Spacebar"] }""", "bindings[0].keys[0]: \"Spacebar\" is not a key")]
    [InlineData("keyboard", """{ "action": "MOVE", "keys": ["5"] }""", "\"5\" is not a key")]
    [InlineData("keyboard", """{ "action": "MOVE", "axis": "LeftX" }""", "\"axis\" is not a field of a keyboard binding")]
    [InlineData("keyboard", """{ "action": "MOVE" }""", "either keys or buttons, or one axis")]
    [InlineData("joystick", """{ "action": "MOVE", "axis": "LeftX", "buttons": ["A"] }""", "either keys or buttons, or one axis")]
    [InlineData("joystick", """{ "action": "MOVE", "axis": "LeftZ" }""", "bindings[0].axis: \"LeftZ\" is not a pad axis")]
    [InlineData("joystick", """{ "action": "MOVE", "axis": "LeftX", "deadZone": 1 }""", "deadZone: 1 is not in [0, 1)")]
    [InlineData("joystick", """{ "action": "MOVE", "axis": "LeftX", "ramp": { "sensitivity": 1, "gravity": 1 } }""", "only keys and buttons ramp")]
    [InlineData("keyboard", """{ "action": "MOVE", "keys": ["A"], "ramp": { "sensitivity": 0, "gravity": 1 } }""", "ramp.sensitivity: must be above 0")]
    [InlineData("mouse", """{ "action": "MOVE", "buttons": ["Back"] }""", "\"Back\" is not a mouse button")]
    [InlineData("mouse", """{ "action": "MOVE", "axis": "ScrollY", "scale": "big" }""", "bindings[0].scale: must be a number")]
    public void ABrokenBindingIsRefusedWithItsPathAndWhatWasWrong(string controller, string binding, string message)
    {
        // The wrapped action, player and controller are valid, so the failure can only come from
        // the binding under test.
        var error = Assert.Throws<FormatException>(() => InputMappingConfig.Parse(WithBinding(controller, binding), "input.json"));
        Assert.Contains(message, error.Message);
    }
}
